/*
 * Drives widgets with simulated pointer, wheel and keyboard input and checks their reactions. The
 * tests set the host's input through Press, Release, Click and Drag or directly, and a frame must
 * run before the widgets respond. Callbacks write into lists, so a test can compare what fired and
 * in which order. MakeButton and MakeList build the repeated scenes. The cases cover which widget
 * gets a press, the states of buttons and toggles, dragging sliders and scroll views, and typing
 * into a field.
 */
using System.Numerics;
using static Bubbles.Tests.Platform.WidgetKit;

namespace Bubbles.Tests.Platform;

public class WidgetPointerTests
{
    /// <summary>
    /// The centre of the default 720 × 1280 window in pixels, which is where boxes anchored at
    /// Center lie when given no offset.
    /// </summary>
    static readonly Vector2 Middle = new(360, 640);

    /// <summary>
    /// A click adds the button's name to a list shared by the buttons of a test, so one comparison
    /// checks both the receiver and the order.
    /// </summary>
    static Button MakeButton(Component parent, string name, List<string> clicks, Vector2? size = null)
    {
        var e = Box(parent, name, Center, size ?? new Vector2(200, 100));
        e.Add(new Image());
        var b = e.Add(new Button());
        b.OnClick += () => clicks.Add(name);
        return b;
    }

    [Fact]
    public void Click_goes_to_the_topmost_widget_only_and_a_non_blocking_group_lets_it_through()
    {
        var host = Host();
        var clicks = new List<string>();
        var over = ScreenCanvas("over", order: 1);
        var under = ScreenCanvas("under", order: 0);       // created later, drawn first
        MakeButton(under, "under", clicks);
        var top = MakeButton(over, "over", clicks);
        // Shares the canvas and the place of the button above. Siblings are drawn in order of
        // creation, so this one lies on top.
        var sibling = MakeButton(over, "later sibling", clicks);

        Click(host, Middle);
        Assert.Equal(new[] { "later sibling" }, clicks);

        sibling.Entity.SetActive(false);
        Click(host, Middle);
        // The group sits on the canvas's entity and covers all below it, so the click passes the
        // whole upper canvas and reaches the button in the other one.
        var group = over.Entity.Add(new CanvasGroup { BlocksPointer = false, Alpha = 0 });
        Click(host, Middle);
        group.BlocksPointer = true;                          // an invisible group that blocks still takes the pointer
        Click(host, Middle);
        Assert.Equal(new[] { "later sibling", "over", "under", "over" }, clicks);
        Assert.Same(top.Entity, host.Engine.Widgets.HitTest(Middle)?.Entity);
    }

    [Fact]
    public void A_press_that_begins_on_a_widget_is_marked_for_the_game()
    {
        var host = Host();
        var label = Box(ScreenCanvas(), "label", Center, new Vector2(200, 100)).Add(new Label { Text = "hi" });
        MakeButton(ScreenCanvas(), "button", new List<string>());
        var input = host.Engine.Input;

        Press(host, Middle);
        // The two flags answer different questions: one remembers where the current press began,
        // the other follows where the pointer is now.
        Assert.True(input.PressBeganOverUI && host.Engine.Widgets.PointerOverUI);
        host.Input.Pointer = new Vector2(50, 50);              // dragging off keeps the mark for this press
        host.Frame();
        Assert.True(input.PressBeganOverUI);
        Assert.False(host.Engine.Widgets.PointerOverUI);
        Release(host);

        Press(host, new Vector2(50, 50));
        Assert.False(input.PressBeganOverUI);
        Release(host);

        // Labels let the pointer through unless asked.
        host.Engine.Destroy(host.Engine.Find("button"));
        host.Frame();
        Press(host, Middle);
        Assert.False(input.PressBeganOverUI);
        Release(host);
        label.RaycastTarget = true;
        Press(host, Middle);
        Assert.True(input.PressBeganOverUI);
    }

