/*
 * Checks what widgets send to the graphics backend: the order of calls, the clipping, the colours,
 * the cut-out parts of pictures and the placing of text. A test builds canvases and widgets with
 * the WidgetKit helpers, and Draw then runs a frame and passes the widget tree a
 * RecordingGraphics. That recorder turns calls into lines of text and keeps some raw values beside
 * them. Expected rectangles are in window pixels with y running down, on a window of 720 × 1280
 * unless the test picks another.
 */
using System.Numerics;
using static Bubbles.Tests.Platform.WidgetKit;

namespace Bubbles.Tests.Platform;

public class WidgetDrawTests
{
    /// <summary>Keeps every call as a line of text, rectangles rounded to whole pixels.</summary>
    sealed class RecordingGraphics : IGraphicsBackend
    {
        /// <summary>
        /// Holds calls of different kinds in one sequence, so their order can be compared. The
        /// lists below keep values which the text leaves out, such as colours, pixels and unrounded
        /// text positions.
        /// </summary>
        public readonly List<string> Calls = new();
        public readonly List<(FontFace face, string text, Vector2 at, float size, Color color)> Texts = new();
        public readonly List<Color> FillColors = new();
        public readonly List<Picture> Pictures = new();
        static string R(RectF r) => $"{r.X:0},{r.Y:0},{r.Width:0},{r.Height:0}";
        public void BeginFrame(Color clear) { }
        public void DrawPicture(Picture picture, RectF source, Vector2 center, Vector2 size, float angleDegrees, Color tint)
        {
            Pictures.Add(picture);
            Calls.Add($"picture {picture.Name} {R(source)} at {center.X:0},{center.Y:0} size {size.X:0},{size.Y:0} turned {angleDegrees:0}");
        }
        public void FillRect(RectF rect, Color color) { Calls.Add($"fill {R(rect)}"); FillColors.Add(color); }
        public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add("circle");
        public void DrawLine(Vector2 from, Vector2 to, float width, Color color) => Calls.Add("line");
        public void DrawText(FontFace font, string text, Vector2 topLeft, float sizePixels, Color color)
        {
            Calls.Add($"text {font.Name} '{text}'");
            Texts.Add((font, text, topLeft, sizePixels, color));
        }
        public void PushClip(RectF rect) => Calls.Add($"clip {R(rect)}");
        public void PopClip() => Calls.Add("unclip");
        public void EndFrame() { }
    }

    /// <summary>
    /// The frame runs first so that the widgets are up to date. The recorder is new on each call,
    /// so its lists hold a single pass and a test can change a widget and draw again.
    /// </summary>
    static RecordingGraphics Draw(HeadlessHost host)
    {
        host.Frame();
        var g = new RecordingGraphics();
        host.Engine.Widgets.Draw(g);
        return g;
    }

    static Image Panel(Component parent, string name, Vector2 size, Vector2? position = null)
        => Box(parent, name, Center, size, position).Add(new Image { Tint = Color.Red });

    [Fact]
    public void Canvases_draw_in_sort_order_and_trees_parents_first()
    {
        var host = Host();
        // The canvas with the higher order is created first, so drawing by creation order would
        // fail.
        var front = ScreenCanvas("front", order: 5);
        var back = ScreenCanvas("back", order: 1);
        Panel(front, "f", new Vector2(10, 10));
        // On a window whose centre is 360,640 a centred box of 100 starts at 360 - 50 = 310 and
        // 640 - 50 = 590. The sizes differ so that each rectangle can be told apart in the list.
        var parent = Panel(back, "b", new Vector2(100, 100));
        Panel(parent, "b.child", new Vector2(20, 20));
        var popup = new Entity("popup", parent.Transform);
        popup.Add(new Canvas { OverrideSorting = true, SortOrder = 9 });
        Panel(popup.GetComponent<Canvas>()!, "popup.panel", new Vector2(30, 30));
        var inline = new Entity("inline", parent.Transform);
        inline.Add(new Canvas());
        Panel(inline.GetComponent<Canvas>()!, "inline.panel", new Vector2(40, 40));
        Panel(back, "b2", new Vector2(50, 50));

        Assert.Equal(new[]
        {
            "fill 310,590,100,100",   // back: b, its child, the nested canvas without its own order, then b2
            "fill 350,630,20,20",
            "fill 340,620,40,40",
            "fill 335,615,50,50",
            "fill 355,635,10,10",     // front
            "fill 345,625,30,30",     // the nested canvas with its own order, last
        }, Draw(host).Calls);

        // The inline canvas is absent because it is drawn as part of "back". Only canvases with a
        // place of their own in the order are listed.
        Assert.Equal(new[] { "back", "front", "popup" }, host.Engine.Widgets.DrawOrder().Select(c => c.Name));
        // What is drawn last takes the pointer first.
        Assert.Equal("popup.panel", host.Engine.Widgets.HitTest(new Vector2(360, 640))?.Name);
    }

