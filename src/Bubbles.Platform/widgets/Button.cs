namespace Bubbles.Platform.Widgets;

/// <summary>A control that reports a click: press and release over it, not taken over by a drag.</summary>
public sealed class Button : Selectable, IPointerClick
{
    public event Action? OnClick;

    public void OnPointerClick(PointerEvent e) => Click();

    /// <summary>Clicks from code (keys, focus navigation); nothing happens while not interactable.</summary>
    public void Click()
    {
        if (IsInteractable) OnClick?.Invoke();
    }
}
