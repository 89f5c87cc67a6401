using Bubbles.GameUI;
using Bubbles.Platform;

namespace Bubbles.Tools.Screens;

/// <summary>
/// Every dialog (a screen with a dialog panel and controls) answers the back key: it has a
/// cancel item, something that takes the back key, and a focus root that outranks the screens below.
/// </summary>
public sealed class DialogCancelRule : IScreenRule
{
    public string? FirstFault(ScreenCheckContext context)
    {
        foreach (var (path, root, tree) in context.ScreensTakingInput())
        {
            if (!tree.Any(e => e.GetComponent<DialogPanel>() != null)) continue;
            if (!tree.Any(e => e.GetComponent<FocusCancelItem>() != null)) return $"dialog '{path}' has no cancel item";
            if (!tree.Any(e => e.Components.Any(c => c is IBackKeyHandler))) return $"dialog '{path}' has nothing that takes the back key";
            if (root.GetComponent<FocusRoot>() is not { PriorityLevel: >= DialogPanel.Priority })
                return $"dialog '{path}' does not take the focus from the screen below (its focus root's priority is under {DialogPanel.Priority})";
        }
        return null;
    }
}
