/*
 * Provides the WidgetKit helpers used by the widget tests and checks how widget rectangles are
 * worked out. The helpers create a host, a canvas and centred boxes, and imitate the pointer by
 * changing the host's input and running frames. The layout tests place widgets by anchor, size and
 * offset, then read their window rectangles for several window sizes, under scaled parents and on
 * a canvas placed in the world. Offsets count upwards, while window rectangles are measured from
 * the top left with y running down.
 */
using System.Numerics;

namespace Bubbles.Tests.Platform;

/// <summary>Building blocks the widget tests share.</summary>
static class WidgetKit
{
    /// <summary>
    /// The default size equals the canvas reference, so one canvas unit is one pixel and test
    /// coordinates can be read straight from the layout.
    /// </summary>
    public static HeadlessHost Host(int width = 720, int height = 1280)
    {
        var host = new HeadlessHost(width: width, height: height);
        host.Engine.RethrowExceptions = true;
        return host;
    }

    /// <summary>A screen canvas on a 720 × 1280 reference, following the window's width.</summary>
    public static Canvas ScreenCanvas(string name = "canvas", int order = 0)
        => new Entity(name).Add(new Canvas { SortOrder = order });

    public static Entity Box(Component parent, string name, Vector2 anchor, Vector2 size, Vector2? position = null)
        => Box(parent.Entity, name, anchor, size, position);

    /// <summary>
    /// The pivot is fixed at the centre whatever the anchor, so the position says where the box's
    /// middle lies. With a top anchor, a box 100 high needs y = -50 to touch its parent's top edge.
    /// </summary>
    public static Entity Box(Entity parent, string name, Vector2 anchor, Vector2 size, Vector2? position = null)
    {
        var e = new Entity(name, parent.Transform);
        e.Add(new WidgetRect()).Place(anchor, size, position, new Vector2(0.5f, 0.5f));
        return e;
    }

    public static Vector2 Center => new(0.5f, 0.5f);

    /// <summary>
    /// Leaves the button down after one frame. The caller has to call Release before the next
    /// separate press.
    /// </summary>
    public static void Press(HeadlessHost host, Vector2 at)
    {
        host.Input.Pointer = at;
        host.Input.Buttons.Add(MouseButton.Left);
        host.Frame();
    }

    public static void Release(HeadlessHost host)
    {
        host.Input.Buttons.Remove(MouseButton.Left);
        host.Frame();
    }

    /// <summary>
    /// The pointer rests on the spot for a frame before the button goes down, so hovering, pressing
    /// and releasing happen in three separate frames.
    /// </summary>
    public static void Click(HeadlessHost host, Vector2 at)
    {
        host.Input.Pointer = at;
        host.Frame();
        Press(host, at);
        Release(host);
    }

    /// <summary>Presses, moves in steps to a point and releases there.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Press(host, from);
        // The last step lands exactly on the end point. From 260 to 460 in 2 steps the pointer
        // visits 360 and then 460, after the press at 260.
        for (int i = 1; i <= steps; i++) { host.Input.Pointer = Vector2.Lerp(from, to, i / (float)steps); host.Frame(); }
        if (release) Release(host);
    }
}

