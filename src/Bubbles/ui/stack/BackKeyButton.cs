using Bubbles.Platform;

namespace Bubbles.GameUI;

/// <summary>A dialog's cancel item answers as the back key does on the top of the menu stack.</summary>
public sealed class BackKeyButton : Behaviour, IPointerClick
{
    public void OnPointerClick(PointerEvent e) => BackKey.Ins?.Answer();
}

/// <summary>Marks a dialog's cream panel (see <see cref="UiStyle.Panel"/>).</summary>
public sealed class DialogPanel : Component
{
    /// <summary>A dialog's focus root outranks the screens below it, so the dialog takes the focus while it is up.</summary>
    public const int Priority = 1;
}