    [Fact]
    public void Button_clicks_only_on_release_over_it_while_interactable_and_tints_by_state()
    {
        var host = Host();
        var clicks = new List<string>();
        var canvas = ScreenCanvas();
        var button = MakeButton(canvas, "b", clicks);
        var image = button.Entity.GetComponent<Image>()!;

        host.Input.Pointer = Middle;
        // Gives the tint time to reach the new state's colour, since the comparison that follows
        // is exact.
        host.Seconds(0.2f);
        Assert.Equal(button.Colors.Highlighted, image.TransitionTint);
        Press(host, Middle);
        host.Seconds(0.2f);
        Assert.Equal(button.Colors.Pressed, image.TransitionTint);
        host.Input.Pointer = new Vector2(10, 10);
        host.Frame();
        Release(host);                                          // released away: no click
        Assert.Empty(clicks);

        // The two blocks are tried in turn. First the button itself is off, then the button is on
        // but a group above it is off, and either is enough to stop the click.
        button.Interactable = false;
        Click(host, Middle);
        button.Interactable = true;
        var group = canvas.Entity.Add(new CanvasGroup { Interactable = false });
        Click(host, Middle);
        host.Seconds(0.2f);
        Assert.Equal(button.Colors.Disabled, image.TransitionTint);
        Assert.Empty(clicks);

        group.Interactable = true;
        Click(host, Middle);
        Assert.Equal(new[] { "b" }, clicks);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        var host = Host();
        var canvas = ScreenCanvas();
        var group = canvas.Entity.Add(new ToggleGroup());
        var changes = new List<string>();
        // The box is 100 wide and centred x units from the middle, so -100 and 100 put the toggles
        // at 260 and 460 in the window.
        Toggle Make(string name, float x)
        {
            var e = Box(canvas, name, Center, new Vector2(100, 100), new Vector2(x, 0));
            var mark = new Entity(name + " mark", e.Transform);
            var t = e.Add(new Toggle { OnMark = mark });
            t.OnValueChanged += on => changes.Add($"{name}={on}");
            return t;
        }
        var a = Make("a", -100);
        var b = Make("b", 100);
        host.Frame();

        Click(host, new Vector2(260, 640));
        Assert.True(a.IsOn);
        // The group is joined after a has been switched on. Joining keeps that state and reports
        // no change, which is why the list below has three entries.
        a.Group = group;
        b.Group = group;
        Click(host, new Vector2(460, 640));
        Click(host, new Vector2(460, 640));                     // the one that is on stays on
        Assert.Equal(new[] { "a=True", "a=False", "b=True" }, changes);   // the others go off first
        Assert.Same(b, group.ActiveToggle);
        Assert.True(b.OnMark!.ActiveSelf);
        Assert.False(a.OnMark!.ActiveSelf);

        // With this set, a click on the toggle that is on turns it off, and the group is left with
        // no active toggle.
        group.AllowSwitchOff = true;
        Click(host, new Vector2(460, 640));
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void Slider_follows_the_press_and_the_drag_within_its_range()
    {
        var host = Host();
        var e = Box(ScreenCanvas(), "slider", Center, new Vector2(400, 40));   // x 160..560 in the window
        var fill = new Entity("fill", e.Transform).Add(new WidgetRect()).Stretch();
        var slider = e.Add(new Slider { MinValue = 0, MaxValue = 10, Fill = fill });
        var values = new List<float>();
        slider.OnValueChanged += values.Add;

        Drag(host, new Vector2(260, 640), new Vector2(460, 640), steps: 2, release: false);
        // The value is the pointer's share of the track times the range. The press at 260 gives
        // (260 - 160) / 400 × 10 = 2.5, and the two drag steps at 360 and 460 give 5 and 7.5.
        Assert.Equal(new[] { 2.5f, 5f, 7.5f }, values);
        // The filled part is shown by moving the fill's right anchor to the value's share of the
        // range, 7.5 / 10.
        Assert.Equal(0.75f, fill.AnchorMax.X, 4);
        // The button is still down from the unreleased drag, so the slider keeps following outside
        // its own box and stops at its maximum.
        host.Input.Pointer = new Vector2(900, 640);             // past the end
        host.Frame();
        Release(host);
        Assert.Equal(10, slider.Value);

        slider.WholeNumbers = true;
        // A value set from code is rounded as well, not only one set by dragging.
        slider.Value = 3.4f;
        Assert.Equal(3, slider.Value);
    }

    /// <summary>A 400 × 400 viewport in the middle of the window over a 400 × 1200 list with buttons every 100 units.</summary>
    static (ScrollView view, WidgetRect content, List<string> clicks) MakeList(HeadlessHost host)
    {
        var view = Box(ScreenCanvas(), "view", Center, new Vector2(400, 400)).Add(new ScrollView());
        var content = new Entity("content", view.Transform).Add(new WidgetRect());
        content.Place(new Vector2(0.5f, 1), new Vector2(400, 1200));           // top edge on the viewport's top
        view.Content = content;
        var clicks = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            // Item i has its centre 50 + 100 × i below the content's top. At the start item0
            // covers y 440 to 540 in the window, and item4 covers 840 to 940, below the viewport's
            // edge at 840.
            var item = Box(content, $"item{i}", new Vector2(0.5f, 1), new Vector2(400, 100), new Vector2(0, -50 - 100 * i));
            item.Add(new Button()).OnClick += () => clicks.Add(item.Name);
        }
        host.Frame();
        return (view, content, clicks);
    }

