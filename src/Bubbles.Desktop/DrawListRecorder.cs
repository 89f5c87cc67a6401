using System.Globalization;
using System.Numerics;
using Color = Bubbles.Platform.Core.Color;

namespace Bubbles.Desktop;

/// <summary>
/// Passes every call on to the window's backend and writes down the pictures of one frame:
/// "draws.txt", one line per picture drawn (picture id, source x y w h, centre x y, size w h,
/// angle, tint r g b a as bytes), and each picture as "ID.png" beside it. The benchmark's bare
/// program replays the list, so the game's frame can be timed against the same pictures drawn plainly.
/// </summary>
sealed class DrawListRecorder(IGraphicsBackend inner, string folder) : IGraphicsBackend
{
    List<string>? lines;
    readonly Dictionary<int, Picture> pictures = new();
    bool recordNext;

    /// <summary>Writes down the next frame.</summary>
    public void RecordNext() => recordNext = true;

    public void BeginFrame(Color clear)
    {
        if (recordNext) lines = new List<string>();
        recordNext = false;
        inner.BeginFrame(clear);
    }

    public void DrawPicture(Picture picture, RectF source, Vector2 center, Vector2 size, float angleDegrees, Color tint)
    {
        if (lines != null)
        {
            pictures.TryAdd(picture.Id, picture);
            var (r, g, b, a) = tint.ToBytes();
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{picture.Id} {source.X} {source.Y} {source.Width} {source.Height} {center.X} {center.Y} {size.X} {size.Y} {angleDegrees} {r} {g} {b} {a}"));
        }
        inner.DrawPicture(picture, source, center, size, angleDegrees, tint);
    }

    public void FillRect(RectF rect, Color color) => inner.FillRect(rect, color);
    public void FillCircle(Vector2 center, float radius, Color color) => inner.FillCircle(center, radius, color);
    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) => inner.DrawLine(from, to, width, color);
    public void DrawText(FontFace font, string text, Vector2 topLeft, float sizePixels, Color color) => inner.DrawText(font, text, topLeft, sizePixels, color);
    public void PushClip(RectF rect) => inner.PushClip(rect);
    public void PopClip() => inner.PopClip();

    public void EndFrame()
    {
        inner.EndFrame();
        if (lines == null) return;
        Directory.CreateDirectory(folder);
        File.WriteAllLines(Path.Combine(folder, "draws.txt"), lines);
        foreach (var (id, picture) in pictures) PngFiles.Write(picture, Path.Combine(folder, $"{id}.png"));
        Log.Info($"{lines.Count} picture draws of one frame written to '{folder}'");
        lines = null;
    }
}
