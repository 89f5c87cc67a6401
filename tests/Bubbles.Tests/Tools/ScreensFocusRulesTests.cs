/*
 * Tests three key-navigation rules against variants of one small screen. The case name drives
 * everything: Screen leaves out or adds a component according to it, and the test registers the
 * result as T/S, loads it and asks the rules for a fault. A case with a null message must get
 * through all three rules.
 */
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Tests.Ui;
using Bubbles.Tools.Screens;

namespace Bubbles.Tests.Tools;

/// <summary>The screens check's key-navigation rules: keys reach every control, every dialog answers back.</summary>
public class ScreensFocusRulesTests : IDisposable
{
    readonly UiFixture fx = new();
    public void Dispose() => fx.Dispose();

    // A screen with one button; what the case leaves out or adds is its fault.
    static Entity Screen(string fixture)
    {
        var root = Entity.CreateTemplate("T");
        // Only "dialog under" gets priority 0, below the limit of 1 that its message names; the
        // other cases have the dialog's own priority, so this rule cannot fail them.
        if (fixture != "no focus root") root.Add(new FocusRoot { PriorityLevel = fixture == "dialog under" ? 0 : DialogPanel.Priority });
        var button = Entity.CreateTemplate("Btn", root.Transform);
        button.Add(new Button());
        // Without this item the screen has none at all, which gives the screen-wide message. "bare
        // button" keeps it and adds a second button, so there the message names Btn2 instead.
        if (fixture != "no focus item") button.Add(new FocusItem());
        if (fixture == "bare button") Entity.CreateTemplate("Btn2", root.Transform).Add(new Button());
        if (fixture == "bare field") Entity.CreateTemplate("Code", root.Transform).Add(new InputField());
        if (fixture == "bare slider") Entity.CreateTemplate("Volume", root.Transform).Add(new Slider());
        if (fixture.StartsWith("list"))
        {
            var list = Entity.CreateTemplate("List", root.Transform);
            list.Add(new ScrollView());
            var entry = Entity.CreateTemplate("Entry", list.Transform);
            entry.Add(new Button());
            // Both list cases build the same scrolling list. A plain FocusItem can be focused but
            // does not scroll the list to itself, and that is the fault; only "list" gets the
            // scrolling kind.
            entry.Add(fixture == "list" ? new FocusScrollViewButton() : new FocusItem());
        }
        if (fixture.StartsWith("dialog"))
        {
            var panel = Entity.CreateTemplate("Panel", root.Transform);
            panel.Add(new DialogPanel());
            if (fixture != "dialog without cancel") panel.Add(new FocusCancelItem());
            // The back handler sits on Btn, beside the panel and not inside it, and the plain
            // "dialog" case still passes.
            if (fixture != "dialog without back") button.Add(new MenuBackBtn());
        }
        return root;
    }

    public static TheoryData<string, string?> Cases => new()
    {
        { "no focus root", "screen 'T/S' takes input but has no focus root, so keys cannot reach it" },
        { "no focus item", "screen 'T/S' takes input but has no focus item" },
        { "bare button", "screen 'T/S': button 'Btn2' is no focus item, so keys cannot reach it" },
        { "bare field", "screen 'T/S': text field 'Code' is no text-field focus item, so keys cannot type in it" },
        { "bare slider", "screen 'T/S': slider 'Volume' is no slider focus item, so keys cannot move it" },
        { "list item that does not scroll", "screen 'T/S': 'Entry' lies in a scrolling list but does not scroll it when focused" },
        { "list", null },
        { "dialog without cancel", "dialog 'T/S' has no cancel item" },
        { "dialog without back", "dialog 'T/S' has nothing that takes the back key" },
        { "dialog under", "dialog 'T/S' does not take the focus from the screen below (its focus root's priority is under 1)" },
        { "dialog", null },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_screen_keys_cannot_work_fails_naming_why(string fixture, string? fault)
    {
        fx.Host.Engine.Resources.Register("T/S", () => Screen(fixture));
        var context = ScreenCheckContext.Load(["T/S"], new SilentClips(), []);
        // The query is lazy and stops at the first rule that finds something, so the order of the
        // rules decides which message a screen with several faults would give.
        var found = new IScreenRule[] { new FocusItemsRule(), new ListFocusRule(), new DialogCancelRule() }.Select(r => r.FirstFault(context)).FirstOrDefault(f => f != null);
        Assert.Equal(fault, found);
    }
}
