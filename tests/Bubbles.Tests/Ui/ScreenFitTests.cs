/*
 * Tests how the game area, the bars around it and the safe area follow from the screen size, at
 * two levels. The first class passes plain numbers to ScreenFitLayout.Fit and checks the result,
 * with no engine running. The second drives the ScreenFit component through a UiFixture: a test
 * changes the window or adds entities, runs a frame, then reads logs, window rectangles and hit
 * tests. The frame must come between change and check, because fitting happens there.
 * ScreenFit.Ins is static, so the fixture is disposed after a test.
 */
using System.Numerics;
using Bubbles.GameUI;

namespace Bubbles.Tests.Ui;

public class ScreenFitLayoutTests
{
    static readonly Vector2 Ref = new(720, 1280);

    /// <summary>
    /// Tall and wide are height divided by width, so the defaults let the 720 x 1280 reference grow
    /// to 720 x 1440 or widen to 853.33 x 1280. With no safe area given, the whole screen counts as
    /// safe.
    /// </summary>
    static ScreenFitLayout Fit(float w, float h, float tall = 2f, float wide = 1.5f, RectF? safe = null, bool bottomMargin = false)
        => ScreenFitLayout.Fit(new Vector2(w, h), Ref, tall, wide, safe ?? new RectF(0, 0, w, h), bottomMargin);

    /// <summary>
    /// Bar sizes are canvas units for one bar, rounded up, and null means no bars on that axis. A
    /// 1536 x 2048 screen gives a canvas 1280 * 1536 / 2048 = 960 wide; the area takes 853.33, so a
    /// side is left 53.33, expected as 54. A 1080 x 2400 screen gives a canvas 1600 high, which
    /// leaves (1600 - 1440) / 2 = 80.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float?, float?> Shapes => new()
    {
        // screen; game area; side bars; top and bottom bars
        { "tall phone past the tallest shape", 1080, 2400, 720, 1440, null, 80 },
        { "4:3 tablet wider than the widest shape", 1536, 2048, 1280 / 1.5f, 1280, 54, null },
        { "the reference shape itself", 1080, 1920, 720, 1280, null, null },
        { "taller than the reference, within the tallest", 1080, 2100, 720, 1400, null, null },
        { "exactly the tallest shape shows zero-height bars", 1000, 2000, 720, 1440, null, 0 },
        { "a landscape window", 1280, 800, 1280 / 1.5f, 1280, 598, null },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void The_game_area_stays_between_the_tallest_and_the_widest_shape_with_bars_beside_it(
        string screen, float w, float h, float areaW, float areaH, float? sideBars, float? endBars)
    {
        var fit = Fit(w, h);
        // 1280 / 1.5 has no exact float value, so the area is compared by distance, while the bars
        // are whole numbers or null and must match exactly.
        Assert.True(Vector2.Distance(new Vector2(areaW, areaH), fit.GameArea) < 0.01f, $"{screen}: {fit.GameArea}");
        Assert.Equal(sideBars, fit.SideBars);
        Assert.Equal(endBars, fit.EndBars);
    }

    /// <summary>
    /// One canvas unit is 1080 / 720 = 1.5 pixels here. The scale is the smaller of safe width /
    /// 720 and safe height / 1280, and the size is the safe rectangle divided by that scale. The
    /// notch leaves 1800 / 1.5 = 1200 units, so the scale is 1200 / 1280 = 0.9375 and the size 720
    /// / 0.9375 = 768 by 1280.
    /// </summary>
    public static TheoryData<string, RectF, bool, RectF, float, Vector2> SafeAreas => new()
    {
        // safe area (pixels, origin bottom left) on a 1080 x 1920 screen; bottom margin kept;
        // safe rectangle (canvas units around the middle); safe-area scale and size
        { "the whole screen", new RectF(0, 0, 1080, 1920), false, new RectF(-360, -640, 720, 1280), 1, new(720, 1280) },
        { "a notch of 120 px at the top", new RectF(0, 0, 1080, 1800), false, new RectF(-360, -640, 720, 1200), 0.9375f, new(768, 1280) },
        { "a bottom margin reaches down to the edge", new RectF(0, 90, 1080, 1830), false, new RectF(-360, -640, 720, 1280), 1, new(720, 1280) },
        { "a bottom margin kept out", new RectF(0, 90, 1080, 1830), true, new RectF(-360, -580, 720, 1220), 1220 / 1280f, new(720 * 1280 / 1220f, 1280) },
        { "rounded sides narrow it", new RectF(60, 0, 960, 1920), false, new RectF(-320, -640, 640, 1280), 640 / 720f, new(720, 1440) },
        { "nothing of it on the game area counts as the whole area", new RectF(2000, 0, 100, 100), false, new RectF(-360, -640, 720, 1280), 1, new(720, 1280) },
    };

    /// <summary>
    /// Size times scale gives back the safe rectangle, so one side keeps its reference length and
    /// the other can only grow: a width of 640 units gives 640 / 720, and a height of 1280 * 720 /
    /// 640 = 1440.
    /// </summary>
    [Theory, MemberData(nameof(SafeAreas))]
    public void The_safe_area_panel_keeps_the_reference_shape_scaled_into_what_the_cut_outs_leave(
        string name, RectF safe, bool bottomMargin, RectF rect, float scale, Vector2 size)
    {
        var fit = Fit(1080, 1920, safe: safe, bottomMargin: bottomMargin);
        Assert.True(Near(rect.X, fit.Safe.X) && Near(rect.Y, fit.Safe.Y) && Near(rect.Width, fit.Safe.Width) && Near(rect.Height, fit.Safe.Height), $"{name}: {fit.Safe}");
        Assert.Equal(scale, fit.SafeAreaScale, 4);
        Assert.True(Vector2.Distance(size, fit.SafeAreaSize) < 0.01f, $"{name}: {fit.SafeAreaSize}");
    }

    static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}

public class ScreenFitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test, so window size and log counts do not
    /// carry over from one test to the next.
    /// </summary>
    readonly UiFixture fx = new();
    public void Dispose() => fx.Dispose();

