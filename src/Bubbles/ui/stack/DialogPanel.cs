using Bubbles.Platform;

namespace Bubbles.GameUI;

/// <summary>Marks a dialog's cream panel (see <see cref="UiStyle.Panel"/>).</summary>
public sealed class DialogPanel : Component
{
    /// <summary>A dialog's focus root outranks the screens below it, so the dialog takes the focus while it is up.</summary>
    public const int Priority = 1;
}
