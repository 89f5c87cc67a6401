using System.Numerics;

namespace Bubbles.Platform.Render;

/// <summary>
/// A rectangle of a picture shown in the world at a size given by pixels per unit, around a
/// pivot (0..1 within the rectangle as seen in the world: 0/0 the bottom-left corner, 0.5/0.5
/// the centre). Shared between renderers, never copied.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public Picture Picture { get; private set; }
    /// <summary>Source rectangle in the picture's pixels (y down).</summary>
    public RectF Source { get; private set; }
    public float PixelsPerUnit { get; private set; }
    public Vector2 Pivot { get; }

    public Sprite(string name, Picture picture, float pixelsPerUnit = 100f, RectF? source = null, Vector2? pivot = null)
    {
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "a sprite needs a positive pixels-per-unit");
        Name = name;
        Picture = picture;
        Source = source ?? new RectF(0, 0, picture.Width, picture.Height);
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>
    /// Shows the whole of another picture of the same shape (the same art painted at another
    /// detail) at the same world size; everything showing the sprite shows the new picture.
    /// </summary>
    public void Repaint(Picture picture)
    {
        PixelsPerUnit *= picture.Width / Source.Width;
        Picture = picture;
        Source = new RectF(0, 0, picture.Width, picture.Height);
    }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Source.Width / PixelsPerUnit, Source.Height / PixelsPerUnit);

    /// <summary>The bilinear colour at u, v (0..1 across the source rectangle, v = 0 its top row).</summary>
    public Color Sample(float u, float v) => Picture.SampleArea(Source, u, v);
}

/// <summary>Anything with a tint colour (sprites, widget images and texts); animation and fades drive it.</summary>
public interface ITintable
{
    Color Tint { get; set; }
}

/// <summary>Anything showing a sprite; animation tracks swap its picture.</summary>
public interface ISpriteHolder
{
    Sprite? Sprite { get; set; }
}
