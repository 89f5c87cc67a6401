using System.Numerics;

namespace Bubbles.Platform.Render;

/// <summary>
/// Drawing in window pixels (origin top-left, y down, angles clockwise on the screen).
/// The engine converts world and widget coordinates before calling it.
/// </summary>
public interface IGraphicsBackend
{
    void BeginFrame(Color clear);
    /// <summary>
    /// Draws the source rectangle of a picture (in its pixels) as a rectangle of the given size
    /// centred at a point, turned by an angle about its centre. A negative width or height
    /// mirrors the picture along that axis (flipped sprites, negative scales).
    /// </summary>
    void DrawPicture(Picture picture, RectF source, Vector2 center, Vector2 size, float angleDegrees, Color tint);
    void FillRect(RectF rect, Color color);
    void FillCircle(Vector2 center, float radius, Color color);
    void DrawLine(Vector2 from, Vector2 to, float width, Color color);
    /// <summary>Draws one line of text with its top-left corner at a point; the font's characters are baked first.</summary>
    void DrawText(FontFace font, string text, Vector2 topLeft, float sizePixels, Color color);
    /// <summary>Restricts drawing to a rectangle until the matching pop (scroll views).</summary>
    void PushClip(RectF rect);
    void PopClip();
    void EndFrame();
}

/// <summary>Draws nothing; headless runs and tests.</summary>
public sealed class NullGraphics : IGraphicsBackend
{
    public int Frames { get; private set; }
    public int Calls { get; private set; }
    public void BeginFrame(Color clear) { }
    public void DrawPicture(Picture picture, RectF source, Vector2 center, Vector2 size, float angleDegrees, Color tint) => Calls++;
    public void FillRect(RectF rect, Color color) => Calls++;
    public void FillCircle(Vector2 center, float radius, Color color) => Calls++;
    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) => Calls++;
    public void DrawText(FontFace font, string text, Vector2 topLeft, float sizePixels, Color color) => Calls++;
    public void PushClip(RectF rect) { }
    public void PopClip() { }
    public void EndFrame() => Frames++;
}
