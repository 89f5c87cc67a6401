using System.Collections;

namespace Bubbles.GameUI;

/// <summary>
/// The one-line tip: shown for one second of real time; a second tip within that second
/// replaces the text and starts the second again. Spawned on the tip stack on first use, then reused.
/// </summary>
public sealed class CommonTip : Behaviour
{
    public const float ShowSeconds = 1f;
    static readonly InstanceSlot<CommonTip> slot = new();
    public static CommonTip? Ins => slot.Value;

    public Label Content = null!;
    [NoClone] Routine? hide;

    protected override void OnCreate() => slot.Set(this);
    protected override void OnDestroyed() => slot.Clear(this);

    public static void Show(string text)
    {
        if (Ins == null)
        {
            if (ModTip.Ins is not { } stack)
            {
                Log.Error("tip not shown, there is no tip stack: " + text);
                return;
            }
            stack.Spawn(ScreenPaths.CommonTip);
        }
        Ins!.OnShow(text);
    }

    public void OnShow(string text)
    {
        Entity.SetActive(true);
        Content.Text = text;
        hide?.Stop();
        hide = StartRoutine(HideLater());
    }

    IEnumerator HideLater()
    {
        yield return Wait.RealSeconds(ShowSeconds);
        Entity.SetActive(false);
    }
}