    [Fact]
    public void Groups_fade_what_is_below_and_hidden_branches_do_not_draw()
    {
        var host = Host();
        var canvas = ScreenCanvas();
        var panel = Panel(canvas, "panel", new Vector2(100, 100));
        var child = Panel(panel, "child", new Vector2(10, 10));
        panel.Entity.Add(new CanvasGroup { Alpha = 0.5f });
        child.Entity.Add(new CanvasGroup { Alpha = 0.5f });
        child.Tint = Color.Red.WithAlpha(0.8f);

        var g = Draw(host);
        // Alphas multiply down the tree. The panel has 0.5 from its own group, and the child has
        // 0.5 × 0.5 × 0.8 = 0.2 from both groups and its tint.
        Assert.Equal(new[] { 0.5f, 0.2f }, g.FillColors.Select(c => MathF.Round(c.A, 3)));

        child.Entity.SetActive(false);
        // Only the panel's fill remains. Disabling the canvas then removes that one too.
        Assert.Single(Draw(host).Calls);
        canvas.Enabled = false;
        Assert.Empty(Draw(host).Calls);
    }

    [Fact]
    public void Scroll_view_clips_its_content_between_a_push_and_a_pop()
    {
        var host = Host();
        var view = Box(ScreenCanvas(), "view", Center, new Vector2(400, 400)).Add(new ScrollView());
        var content = new Entity("content", view.Transform).Add(new WidgetRect());
        // No pivot is passed, and the content's top edge lands on the anchor at the viewport's
        // top. It runs from y 440 down to 1640, far beyond the clip.
        content.Place(new Vector2(0.5f, 1), new Vector2(400, 1200));
        content.Entity.Add(new Image());
        // A second canvas draws after the scroll view, which shows that the clip is removed before
        // anything outside it is drawn.
        Panel(ScreenCanvas("after"), "after", new Vector2(10, 10));

        Assert.Equal(new[] { "clip 160,440,400,400", "fill 160,440,400,1200", "unclip", "fill 355,635,10,10" }, Draw(host).Calls);
    }

