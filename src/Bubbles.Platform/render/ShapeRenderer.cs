using System.Numerics;

namespace Bubbles.Platform.Render;

public enum ShapeKind { Circle, Rectangle, Line }

/// <summary>
/// A flat shape in one colour, in the entity's local units (so it moves, turns and scales with
/// the entity): a filled circle, a filled rectangle centred on the entity, or a line.
/// For quick effects and markers that need no picture.
/// </summary>
public sealed class ShapeRenderer : Renderer, ITintable
{
    public ShapeKind Kind = ShapeKind.Circle;
    public Color Tint { get; set; } = Color.White;
    /// <summary>Circle radius.</summary>
    public float Radius = 0.5f;
    /// <summary>Rectangle width and height.</summary>
    public Vector2 Size = Vector2.One;
    /// <summary>Line end points.</summary>
    public Vector2 From, To = Vector2.UnitX;
    /// <summary>Line thickness in world units (not scaled with the entity).</summary>
    public float Width = 0.05f;

    protected internal override void Draw(DrawContext context)
    {
        if (Tint.A <= 0) return;
        var g = context.Graphics;
        var camera = context.Camera;
        var ppu = camera.PixelsPerUnit;
        var scale = Transform.LossyScale;
        switch (Kind)
        {
            case ShapeKind.Circle:
                float r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * ppu;
                g.FillCircle(camera.WorldToScreen(Transform.Position2), r, Tint);
                break;
            case ShapeKind.Rectangle:
                var size = new Vector2(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y)) * ppu;
                var centre = camera.WorldToScreen(Transform.Position2);
                if (IsUpright(Transform.Angle))
                    g.FillRect(new RectF(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y), Tint);
                else
                {
                    // A turned rectangle is a thick line through its middle, as long as it is wide.
                    var half = Transform.TransformVector(new Vector2(Size.X / 2, 0));
                    var world = Transform.Position2;
                    g.DrawLine(camera.WorldToScreen(world - half), camera.WorldToScreen(world + half), size.Y, Tint);
                }
                break;
            case ShapeKind.Line:
                g.DrawLine(camera.WorldToScreen(Transform.TransformPoint(From)), camera.WorldToScreen(Transform.TransformPoint(To)), Width * ppu, Tint);
                break;
        }
    }

    static bool IsUpright(float angle)
    {
        float a = angle % 180f;
        if (a < 0) a += 180f;
        return a < 0.01f || a > 179.99f;
    }
}
