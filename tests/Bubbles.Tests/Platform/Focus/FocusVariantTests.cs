/*
 * Runs the specialised focus items through whole frames with the focus manager on. The first three
 * tests use FocusScene: they let the focus settle, tap keys and read which item holds it. The
 * scrolling tests build a real widget list with List, focus an entry's button through the manager
 * and compare window rectangles afterwards. Positions are read only after a frame has run, since
 * scrolling happens during frames.
 */
using System.Numerics;
using static Bubbles.Tests.Platform.WidgetKit;

namespace Bubbles.Tests.Platform.Focus;

/// <summary>The focus items for guide steps, sliders, text fields and scrolling lists.</summary>
public class FocusVariantTests
{
    [Fact]
    public void A_guide_step_takes_the_focus_from_a_first_focus_and_no_arrow_leads_away()
    {
        // The step stands between two ordinary items, so Left and Right both have somewhere to go
        // if the step lets the focus out.
        var scene = new FocusScene();
        var root = scene.Root("screen");
        scene.Item("first", 100, 100, root.Entity, i => i.FirstFocus = true);
        scene.Item<FocusGuideItem>("step", 300, 100, root.Entity);
        scene.Item("right", 500, 100, root.Entity);
        scene.Settle();
        foreach (var key in new[] { Key.Left, Key.Right, Key.Up, Key.Down }) scene.Tap(key);
        Assert.Equal("step", scene.Manager.CurrentFocusItem?.Name);
    }

    [Fact]
    public void A_slider_moves_by_a_step_and_past_its_end_the_key_moves_on()
    {
        var scene = new FocusScene();
        var root = scene.Root("screen");
        var item = scene.Item<FocusSliderItem>("slider", 100, 100, root.Entity, i => i.FirstFocus = true);
        // The slider joins the entity after its focus item but before the frames run by Settle, so
        // it is in place when the keys arrive.
        var slider = item.Entity.Add(new Slider { Value = 0.5f });
        scene.Item("next", 300, 100, root.Entity);
        scene.Settle();

        scene.Tap(Key.Right);
        Assert.Equal(0.6f, slider.Value, 4);
        // From 0.6, six taps of 0.1 reach zero. The last two find the slider at its end and no
        // item further left, so the focus stays.
        for (int i = 0; i < 8; i++) scene.Tap(Key.Left);
        Assert.Equal(0f, slider.Value, 4);                       // held at the end; nothing to the left
        Assert.Equal("slider", scene.Manager.CurrentFocusItem?.Name);
        // The tenth tap only brings the value to 1 and still belongs to the slider. The next one
        // finds it already at the end and moves the focus.
        for (int i = 0; i < 10; i++) scene.Tap(Key.Right);
        Assert.Equal(1f, slider.Value, 4);
        Assert.Equal("slider", scene.Manager.CurrentFocusItem?.Name);
        scene.Tap(Key.Right);
        Assert.Equal("next", scene.Manager.CurrentFocusItem?.Name);
    }

    [Fact]
    public void A_text_field_types_after_confirm_keeps_the_arrows_and_its_Enter_does_not_start_it_again()
    {
        var scene = new FocusScene();
        var root = scene.Root("screen");
        var item = scene.Item<FocusInputItem>("field", 100, 100, root.Entity, i => i.FirstFocus = true);
        var field = item.Entity.Add(new InputField());
        scene.Item("right", 300, 100, root.Entity);
        scene.Item("below", 100, 300, root.Entity);
        scene.Settle();

        scene.Tap(Key.Right);                                    // not typing: the arrows move the focus
        Assert.Equal("right", scene.Manager.CurrentFocusItem?.Name);
        scene.Tap(Key.Left);
        scene.Tap(Key.Enter);
        Assert.True(item.Typing);
        // Typing "ab" leaves the caret at 2, so the Left tap that follows must bring it to 1.
        scene.Host.Input.Typed.AddRange("ab");
        scene.Host.Frame();
        scene.Tap(Key.Left);                                     // the caret moves, the focus stays
        Assert.Equal(("ab", 1, "field"), (field.Text, field.Caret, scene.Manager.CurrentFocusItem?.Name));
        scene.Tap(Key.Enter);
        // The extra frames give the Enter that ended the typing time to be taken wrongly as a new
        // confirm.
        scene.Host.Frames(2);
        Assert.False(item.Typing);
        // Starts the typing again, so that Down is pressed while the field is still being edited.
        scene.Tap(Key.Enter);
        scene.Tap(Key.Down);                                     // leaving ends the typing
        Assert.Equal("below", scene.Manager.CurrentFocusItem?.Name);
        Assert.False(item.Typing);
    }