    [Fact]
    public void Images_fill_horizontally_vertically_and_radially_and_turn_with_their_entity()
    {
        var host = Host();
        var canvas = ScreenCanvas();
        // The picture's 40 × 20 pixels are stretched to 200 × 100 on screen, so one source pixel
        // covers 5 screen pixels and both rectangles in a call can be checked against each other.
        var picture = new Picture("pic", 40, 20);
        Array.Fill(picture.Pixels, (byte)255);
        var bar = Panel(canvas, "bar", new Vector2(200, 100));
        bar.Sprite = new Sprite("s", picture);
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        // A quarter is 10 of 40 source pixels and 50 of 200 screen pixels. The left edge stays at
        // 260, so the centre moves to 285.
        Assert.Equal("picture pic 0,0,10,20 at 285,640 size 50,100 turned 0", Draw(host).Calls.Single());

        bar.Fill = FillMethod.Vertical;
        bar.FillReversed = true;                                 // from the top
        bar.FillAmount = 0.2f;
        // A fifth is 4 of 20 source rows and 20 of 100 screen pixels. The top edge stays at 590,
        // which puts the centre at 600.
        Assert.Equal("picture pic 0,0,40,4 at 360,600 size 200,20 turned 0", Draw(host).Calls.Single());

        bar.Fill = FillMethod.Radial;
        bar.FillReversed = false;
        bar.FillAmount = 0.25f;                                  // the top-right quarter stays
        var g = Draw(host);
        // A radial fill cannot be cut out as a rectangle. A separate picture of the same size is
        // drawn whole, with the hidden part made transparent in its pixels.
        Assert.StartsWith("picture radial fill 0,0,40,20 at 360,640 size 200,100", g.Calls.Single());
        // Pixels are stored row by row, 40 to a row and 4 bytes each, with alpha as the fourth
        // byte.
        byte AlphaAt(int x, int y) => g.Pictures[0].Pixels[(y * 40 + x) * 4 + 3];
        // The samples are top right, top left and bottom right, and only the first is inside the
        // visible quarter.
        Assert.Equal((255, 0, 0), (AlphaAt(30, 5), AlphaAt(10, 5), AlphaAt(30, 15)));

        bar.Fill = FillMethod.None;
        bar.Transform.LocalAngle = 90;                           // counter-clockwise in the world is anticlockwise on the screen
        Assert.Equal("picture pic 0,0,40,20 at 360,640 size 200,100 turned -90", Draw(host).Calls.Single());
        bar.Sprite = null;
        // The image is still turned by 90 degrees. FillRect takes no angle, so a turned image
        // without a sprite is drawn as a white picture instead of a fill.
        Assert.StartsWith("picture white", Draw(host).Calls.Single());
    }

    [Fact]
    public void Labels_draw_run_by_run_with_the_characters_baked_and_aligned()
    {
        var host = Host(1440, 2560);                             // canvas scale 2: a size of 20 draws at 40 pixels
        var box = Box(ScreenCanvas(), "label", Center, new Vector2(400, 200));
        var label = box.Add(new Label { Text = "Go 关卡\nok", Size = 20, Align = TextAlign.Right, VerticalAlign = TextVerticalAlign.Bottom });
        var fonts = FontSet.Default;

        var g = Draw(host);
        // A line is split where the face changes, and the space stays with the Latin run before
        // it.
        Assert.Equal(new[] { "text DejaVuSans 'Go '", "text DroidSansFallbackFull '关卡'", "text DejaVuSans 'ok'" }, g.Calls);
        Assert.All(g.Texts, t => Assert.Equal(40, t.size));
        // Drawing the text has added its characters to the set that the fallback face keeps.
        Assert.Contains('关', fonts.Faces[1].Characters);
        // Right-aligned in the box 320..1120 × 1080..1480: each line ends at its right edge, the last line sits on the bottom.
        var first = TextLayout.Build("Go 关卡", fonts, 40);
        // Text positions are rounded to whole pixels, so the expected values are rounded in the
        // same way.
        Assert.Equal(MathF.Round(1120 - first.Width), g.Texts[0].at.X);
        Assert.Equal(MathF.Round(1120 - fonts.Measure("ok", 40).X), g.Texts[2].at.X);
        // The recorded point is the top left of the text, so the last line starts one line height
        // above the box's bottom.
        Assert.Equal(MathF.Round(1480 - fonts.LineHeight(40)), g.Texts[2].at.Y);
        // The second run ends at the right edge, so it starts its own width to the left of it.
        Assert.Equal(MathF.Round(1120 - first.Lines[0].Runs[1].Width), g.Texts[1].at.X, 0);

        label.Wrap = true;
        // Forty characters without a space can only wrap between characters. The limit is the
        // box's 400 units at scale 2, which is 800 pixels.
        label.Text = string.Concat(Enumerable.Repeat("关卡", 20));
        var wrapped = Draw(host).Texts;
        Assert.True(wrapped.Count > 1);
        Assert.All(wrapped, t => Assert.True(fonts.Measure(t.text, 40).X <= 800 + 0.01f));
    }
}
