using System.Numerics;

namespace Bubbles.Platform.Render;

/// <summary>
/// Draws a sprite at its entity's world position, rotation and scale, around the sprite's pivot,
/// multiplied by a tint. Flips mirror the picture about the pivot.
/// </summary>
public sealed class SpriteRenderer : Renderer, ITintable, ISpriteHolder, IFadable
{
    public Sprite? Sprite { get; set; }
    public Color Tint { get; set; } = Color.White;
    public bool FlipX;
    public bool FlipY;

    /// <summary>The tint's alpha: 0 invisible, 1 opaque.</summary>
    public float Opacity
    {
        get => Tint.A;
        set => Tint = Tint.WithAlpha(Math.Clamp(value, 0, 1));
    }

    protected internal override void Draw(DrawContext context)
    {
        if (Sprite is not { } sprite || Tint.A <= 0) return;
        var size = sprite.WorldSize;
        var flip = new Vector2(FlipX ? -1 : 1, FlipY ? -1 : 1);
        // The rectangle's centre in local units, seen from the pivot; a flip mirrors it too.
        var centreLocal = (new Vector2(0.5f, 0.5f) - sprite.Pivot) * size * flip;
        var centre = Transform.TransformPoint(centreLocal);
        var scale = Transform.LossyScale;
        var ppu = context.Camera.PixelsPerUnit;
        var screenSize = new Vector2(size.X * scale.X * flip.X, size.Y * scale.Y * flip.Y) * ppu;
        // World angles turn counter-clockwise; the backend turns clockwise on the screen.
        context.Graphics.DrawPicture(sprite.Picture, sprite.Source, context.Camera.WorldToScreen(centre), screenSize, -Transform.Angle, Tint);
    }
}