public class WidgetLayoutTests
{
    /// <summary>
    /// Removes float noise, because the rectangles are compared for exact equality.
    /// </summary>
    static RectF Round(RectF r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    /// <summary>
    /// With match 0 the scale is the window's width over 720, with match 1 its height over 1280. On
    /// 1080 × 1920 with match 0 that is 1.5: the corner box is 150 wide, its margin is 15, and its
    /// x is 1080 - 15 - 150 = 915. The last row has scale 1, so the box keeps its width of 100 and
    /// starts at 1440 - 10 - 100 = 1330.
    /// </summary>
    [Theory]
    // window, match, expected top-right box, expected bottom-half stretch
    [InlineData(720, 1280, 0f, 610, 20, 100, 50, 10, 650, 700, 620)]
    [InlineData(1080, 1920, 0f, 915, 30, 150, 75, 15, 975, 1050, 930)]
    [InlineData(1440, 1280, 0f, 1220, 40, 200, 100, 20, 660, 1400, 600)]
    [InlineData(1440, 1280, 1f, 1330, 20, 100, 50, 10, 650, 1420, 620)]
    public void Anchors_place_widgets_for_each_window_size(int w, int h, float match,
        float bx, float by, float bw, float bh, float sx, float sy, float sw, float sh)
    {
        var host = WidgetKit.Host(w, h);
        var canvas = WidgetKit.ScreenCanvas();
        canvas.Match = match;
        // Top-right corner, 10 in from the right and 20 down from the top.
        var corner = new Entity("corner", canvas.Transform).Add(new WidgetRect());
        corner.Place(Vector2.One, new Vector2(100, 50), new Vector2(-10, -20));
        // The bottom half of the window less a margin of 10 all round.
        var half = new Entity("half", canvas.Transform).Add(new WidgetRect());
        // Between separated anchors the size is added to the stretched area, so -20 takes 10 off
        // each side: 720 - 20 = 700 wide and 640 - 20 = 620 high.
        half.AnchorMin = Vector2.Zero; half.AnchorMax = new Vector2(1, 0.5f); half.SizeDelta = new Vector2(-20, -20);

        Assert.Equal(new RectF(bx, by, bw, bh), Round(corner.WindowRect));
        Assert.Equal(new RectF(sx, sy, sw, sh), Round(half.WindowRect));
    }

    [Fact]
    public void Layout_follows_a_window_resize_and_nests_with_scale()
    {
        var host = WidgetKit.Host();
        var canvas = WidgetKit.ScreenCanvas();
        var panel = WidgetKit.Box(canvas, "panel", WidgetKit.Center, new Vector2(400, 200));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var child = new Entity("child", panel.Transform).Add(new WidgetRect());
        child.Place(Vector2.Zero, new Vector2(40, 40), pivot: Vector2.Zero);   // bottom-left corner of the panel

        Assert.Equal(new RectF(260, 590, 200, 100), Round(panel.GetComponent<WidgetRect>()!.WindowRect));
        // The panel's scale of a half applies to the child as well. Its 40 units become 20 pixels,
        // and its top is at the panel's bottom edge less that, 690 - 20 = 670.
        Assert.Equal(new RectF(260, 670, 20, 20), Round(child.WindowRect));

        // No frame runs after the change, so the rectangles must follow the window's size when
        // they are read.
        host.Window.Width = 1440; host.Window.Height = 2560;
        Assert.Equal(new RectF(520, 1180, 400, 200), Round(panel.GetComponent<WidgetRect>()!.WindowRect));
        // The child now covers x 520 to 560 and y 1340 to 1380, so the first point is inside it
        // and the second lies just left of it.
        Assert.True(child.ContainsWindowPoint(new Vector2(530, 1370)));
        Assert.False(child.ContainsWindowPoint(new Vector2(510, 1370)));
    }

    [Fact]
    public void World_canvas_sits_at_its_transform_and_widgets_convert_to_world_and_back()
    {
        var host = WidgetKit.Host();
        var cam = new Entity("cam") { Tag = "MainCamera" }.Add(new Camera { HalfHeight = 5 });   // 128 pixels per unit
        var world = new Entity("board labels");
        world.Transform.Position = new Vector3(1, 2, 0);
        world.Add(new Canvas { Space = CanvasSpace.World });
        world.Add(new WidgetRect { SizeDelta = new Vector2(2, 1) });
        var score = WidgetKit.Box(world, "score", WidgetKit.Center, new Vector2(1, 0.5f), new Vector2(0.5f, 0)).GetComponent<WidgetRect>()!;

        // The centre 1,2 is 128 pixels right of the window's middle and 256 above it, at 488,384.
        // The size of 2 × 1 units is 256 × 128 pixels, which gives the corner 360,320.
        Assert.Equal(new RectF(360, 320, 256, 128), Round(world.GetComponent<WidgetRect>()!.WindowRect));
        Assert.Equal(new Vector2(1.5f, 2), score.WorldPosition);

        // A screen widget flies to a world point and reports it back.
        var canvas = WidgetKit.ScreenCanvas();
        var icon = WidgetKit.Box(canvas, "icon", new Vector2(0, 1), new Vector2(50, 50)).GetComponent<WidgetRect>()!;
        // The icon is anchored to the window's top left, so the setter must go from the world
        // through the camera to the window and then to an offset from that anchor. World 1,-1 is
        // 360 + 128 and 640 + 128.
        icon.WorldPosition = new Vector2(1, -1);
        Assert.Equal(new Vector2(488, 768), icon.WindowPosition);
        Assert.Equal(1, icon.WorldPosition.X, 4);
        Assert.Equal(-1, icon.WorldPosition.Y, 4);

        cam.Transform.Position = new Vector3(1, 0, 0);   // the world canvas follows the camera, the screen one does not
        Assert.Equal(new RectF(232, 320, 256, 128), Round(world.GetComponent<WidgetRect>()!.WindowRect));
        Assert.Equal(new Vector2(488, 768), icon.WindowPosition);
    }
}
