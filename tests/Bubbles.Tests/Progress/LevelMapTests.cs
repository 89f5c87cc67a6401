/*
 * Opens the level map in a headless client and checks where it comes to rest, how it scrolls and
 * which buttons it offers. The tests record their wins before opening the map, so that its first
 * position already reflects them. Input and window changes take effect only as frames run, so each
 * action is followed by some frames before the board's state is read. Positions are compared as
 * shares of the view's height, which keeps them valid at other window sizes.
 */
using Bubbles.GameUI;
using Bubbles.Progress.Screens;
using Bubbles.Rewards;

namespace Bubbles.Tests.Progress;

public sealed class LevelMapTests : IDisposable
{
    readonly MapFixture fx = new();
    public void Dispose() => fx.Dispose();

    LevelBoard OpenMap()
    {
        LevelBoard.show();
        fx.Frames(2);
        return LevelBoard.Ins!;
    }

    /// <summary>Where a level point sits in the view, as a share of the view's height from its bottom.</summary>
    static float HeightInView(LevelBoard map, int level)
    {
        var view = map.scrollRect.Rect.WindowRect;
        var point = map.PointOf(level).Entity.GetComponent<WidgetRect>()!.WindowRect;
        // Window Y grows downwards, so YMax is the bottom edge: a view from 0 to 800 with a point
        // at 600 gives (800 - 600) / 800 = 0.25.
        return (view.YMax - point.Center.Y) / view.Height;
    }

    [Fact]
    public void A_fresh_profile_shows_level_1_open_and_level_2_locked_with_its_tip()
    {
        var map = OpenMap();
        Assert.Equal(0, map.Offset);
        var one = map.PointOf(1);
        Assert.False(one.isLock);
        Assert.False(one.goCurrent.ActiveSelf);
        Assert.False(one.imgStar.Entity.ActiveSelf);
        var two = map.PointOf(2);
        Assert.True(two.isLock);
        Assert.True(two.GoLock.ActiveSelf);

        // The locked point is clicked first, because the check that no play menu exists only means
        // something before level 1 opens one.
        fx.Click(two.Button);
        Assert.Equal("Level 2 is still locked", fx.Tip);
        Assert.Null(MenuPlay.Ins);
        fx.Click(one.Button);
        Assert.NotNull(MenuPlay.Ins);
    }

    [Fact]
    public void With_twelve_levels_won_the_map_sits_on_level_13_and_marks_it()
    {
        fx.WinLevels(12);
        var map = OpenMap();
        // Twelve wins make 13 the first open level; its height must match the reference share to
        // two decimals.
        Assert.Equal(LevelBoard.ReferenceShare, HeightInView(map, 13), 2);
        Assert.True(map.PointOf(13).goCurrent.ActiveSelf);
        Assert.False(map.PointOf(12).goCurrent.ActiveSelf);
        Assert.False(map.PointOf(14).goCurrent.ActiveSelf);
        Assert.True(map.PointOf(12).imgStar.Entity.ActiveSelf);
        Assert.False(map.goToLevel.ActiveSelf);
    }

    [Fact]
    public void Wheel_and_drag_scroll_the_map_and_cancel_the_way_back_and_Home_brings_it_back()
    {
        fx.WinLevels(40);
        var map = OpenMap();
        float home = map.Offset;

        // The open meadow at the view's left edge: no level point under the pointer.
        fx.Host.Input.Pointer = new System.Numerics.Vector2(8, 640);
        // A negative wheel raises Offset, so thirty turned frames carry the view well beyond the
        // 1000 units checked below.
        for (int i = 0; i < 30; i++) { fx.Host.Input.Wheel = -1; fx.Frames(); }
        fx.Host.Input.Wheel = 0;
        fx.Frames();
        Assert.True(map.Offset > home + 1000, $"the wheel did not scroll down the map: {map.Offset} from {home}");
        Assert.True(map.goToLevel.ActiveSelf, "far from my level, the way back shows");

        fx.Host.Input.Keys.Add(Key.Home);
        fx.Frames();
        fx.Host.Input.Keys.Remove(Key.Home);
        // Five frames start the way back without finishing it, so the press that follows
        // interrupts it halfway.
        fx.Frames(5);
        Assert.True(map.isGoToLevel);
        fx.Host.Input.Buttons.Add(MouseButton.Left);
        fx.Frames();
        fx.Host.Input.Buttons.Remove(MouseButton.Left);
        fx.Frames();
        float stopped = map.Offset;
        // Ten idle frames show that the map doesn't drift on, and the distance from home shows
        // that it hadn't simply arrived.
        fx.Frames(10);
        Assert.False(map.isGoToLevel);
        Assert.Equal(stopped, map.Offset, 0);
        Assert.True(stopped > home + 100, "a press stops the way back where it is");

        map.GoToOpenLevel();
        Assert.True(fx.Host.Until(() => !map.isGoToLevel, 5));
        Assert.Equal(home, map.Offset, 0);
    }

    [Fact]
    public void A_wider_window_rescales_the_map_and_keeps_my_level_at_its_height()
    {
        fx.WinLevels(20);
        var map = OpenMap();
        // The window grows while the map is open, so an existing board has to rescale.
        fx.Host.Window.Width = 1280;
        fx.Host.Window.Height = 720;
        fx.Frames(2);
        Assert.True(map.contentScale > 1.2f, $"scale {map.contentScale}");
        map.GoToOpenLevel();
        Assert.True(fx.Host.Until(() => !map.isGoToLevel, 5));
        Assert.Equal(LevelBoard.ReferenceShare, HeightInView(map, 21), 2);
    }

    [Fact]
    public void Features_off_on_the_desktop_are_hidden_and_sign_in_the_wheel_and_the_shops_are_shown_with_their_dots()
    {
        var map = OpenMap();
        Assert.All(new[] { map.goScan, map.moreGame }, b => Assert.False(b.ActiveSelf));
        Assert.All(new[] { map.GoShop, map.GoGift, map.imgRemoveAd }, b => Assert.True(b.ActiveSelf));
        // The scan button waits for the configuration to switch it on; its dot is the scan module's.
        Assert.Same(Bubbles.GameClient.Client.Ins!.Scan.NotifyMark, map.redPointScan.Mark);
        Assert.All(new[] { map.GoSign, map.GoTurn }, b => Assert.True(b.ActiveSelf));
        Assert.Same(fx.Sign.NotifyMark, map.redPointSign.Mark);
        Assert.Same(fx.Turn.NotifyMark, map.redPointTurn.Mark);
        // The sign-in dot is off because the fixture has collected today's sign-in; the wheel's is
        // left untouched and still calls.
        Assert.True(map.redPointTurn.Dot!.ActiveSelf);
        Assert.False(map.redPointSign.Dot!.ActiveSelf);
        Assert.Equal("Freebie", map.coldTime.Text);
    }
}
