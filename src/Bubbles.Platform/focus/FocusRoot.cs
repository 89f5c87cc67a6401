namespace Bubbles.Platform.Focus;

/// <summary>
/// A scope of focus items: the items of the root with the highest priority take the focus, so a
/// dialog's root outranks the screen below it. Roots sharing a layer other than 0 navigate as one.
/// </summary>
public sealed class FocusRoot : Component
{
    public int PriorityLevel;
    public int RootLayer;
}
