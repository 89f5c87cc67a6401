using System.Numerics;

namespace Bubbles.Platform.Render;

/// <summary>
/// An orthographic camera on an entity (children move with it). It shows the world rectangle
/// centred on its position, <see cref="HalfHeight"/> world units above and below, as wide as
/// the window's shape allows. World y is up; screen y is down from the top-left corner.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the visible height in world units.</summary>
    public float HalfHeight = 5f;
    public Color Background = new(0.1f, 0.12f, 0.2f);

    /// <summary>The first enabled camera on an entity tagged "MainCamera", else the first camera.</summary>
    public static Camera? Main
    {
        get
        {
            var reg = Engine.Current.Registry;
            var tagged = reg.FindWithTag("MainCamera")?.GetComponent<Camera>();
            return tagged is { Enabled: true } ? tagged : reg.FindOfType<Camera>();
        }
    }

    static Vector2 ScreenSize => new(Math.Max(1, Engine.Current.Window.Width), Math.Max(1, Engine.Current.Window.Height));

    public float Aspect => ScreenSize.X / ScreenSize.Y;
    public float HalfWidth => HalfHeight * Aspect;
    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit => ScreenSize.Y / (2 * HalfHeight);

    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(new Vector2(world.X, world.Y));

    public Vector2 WorldToScreen(Vector2 world)
    {
        var c = Transform.Position;
        var ppu = PixelsPerUnit;
        var size = ScreenSize;
        return new Vector2(size.X / 2 + (world.X - c.X) * ppu, size.Y / 2 - (world.Y - c.Y) * ppu);
    }

    /// <summary>The world point under a window pixel, at the camera's depth.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var c = Transform.Position;
        var ppu = PixelsPerUnit;
        var size = ScreenSize;
        return new Vector3(c.X + (screen.X - size.X / 2) / ppu, c.Y - (screen.Y - size.Y / 2) / ppu, c.Z);
    }

    public RectF VisibleWorld
    {
        get { var c = Transform.Position; return new RectF(c.X - HalfWidth, c.Y - HalfHeight, 2 * HalfWidth, 2 * HalfHeight); }
    }
}
