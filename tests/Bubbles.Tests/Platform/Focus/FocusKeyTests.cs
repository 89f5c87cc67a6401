namespace Bubbles.Tests.Platform.Focus;

public class FocusKeyTests
{
    sealed record Signals(List<string> Fired)
    {
        public static Signals On(FocusInputListener l)
        {
            var s = new Signals(new List<string>());
            l.OnLeft += () => s.Fired.Add("left");
            l.OnRight += () => s.Fired.Add("right");
            l.OnUp += () => s.Fired.Add("up");
            l.OnDown += () => s.Fired.Add("down");
            l.OnPointerDown += () => s.Fired.Add("confirm down");
            l.OnPointerUp += click => s.Fired.Add(click ? "confirm up" : "confirm up (no click)");
            l.OnBackDown += () => s.Fired.Add("back down");
            l.OnBackUp += () => s.Fired.Add("back up");
            l.OnMenu += () => s.Fired.Add("menu");
            l.OnHome += () => s.Fired.Add("home");
            return s;
        }
    }

    // One input held for a frame, then let go for a frame: what fired over both.
    [Theory]
    [InlineData("key Right", "right")]
    [InlineData("key Up", "up")]
    [InlineData("key Enter", "confirm down,confirm up")]
    [InlineData("key KeypadEnter", "confirm down,confirm up")]
    [InlineData("pad South", "confirm down,confirm up")]
    [InlineData("pad West", "confirm down,confirm up")]
    [InlineData("pad Start", "confirm down,confirm up")]
    [InlineData("key Escape", "back down,back up")]
    [InlineData("key Pause", "back down,back up")]
    [InlineData("pad East", "back down,back up")]
    [InlineData("pad Select", "back down,back up")]
    [InlineData("key Menu", "menu")]
    [InlineData("key RightControl", "menu")]
    [InlineData("key Home", "home")]
    [InlineData("key Space", "")]
    [InlineData("pad North", "")]
    [InlineData("axis 0.1,0", "right")]
    [InlineData("axis -0.1,0", "left")]
    [InlineData("axis 0,0.5", "up")]
    [InlineData("axis 0,-1", "down")]
    [InlineData("axis 0.09,-0.09", "")]
    public void Each_input_fires_its_signal(string input, string expected)
    {
        var host = new HeadlessHost();
        var signals = Signals.On(FocusManager.Ins.Listener);
        host.Seconds(0.5f);                                   // past the click gap
        var (kind, value) = (input.Split(' ')[0], input.Split(' ')[1]);
        switch (kind)
        {
            case "key": host.Input.Keys.Add(Enum.Parse<Key>(value)); break;
            case "pad": host.Input.Pad.Add(Enum.Parse<GamepadButton>(value)); break;
            default:
                host.Input.Horizontal = float.Parse(value.Split(',')[0]);
                host.Input.Vertical = float.Parse(value.Split(',')[1]);
                break;
        }
        host.Frame();
        host.Input.Keys.Clear();
        host.Input.Pad.Clear();
        host.Input.Horizontal = host.Input.Vertical = 0;
        host.Frame();
        Assert.Equal(expected, string.Join(",", signals.Fired));
    }

    [Fact]
    public void A_held_stick_fires_once_until_it_is_let_go()
    {
        var host = new HeadlessHost();
        var signals = Signals.On(FocusManager.Ins.Listener);
        host.Input.Horizontal = 1;
        host.Frames(10);
        host.Input.Horizontal = 0;
        host.Frame();
        host.Input.Horizontal = 1;
        host.Frame();
        Assert.Equal("right,right", string.Join(",", signals.Fired));
    }

    // A focused press item with a button, past the click gap; the count of its clicks.
    static (FocusScene, Func<int>) FocusedPressItem()
    {
        var scene = new FocusScene();
        var item = scene.Item<FocusItemPress>("more", 100, 100, scene.Root("screen").Entity);
        int clicks = 0;
        item.Entity.Add(new Button()).OnClick += () => clicks++;
        scene.Settle();
        scene.Host.Seconds(0.2f);
        return (scene, () => clicks);
    }

    [Fact]
    public void A_quick_second_release_does_not_click_but_still_ends_the_hold()
    {
        var (scene, clicks) = FocusedPressItem();

        scene.Tap(Key.Enter);
        scene.Tap(Key.Enter);                                  // within 0.1 s of the first click
        Assert.Equal(1, clicks());
        scene.Host.Seconds(1);                                 // no repeats: the hold ended
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Holding_confirm_on_a_press_item_repeats_after_the_wait()
    {
        var (scene, clicks) = FocusedPressItem();

        scene.Host.Input.Keys.Add(Key.Enter);
        scene.Host.Seconds(0.25f);
        Assert.Equal(0, clicks());
        scene.Host.Seconds(0.1f);                              // past 0.3 s: the first repeat
        Assert.Equal(1, clicks());
        scene.Host.Seconds(1);
        Assert.InRange(clicks(), 15, 17);                        // 15 a second after that
        scene.Host.Input.Keys.Remove(Key.Enter);
        scene.Host.Frame();
        int atRelease = clicks();
        scene.Host.Seconds(0.5f);
        Assert.Equal(atRelease, clicks());
    }

    [Fact]
    public void Back_clicks_the_last_cancel_item_and_the_shield_keeps_it_to_its_root()
    {
        var scene = new FocusScene();
        scene.Tap(Key.Escape);                                 // no cancel item: nothing happens

        var screen = scene.Root("screen");
        scene.Item("a", 100, 100, screen.Entity);
        var closes = new List<string>();
        var screenBack = new Entity("screen back", screen.Transform);
        screenBack.Add(new Button()).OnClick += () => closes.Add("screen");
        screenBack.Add<FocusCancelItem>();
        scene.Settle();
        scene.Tap(Key.Escape);
        Assert.Equal(new[] { "screen" }, closes);

        // A shielded overlay: its own cancel item is the last, but the focus is still below.
        var overlay = new Entity("overlay");
        overlay.Add(new FocusRoot());
        var overlayBack = new Entity("overlay back", overlay.Transform);
        overlayBack.Add(new Button()).OnClick += () => closes.Add("overlay");
        overlayBack.Add<FocusCancelItem>();
        overlay.Add<FocusShieldCancelItem>();
        scene.Host.Frame();
        scene.Tap(Key.Escape);
        Assert.Equal(new[] { "screen" }, closes);

        scene.Item("overlay item", 0, 0, overlay);
        scene.Settle();
        scene.Tap(Key.Escape);
        Assert.Equal(new[] { "screen", "overlay" }, closes);
    }

    [Fact]
    public void Menu_and_home_click_the_last_shown_item_of_their_key()
    {
        var scene = new FocusScene();
        var clicks = new List<string>();
        foreach (var name in new[] { "menu 1", "menu 2" })
        {
            var e = new Entity(name);
            e.Add(new Button()).OnClick += () => clicks.Add(name);
            e.Add<FocusMenuItem>();
        }
        var home = new Entity("home");
        home.Add(new Button()).OnClick += () => clicks.Add("home");
        home.Add<FocusHomeItem>();
        scene.Host.Frame();
        scene.Tap(Key.Menu);
        scene.Tap(Key.Home);
        Assert.Equal(new[] { "menu 2", "home" }, clicks);
    }
}
