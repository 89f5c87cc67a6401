namespace Bubbles.Tests.Platform.Focus;

public class FocusManagerTests
{
    [Fact]
    public void A_dialog_with_a_higher_priority_takes_the_focus_and_gives_it_back_when_closed()
    {
        var scene = new FocusScene();
        var screen = scene.Root("screen");
        var first = scene.Item("first", 100, 100, screen.Entity);
        var second = scene.Item("second", 300, 100, screen.Entity);
        scene.Settle();
        Assert.Same(first, scene.Manager.CurrentFocusItem);

        scene.Tap(Key.Right);
        Assert.Same(second, scene.Manager.CurrentFocusItem);
        second.HoldFirst();                                   // as a click does

        var dialog = scene.Root("dialog", priority: 5);
        var ok = scene.Item("ok", 200, 500, dialog.Entity);
        scene.Settle();
        Assert.Same(ok, scene.Manager.CurrentFocusItem);
        scene.Tap(Key.Left);                                  // the screen's items are not candidates
        Assert.Same(ok, scene.Manager.CurrentFocusItem);

        dialog.Entity.SetActive(false);
        scene.Settle();
        Assert.Same(second, scene.Manager.CurrentFocusItem);
    }

    [Fact]
    public void Roots_on_one_layer_navigate_as_one()
    {
        var scene = new FocusScene();
        var left = scene.Root("left panel", layer: 1);
        var right = scene.Root("right panel", layer: 1);
        var a = scene.Item("a", 100, 100, left.Entity);
        var b = scene.Item("b", 300, 100, right.Entity);
        scene.Settle();
        Assert.Equal(new[] { a, b }, scene.Manager.LastFocusItems());
        scene.Manager.Focus(a);
        scene.Tap(Key.Right);
        Assert.Same(b, scene.Manager.CurrentFocusItem);
    }

    [Fact]
    public void While_off_nothing_registers_and_after_switching_off_keys_do_nothing()
    {
        var scene = new FocusScene(enable: false);
        var screen = scene.Root("screen");
        var a = scene.Item("a", 100, 100, screen.Entity);
        scene.Item("b", 300, 100, screen.Entity);
        scene.Settle();
        Assert.Empty(scene.Manager.Containers);
        Assert.Null(scene.Manager.CurrentFocusItem);

        scene.Manager.Enable = true;                          // items already shown join
        scene.Settle();
        Assert.Same(a, scene.Manager.CurrentFocusItem);

        int clicks = 0;
        a.Entity.Add(new Button()).OnClick += () => clicks++;
        scene.Manager.Enable = false;
        scene.Tap(Key.Right);
        scene.Tap(Key.Enter);
        Assert.Empty(scene.Manager.Containers);
        Assert.Null(scene.Manager.CurrentFocusItem);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void An_item_hidden_during_its_wait_does_not_register()
    {
        var scene = new FocusScene();
        var screen = scene.Root("screen");
        var a = scene.Item("a", 100, 100, screen.Entity);
        scene.Host.Frame();
        a.Entity.SetActive(false);
        scene.Settle();
        Assert.Empty(scene.Manager.Containers);
    }

    [Fact]
    public void First_focus_is_remembered_by_path_and_forced_first_focus_wins()
    {
        var scene = new FocusScene();
        var screen = scene.Root("screen");
        scene.Item("a", 100, 100, screen.Entity);
        var b = scene.Item("b", 300, 100, screen.Entity, i => i.TraceFirstFocus = true);
        b.HoldFirst();
        b.FirstFocus = false;                                  // only the remembered path is left
        scene.Settle();
        Assert.Same(b, scene.Manager.CurrentFocusItem);

        var forced = scene.Item("forced", 500, 100, screen.Entity, i => i.ForceFirstFocus = true);
        scene.Settle();
        Assert.Same(forced, scene.Manager.CurrentFocusItem);
    }

    [Fact]
    public void FocusDelayed_waits_four_frames_and_yields_to_another_root()
    {
        var scene = new FocusScene();
        var screen = scene.Root("screen");
        var a = scene.Item("a", 100, 100, screen.Entity);
        var b = scene.Item("b", 300, 100, screen.Entity);
        scene.Settle();
        scene.Manager.FocusDelayed(b);
        scene.Host.Frames(3);
        Assert.Same(a, scene.Manager.CurrentFocusItem);
        scene.Host.Frames(2);
        Assert.Same(b, scene.Manager.CurrentFocusItem);

        var dialog = scene.Root("dialog", priority: 1);
        scene.Item("ok", 0, 0, dialog.Entity);
        scene.Settle();
        scene.Manager.FocusDelayed(a);
        scene.Host.Frames(5);
        Assert.Equal("ok", scene.Manager.CurrentFocusItem!.Name);
    }

    [Fact]
    public void The_pointer_glides_and_jumps_on_a_rechoice()
    {
        var scene = new FocusScene();
        var screen = scene.Root("screen");
        var a = scene.Item("a", 100, 100, screen.Entity);
        var b = scene.Item("b", 300, 100, screen.Entity);
        scene.Settle();
        var finger = scene.Manager.Finger;
        Assert.True(finger.Visible);
        Assert.Equal(a.GetFocusPos(false), finger.Position);   // the first choice jumps

        scene.Manager.Focus(b);
        scene.Host.Frame();
        float expected = 100 + 200 * 15 * HeadlessHost.FrameLength;
        Assert.Equal(expected, finger.Position.X, 2);
        scene.Host.Seconds(1);
        Assert.Equal(300, finger.Position.X, 1);
    }

    [Fact]
    public void Marked_elements_follow_the_layer()
    {
        var scene = new FocusScene(enable: false);
        var hint = new Entity("hint");
        hint.Add<EnableOnFocusable>();
        var mouseOnly = new Entity("mouse only");
        mouseOnly.Add<DisableOnFocusable>();
        scene.Host.Frame();
        Assert.False(hint.ActiveSelf);
        Assert.True(mouseOnly.ActiveSelf);
        scene.Manager.Enable = true;
        Assert.True(hint.ActiveSelf);
        Assert.False(mouseOnly.ActiveSelf);
    }
}