    static ScreenFit Fit => ScreenFit.Ins!;
    /// <summary>
    /// Counts fittings by their log line, such as "ScreenFit: 720 x 1280". The " x " keeps the
    /// error about the two rates, which has the same prefix, out of the count.
    /// </summary>
    int Fittings => fx.Logs.Count(l => l.StartsWith("ScreenFit: ", StringComparison.Ordinal) && l.Contains(" x "));

    /// <summary>
    /// Sets both sides before the frame runs, so a half-changed size is not fitted and counted.
    /// </summary>
    void Resize(int w, int h)
    {
        fx.Host.Window.Width = w;
        fx.Host.Window.Height = h;
        fx.Host.Frame();
    }

    [Fact]
    public void The_menu_canvas_fits_once_per_screen_size_and_shows_the_bars_that_shape_needs()
    {
        Assert.True(Fit.fited);
        Assert.Equal(1, Fittings);
        Assert.True(fx.Logged("ScreenFit: 720 x 1280"));
        Assert.True(fx.Logged("SafeArea: (x:0.00, y:0.00, width:720.00, height:1280.00)"));
        fx.Host.Frames(3);
        // Setting the size it already has is no change, so the count stays at one.
        Resize(720, 1280);
        Assert.Equal(1, Fittings);

        Resize(1280, 800);
        Assert.Equal(2, Fittings);
        // The widest shape here is 4:3, so 1280 units of height allow a width of 960.
        Assert.Equal(new Vector2(960, 1280), Fit.GameArea!.SizeDelta);
        Assert.True(Fit.LeftEdge!.Entity.ActiveSelf && Fit.RightEdge!.Entity.ActiveSelf);
        Assert.False(Fit.TopEdge!.Entity.ActiveSelf || Fit.BottomEdge!.Entity.ActiveSelf);
        // 544 canvas units of bar at 0.625 pixels each, on either side of the 600 px game area.
        AssertRect(new RectF(0, 0, 340, 800), Fit.LeftEdge.WindowRect);
        AssertRect(new RectF(340, 0, 600, 800), Fit.GameArea.WindowRect);

        // At 400 pixels for 720 units the canvas is 1000 * 720 / 400 = 1800 high. The area stops
        // at 1560, leaving 120 for the top bar and 120 for the bottom one.
        Resize(400, 1000);
        Assert.False(Fit.LeftEdge.Entity.ActiveSelf);
        Assert.True(Fit.TopEdge.Entity.ActiveSelf && Fit.BottomEdge.Entity.ActiveSelf);
        Assert.Equal(new Vector2(720, 1560), Fit.GameArea.SizeDelta);
    }

    [Fact]
    public void Screens_of_every_stack_lie_in_the_game_area_and_the_bars_take_the_pointer_beside_it()
    {
        Resize(1280, 800);
        MenuSettings.show();
        LoadBoard.Show();
        fx.Host.Frame();
        var dim = fx.Menu.TopPage!.Top!.Items[0].Instance.GetComponent<WidgetRect>()!;
        var board = LoadBoard.Ins!.GetComponent<WidgetRect>()!;
        AssertRect(new RectF(340, 0, 600, 800), dim.WindowRect);
        AssertRect(new RectF(340, 0, 600, 800), board.WindowRect);
        // The point at x = 20 lies in the left bar, which spans 0 to 340; x = 640 is the middle of
        // the game area. There the hit may be a child of the board, hence the search through its
        // parents.
        Assert.Same(Fit.LeftEdge!.Entity, fx.Host.Engine.Widgets.HitTest(new Vector2(20, 400))!.Entity);
        Assert.NotNull(fx.Host.Engine.Widgets.HitTest(new Vector2(640, 400))?.GetComponentInParentOrSelf<LoadBoard>());
    }

