namespace Bubbles.Platform.Focus;

/// <summary>
/// The element a guide step waits on: it takes the focus whenever the focus is chosen again, and
/// the arrow keys cannot lead away from it, so the player's confirm always answers the step.
/// </summary>
public sealed class FocusGuideItem : FocusItem
{
    public FocusGuideItem()
    {
        ForceFirstFocus = true;
        DisableLeft = DisableRight = DisableUp = DisableDown = true;
    }
}
