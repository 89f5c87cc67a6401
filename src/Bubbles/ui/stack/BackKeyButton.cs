using Bubbles.Platform;

namespace Bubbles.GameUI;

/// <summary>A dialog's cancel item answers as the back key does on the top of the menu stack.</summary>
public sealed class BackKeyButton : Behaviour, IPointerClick
{
    public void OnPointerClick(PointerEvent e) => BackKey.Ins?.Answer();
}
