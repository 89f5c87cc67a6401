namespace Bubbles.Platform.Focus;

/// <summary>
/// Marks an element shown only while keyboard and controller navigation is on
/// (<see cref="EnableOnFocusable"/>) or only while it is off (<see cref="DisableOnFocusable"/>).
/// The manager remembers every marked element, since a hidden one gets no calls of its own.
/// </summary>
public abstract class FocusVisibility : Behaviour
{
    protected abstract bool ShownWhileOn { get; }

    protected internal override void OnCreate() => FocusManager.Ins.Track(this);
    protected internal override void OnEnable() => Apply(FocusManager.Ins.Enable);

    internal void Apply(bool layerOn)
    {
        bool show = layerOn == ShownWhileOn;
        if (Entity.ActiveSelf != show) Entity.SetActive(show);
    }
}

public sealed class EnableOnFocusable : FocusVisibility
{
    protected override bool ShownWhileOn => true;
}

public sealed class DisableOnFocusable : FocusVisibility
{
    protected override bool ShownWhileOn => false;
}