    // A 400 × 400 view in the middle of the window over a list of twelve 100-high entries.
    static (ScrollView view, List<FocusItem> items) List<T>(HeadlessHost host) where T : FocusItem, new()
    {
        var view = Box(ScreenCanvas(), "view", Center, new Vector2(400, 400)).Add(new ScrollView());
        view.Entity.Add(new FocusRoot());
        view.Entity.Add(new FocusScrollViewFix { Margin = 20 });
        var content = new Entity("content", view.Transform).Add(new WidgetRect());
        // Twelve entries of 100 make 1200, three times the height of the view, so most entries
        // need scrolling to be seen.
        content.Place(new Vector2(0.5f, 1), new Vector2(400, 1200));
        view.Content = content;
        var items = new List<FocusItem>();
        for (int i = 0; i < 12; i++)
        {
            // Offsets run from the top of the content to the entry's centre, with y upwards: entry
            // 7 is centred at -750 and covers 700 to 800 below the top.
            var entry = Box(content, $"entry{i}", new Vector2(0.5f, 1), new Vector2(400, 100), new Vector2(0, -50 - 100 * i));
            // The marker goes on the entry and the focus item on the smaller button inside it, so
            // scrolling can be measured against the entry's 100 height and not the button's 40.
            entry.Add(new FocusScrollViewItem());
            var button = Box(entry, $"item{i}", Center, new Vector2(100, 40));
            items.Add(button.Add(new T()));
        }
        host.Frame();
        return (view, items);
    }

    /// <summary>
    /// Window rectangles have y growing downwards, so YMax is the bottom edge. The entity must
    /// carry a WidgetRect.
    /// </summary>
    static RectF Window(Component c) => c.Entity.GetComponent<WidgetRect>()!.WindowRect;

    [Fact]
    public void A_focused_list_button_brings_its_whole_entry_into_view_within_the_margin()
    {
        var host = Host();
        FocusManager.Ins.Enable = true;
        var (view, items) = List<FocusScrollViewButton>(host);
        FocusManager.Ins.Focus(items[7]);
        host.Frame();
        var shown = Window(view);
        var entry = Window(items[7].Entity.Parent!.GetComponent<WidgetRect>()!);
        // Entry 7 ends 800 below the content's top and should end 380 below the view's top, so the
        // content has moved up by 420.
        Assert.Equal(shown.YMax - 20, entry.YMax, 1);          // the least scroll: its bottom at the margin
        FocusManager.Ins.Focus(items[1]);
        host.Frame();
        // Coming back up, the top edge is the one that meets the margin.
        Assert.Equal(shown.Y + 20, Window(items[1].Entity.Parent!.GetComponent<WidgetRect>()!).Y, 1);
    }

    [Fact]
    public void A_list_scroller_waits_then_glides_its_item_to_the_middle_unless_the_focus_moves_on()
    {
        var host = Host();
        FocusManager.Ins.Enable = true;
        var (view, items) = List<FocusOSAItem>(host);
        FocusManager.Ins.Focus(items[8]);
        host.Frame();
        // Taken one frame after the focus change, so that movement in the next three frames would
        // show.
        float before = Window(items[8]).Center.Y;
        host.Frames(3);
        Assert.Equal(before, Window(items[8]).Center.Y);          // not yet: the delay
        host.Seconds(1.5f);
        // Item 8 is centred 850 down the content, which needs a scroll of 650. That is within the
        // 800 available, so the end of the list does not keep it from the middle.
        Assert.InRange(Window(items[8]).Center.Y - Window(view).Center.Y, -1, 1);

        FocusManager.Ins.Focus(items[2]);
        // If the glide for item 2 still ran, item 3 would end 100 below the middle, far outside
        // the tolerance of 1.
        FocusManager.Ins.Focus(items[3]);                         // moved on before the delay ran out
        host.Seconds(1.5f);
        Assert.InRange(Window(items[3]).Center.Y - Window(view).Center.Y, -1, 1);
    }
}
