/*
 * Drives the screen stacks through Cover, Overlay, Back and BackTo, and checks what the screens
 * hear, which instances survive and how they are drawn. The fixture's recorder screens append
 * their calls to fx.Calls, while fx.Shown() describes the stack as text. Cover starts a new page
 * and hides what is below; Overlay adds a group to the current page and leaves the lower ones
 * visible. The flag given to Back and BackTo decides whether closed instances are destroyed (true)
 * or parked for reuse (false). Later tests cover show arguments, template lookup, a duplicate root
 * and pointer hits.
 */
using Bubbles.GameUI;

namespace Bubbles.Tests.Ui;

public class UiStackTests : IDisposable
{
    readonly UiFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// In the last column " | " separates pages and " ; " separates groups within a page. In the
    /// last row B joins A's page and C opens another, giving "A ; B | C"; A is paused twice, first
    /// with False by the overlay and then with True by the cover.
    /// </summary>
    public static TheoryData<string, string, string> Sequences => new()
    {
        // steps; the calls heard (spawns left out); pages and groups afterwards
        { "overlay A", "A.show", "A" },
        { "overlay A; back", "A.show A.close", "" },
        { "cover A; cover B; back", "A.show A.pause(True) B.show B.close A.resume(True)", "A" },
        { "overlay A; overlay B; back", "A.show A.pause(False) B.show B.close A.resume(False)", "A" },
        { "overlay A; overlay B; back; back", "A.show A.pause(False) B.show B.close A.resume(False) A.close", "" },
        { "cover A; overlay B; cover C", "A.show A.pause(False) B.show A.pause(True) B.pause(True) C.show", "A ; B | C" },
    };

    [Theory, MemberData(nameof(Sequences))]
    public void Stack_sequences_send_the_calls_in_order_and_leave_the_pages_shown(string steps, string heard, string shown)
    {
        foreach (var step in steps.Split("; "))
        {
            var words = step.Split(' ');
            if (words[0] == "back") fx.Menu.Back(true);
            else if (words[0] == "cover") fx.Menu.Cover(["T/" + words[1]]);
            else fx.Menu.Overlay(["T/" + words[1]]);
        }
        // Spawn and despawn calls depend on pooling, which has its own tests, so they are filtered
        // out here.
        Assert.Equal(heard, string.Join(" ", fx.Calls.Where(c => !c.EndsWith("spawned") && !c.EndsWith("despawn"))));
        // The rows use short labels but Shown() prints paths. Chained replacing works because the
        // added "T/" contains none of the letters replaced afterwards.
        Assert.Equal(shown.Replace("A", "T/A").Replace("B", "T/B").Replace("C", "T/C"), fx.Shown());
    }

    [Fact]
    public void A_covered_page_is_hidden_and_comes_back_active_when_the_cover_goes()
    {
        var below = fx.Menu.Cover(["T/A"]);
        fx.Menu.Cover(["T/B"]);
        Assert.False(below.Items[0].Instance.ActiveSelf);
        fx.Menu.Back(true);
        Assert.True(below.Items[0].Instance.ActiveSelf);
        fx.Menu.Back(true);
        // The first two backs remove B and A, so this third one meets an empty stack and must log
        // instead of throwing.
        fx.Menu.Back(true);
        Assert.True(fx.Logged("没有任何界面可以回退"));
    }

    [Fact]
    public void Pooled_screens_are_reused_after_a_keeping_back_and_made_anew_after_a_destroying_one()
    {
        var first = fx.Menu.Overlay(["T/A"]).Items[0].Instance;
        // The first instance is still on the stack, so the same path has to yield a second one.
        var second = fx.Menu.Overlay(["T/A"]).Items[0].Instance;
        Assert.NotSame(first, second);

        // Parks the second instance, which the next overlay must hand out again; Back(true)
        // further down destroys it, so the overlay after that has to build a new one.
        fx.Menu.Back(false);
        Assert.Same(second, fx.Menu.Overlay(["T/A"]).Items[0].Instance);

        fx.Menu.Back(true);
        var third = fx.Menu.Overlay(["T/A"]).Items[0].Instance;
        Assert.NotSame(second, third);
        Assert.False(second.Alive());
    }

    [Fact]
    public void A_parked_instance_destroyed_behind_the_pool_is_skipped_with_a_log()
    {
        var parked = fx.Menu.Overlay(["T/A"]).Items[0].Instance;
        fx.Menu.Back(false);
        // The pool still refers to this instance, so the next request comes across a dead entry.
        fx.Host.Engine.Destroy(parked);
        var fresh = fx.Menu.Overlay(["T/A"]).Items[0].Instance;
        Assert.NotSame(parked, fresh);
        Assert.True(fresh.ActiveSelf);
        Assert.True(fx.Logged("生成物体:A时出错，回收池中的一个实例为空"));
    }