    [Fact]
    public void Scroll_view_drags_within_its_edges_clips_its_items_and_takes_the_press_from_them()
    {
        var host = Host();
        var (view, content, clicks) = MakeList(host);
        Assert.Equal(1, view.VerticalNormalizedPosition, 4);   // showing the top

        Click(host, new Vector2(360, 900));                     // below the viewport: item4 is there but clipped
        Click(host, new Vector2(360, 490));
        Assert.Equal(new[] { "item0" }, clicks);

        Drag(host, new Vector2(360, 790), new Vector2(360, 590)); // drag up 200 pixels, starting on item3
        Assert.Equal(new[] { "item0" }, clicks);                   // the drag took the press
        // The pointer travelled 200 pixels upwards and the content follows it, so its offset is at
        // least that much. The two seconds after it let the leftover speed run out.
        Assert.True(content.AnchoredPosition.Y >= 200);
        host.Seconds(2);                                           // a fling coasts, then stops
        Assert.True(content.AnchoredPosition.Y > 200);
        Assert.Equal(Vector2.Zero, view.Velocity);

        Drag(host, new Vector2(360, 790), new Vector2(360, -2000), steps: 3);
        // The range is the content's height less the viewport's, 1200 - 400 = 800, however far the
        // pointer goes.
        Assert.Equal(800, content.AnchoredPosition.Y, 3);          // stops at the bottom end
        Assert.Equal(0, view.VerticalNormalizedPosition, 4);

        view.VerticalNormalizedPosition = 0.5f;
        // The normalized position is 1 at the top and 0 at the bottom, so one half is 400 of the
        // 800 units.
        Assert.Equal(400, content.AnchoredPosition.Y, 3);
        // The pointer is put over the view before the wheel turns.
        host.Input.Pointer = Middle;
        host.Input.Wheel = 1;                                       // a notch up shows earlier items
        host.Frame();
        Assert.Equal(400 - view.WheelSensitivity, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Horizontal_scroll_view_moves_sideways_only()
    {
        var host = Host();
        var (view, content, _) = MakeList(host);
        content.SizeDelta = new Vector2(1000, 400);
        // The content is pinned by its left edge and is 600 wider than the viewport, so moving it
        // left makes its x negative.
        content.Place(new Vector2(0, 0.5f), new Vector2(1000, 400), pivot: new Vector2(0, 0.5f));
        view.Horizontal = true; view.Vertical = false;
        var moved = new List<Vector2>();
        view.OnValueChanged += moved.Add;

        // The pointer also moves 60 pixels down. That part has to be ignored, as the unchanged y
        // below shows.
        Drag(host, new Vector2(460, 640), new Vector2(260, 700));
        Assert.True(content.AnchoredPosition.X < -150);
        Assert.Equal(0, content.AnchoredPosition.Y);
        Assert.NotEmpty(moved);
        Assert.InRange(moved[^1].X, 0.01f, 1);
    }

    [Fact]
    public void Input_field_takes_typing_while_focused_within_its_limit()
    {
        var host = Host();
        var canvas = ScreenCanvas();
        var e = Box(canvas, "name", Center, new Vector2(300, 60));
        var text = new Entity("text", e.Transform).Add(new Label());
        var hint = new Entity("hint", e.Transform).Add(new Label { Text = "your name" });
        var field = e.Add(new InputField { TextLabel = text, Placeholder = hint, CharacterLimit = 4 });
        var submitted = new List<string>();
        field.OnSubmit += submitted.Add;
        host.Frame();

        // Typed before the field has focus. The character must be dropped and not saved up, since
        // the text read after the click has no x in it.
        host.Input.Typed.Add('x');
        host.Frame();
        Assert.Equal("", field.Text);                            // not focused yet

        Click(host, Middle);
        Assert.True(field.IsFocused);
        // Five characters against a limit of 4: the first four are kept and the last one is lost.
        host.Input.Typed.AddRange("ab中文字");
        host.Frame();
        Assert.Equal("ab中文", field.Text);
        Assert.Equal("ab中文", text.Text);
        Assert.False(hint.Enabled);

        // Backspace removes 文 as one character and leaves "ab中". The keys are cleared after the
        // frame so that it is no longer down when Enter is pressed.
        host.Input.Keys.Add(Key.Backspace);
        host.Frame();
        host.Input.Keys.Clear();
        host.Input.Keys.Add(Key.Enter);
        host.Frame();
        host.Input.Keys.Clear();
        // Enter reports the text once and also ends the focus.
        Assert.Equal(new[] { "ab中" }, submitted);
        Assert.False(field.IsFocused);

        Click(host, Middle);
        Press(host, new Vector2(10, 10));                        // a press elsewhere ends the focus
        Assert.False(field.IsFocused);
        Release(host);

        // The hint returns as soon as the text is emptied from code, with no frame in between.
        field.Text = "";
        Assert.True(hint.Enabled);
        field.Password = true;
        field.Text = "abc";
        // The label shows one star for each character in place of the text.
        Assert.Equal("***", text.Text);
    }
}