    static void AssertRect(RectF expected, RectF actual)
        => Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
                       && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
                       $"expected {expected}, got {actual}");

    static Entity Bare(string name, Entity? parent = null)
    {
        var e = new Entity(name, parent?.Transform);
        e.Add<WidgetRect>().Stretch();
        return e;
    }

    /// <summary>
    /// Tall (1, 1) against Wide (1, 2) is a rate of 1 below 2. The check must log that once, not
    /// once per frame, and leave fited false.
    /// </summary>
    [Fact]
    public void A_wide_shape_taller_than_the_tall_one_is_an_error_once_and_a_missing_edge_fits_nothing()
    {
        var canvas = new Entity("Canvas");
        canvas.Add(new Canvas { Scaling = CanvasScaling.Expand });
        canvas.Add<WidgetRect>();
        var area = Bare("Area", canvas).GetComponent<WidgetRect>()!;
        var wrong = canvas.Add(new ScreenFit
        {
            Canvas = canvas.GetComponent<Canvas>(), Tall = new(1, 1), Wide = new(1, 2), GameArea = area,
            LeftEdge = area, RightEdge = area, TopEdge = area, BottomEdge = area,
        });
        Assert.Same(wrong, ScreenFit.Ins);
        fx.Host.Frames(5);
        Assert.False(wrong.fited);
        Assert.Equal(1, fx.Logs.Count(l => l == "ScreenFit: Tall rate < Wide rate!"));

        // Equal rates are allowed, so now only the missing edge holds the fitting back. Once the
        // edge is set, the next frame fits without any reset.
        wrong.Wide = new(1, 1);
        wrong.BottomEdge = null;
        fx.Host.Frames(2);
        Assert.False(wrong.fited);
        wrong.BottomEdge = area;
        fx.Host.Frame();
        Assert.True(wrong.fited);

        // Ins pointed at this component, so destroying it must clear Ins.
        fx.Host.Engine.Destroy(canvas);
        fx.Host.Frame();
        Assert.Null(ScreenFit.Ins);
    }

    [Fact]
    public void A_full_screen_panel_covers_the_game_area_inside_the_safe_area_on_the_sides_it_does_not_extend()
    {
        // The window's safe area counts y from the top, unlike the bottom-left origin
        // ScreenFitLayout takes: y = 120 here leaves out the top strip.
        fx.Host.Window.SafeArea = new RectF(0, 120, 1080, 1800);   // a notch of 120 px at the top
        Resize(1080, 1920);
        var parent = Bare("Parent", ModLoad.Ins!.Entity);
        var inside = new Entity("Inside", parent.Transform).Add(new FullScreen());
        var upward = new Entity("Upward", parent.Transform).Add(new FullScreen { ExtendToTop = true });
        fx.Host.Frame();
        AssertRect(new RectF(0, 120, 1080, 1800), inside.GetComponent<WidgetRect>()!.WindowRect);
        AssertRect(new RectF(0, 0, 1080, 1920), upward.GetComponent<WidgetRect>()!.WindowRect);

        // Set before the resize so that one frame sees both. The area is 1080 * 3 / 4 = 810 pixels
        // wide and starts at (1920 - 810) / 2 = 555.
        fx.Host.Window.SafeArea = new RectF(0, 0, 1920, 1080);
        Resize(1920, 1080);
        AssertRect(new RectF(555, 0, 810, 1080), upward.GetComponent<WidgetRect>()!.WindowRect);
    }

    /// <summary>
    /// The ranges overlap on purpose of the check: 6.9 lies in the second, third and fourth, and
    /// the second wins; 8.4 lies in the third and fourth, and the third wins. 20 lies in none, so
    /// the entity keeps x = 0.
    /// </summary>
    [Theory]
    [InlineData(6.9f, 2f)]
    [InlineData(8.4f, 3f)]
    [InlineData(20f, 0f)]
    public void A_resolution_adjuster_moves_to_the_first_position_whose_range_holds_the_camera_size(float halfHeight, float x)
    {
        var camera = new Entity("Main Camera") { Tag = "MainCamera" };
        camera.Add(new Camera { HalfHeight = halfHeight });
        var thing = new Entity("Thing");
        thing.Add(new ResolutionAdjuster
        {
            ratioList = [new(5, 6.5f, new(1, 0, 0)), new(6.5f, 7, new(2, 0, 0)), new(6, 9, new(3, 0, 0)), new(6.5f, 9, new(4, 0, 0))],
        });
        fx.Host.Frame();
        Assert.Equal(x, thing.Transform.Position.X);
    }
}