    [Fact]
    public void Drawing_orders_step_by_the_offset_over_active_items_and_the_stacks_draw_menu_load_tip()
    {
        var group = fx.Menu.Overlay(["T/A", "T/B", "T/C"]);
        // A local function and not a stored array, so that each call reads the current orders.
        int[] Orders() => group.Items.Select(i => i.InstanceCanvas!.SortOrder).ToArray();
        Assert.Equal([0, 10, 20], Orders());

        // With the middle item inactive it takes up no step: after the update the third item moves
        // from 20 down to 10.
        group.Items[1].Instance.SetActive(false);
        fx.Menu.UpdateCanvasOrder();
        Assert.Equal(0, Orders()[0]);
        Assert.Equal(10, Orders()[2]);

        var load = ModLoad.Ins!.Cover(["T/A"]);
        var tip = ModTip.Ins!.Cover(["T/B"]);
        Assert.Equal(GameUIRoot.LoadOrder, load.Items[0].InstanceCanvas!.SortOrder);
        Assert.Equal(GameUIRoot.TipOrder, tip.Items[0].InstanceCanvas!.SortOrder);
        var drawn = fx.Host.Engine.Widgets.DrawOrder().ToList();
        Assert.True(drawn.IndexOf(group.Items[2].InstanceCanvas!) < drawn.IndexOf(load.Items[0].InstanceCanvas!));
        Assert.True(drawn.IndexOf(load.Items[0].InstanceCanvas!) < drawn.IndexOf(tip.Items[0].InstanceCanvas!));
    }

    sealed class TwoArgs : UIBehaviour
    {
        public (int level, string name)? Got;
        /// <summary>
        /// Overrides nothing and is called from nowhere in this class; the show arguments reach it
        /// by its name, so renaming it or changing its parameters breaks the test.
        /// </summary>
        void OnUIShowArgs(int level, string name) => Got = (level, name);
    }

    [Fact]
    public void Show_arguments_spread_over_OnUIShowArgs_and_a_wrong_count_is_the_callers_error()
    {
        fx.Host.Engine.Resources.Register("T/Args", () =>
        {
            var t = Entity.CreateTemplate("Args");
            t.Add(new TwoArgs());
            return t;
        });
        var item = fx.Menu.Overlay(["T/Args"], 7, "seven").Items[0];
        Assert.Equal((7, "seven"), item.Instance.GetComponent<TwoArgs>()!.Got);
        // Two parameters but one argument: the mismatch must surface from the Overlay call itself.
        Assert.Throws<ArgumentException>(() => fx.Menu.Overlay(["T/Args"], 7));
    }

    [Fact]
    public void BackTo_closes_down_to_a_group_and_a_group_not_on_the_stack_empties_it()
    {
        var bottom = fx.Menu.Cover(["T/A"]);
        fx.Menu.Overlay(["T/B"]);
        fx.Menu.Cover(["T/C"]);
        // The target group stays: C and B are closed, and A, which C's page had covered, hears
        // resume(True) last.
        fx.Menu.BackTo(bottom, true);
        Assert.Equal("T/A", fx.Shown());
        Assert.True(bottom.Items[0].Instance.ActiveSelf);
        Assert.EndsWith("A.resume(True)", string.Join(" ", fx.Calls));

        // This group was never pushed, so no match is found on the way down; the stack ends up
        // empty and the log records it.
        fx.Menu.BackTo(new UIGroup(fx.Menu, []), true);
        Assert.Empty(fx.Menu.Pages);
        Assert.True(fx.Logged("fail"));
    }

    [Fact]
    public void Paths_are_case_sensitive_and_a_missing_template_is_an_error()
    {
        Assert.NotNull(UIMod.GetTemplate("UI/AlphaBg"));
        Assert.NotSame(UIMod.GetTemplate("UI/AlphaBg"), UIMod.GetTemplate("UI/Menu/AlphaBG"));
        // Combines the folder of one existing template with the casing of the other, so a lookup
        // that ignored case would wrongly find it.
        Assert.Throws<ArgumentException>(() => UIMod.GetTemplate("UI/Menu/AlphaBg"));
    }

    [Fact]
    public void A_second_root_destroys_itself_and_its_stacks_and_the_first_stays()
    {
        var firstMenu = fx.Menu;
        // The fixture has already built a root, so this one is the duplicate. Its removal is
        // checked after a frame, along with the static references, which must still lead to the
        // first root and its menu.
        var second = GameUIRoot.Create();
        fx.Host.Frame();
        Assert.True(fx.Logged("Client has been created mutiple times!"));
        Assert.False(second.Alive());
        Assert.Same(fx.Root, UI.Ins);
        Assert.Same(firstMenu, UI.Menu);
        Assert.Same(firstMenu, ModMenu.Ins);
        Assert.True(UI.IsInited);
        Assert.IsType<Bubbles.Flow.GameUIInterface>(UI.Interface);
    }

    [Fact]
    public void The_loading_board_takes_the_pointer_everywhere_and_a_tip_takes_it_nowhere()
    {
        var middle = new System.Numerics.Vector2(360, 640);
        CommonTip.Show("hello");
        fx.Host.Frame();
        Assert.Null(fx.Host.Engine.Widgets.HitTest(middle));
        Assert.Null(fx.Host.Engine.Widgets.HitTest(new System.Numerics.Vector2(360, 770)));

        LoadBoard.Show();
        fx.Host.Frame();
        // The centre plus points 5 units in from two opposite corners of the 720 by 1280 area, so
        // a board that falls short of the edges fails.
        foreach (var point in new[] { middle, new(5, 5), new(715, 1275) })
            Assert.NotNull(fx.Host.Engine.Widgets.HitTest(point)?.GetComponentInParentOrSelf<LoadBoard>());
    }
}

static class WidgetTestExtensions
{
    /// <summary>
    /// A hit test returns the widget under the pointer, which may be a child of the board, so the
    /// search climbs the parents; null means no such owner.
    /// </summary>
    public static T? GetComponentInParentOrSelf<T>(this Component c) where T : class => c.Entity.GetComponentInParent<T>();
}
