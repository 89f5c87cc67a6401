using Bubbles.Platform;

namespace Bubbles.GameUI;

/// <summary>Marks a dialog's main action (Play, OK, Next), where key navigation starts.</summary>
public sealed class MainActionMark : Component { }

/// <summary>
/// On a dialog's panel: each time the dialog shows, key navigation starts on its main action,
/// or, where none is marked, on its first control that is not a close button. (Moving away by a
/// key clears an item's first-focus flag, and a dialog's instance is kept for its next show.)
/// </summary>
public sealed class DialogFirstFocus : Behaviour
{
    protected override void OnEnable() => StartRoutine(MarkSoon());

    // A frame on, once the dialog has shown what this visit needs; the items register a frame later.
    System.Collections.IEnumerator MarkSoon()
    {
        yield return Wait.Frame;
        var items = Entity.GetComponentsInChildren<FocusItem>().Where(i => i.IsActive).ToList();
        var main = items.FirstOrDefault(i => i.GetComponent<MainActionMark>() != null)
            ?? items.FirstOrDefault(i => i.FirstFocus)
            ?? items.FirstOrDefault(i => i.GetComponent<MenuBackBtn>() == null);
        if (main != null) main.FirstFocus = true;
    }
}
