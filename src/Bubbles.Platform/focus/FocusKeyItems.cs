namespace Bubbles.Platform.Focus;

/// <summary>An element bound to a key of the focus layer: it joins its list while shown and clicks its element.</summary>
public abstract class FocusKeyItem : Behaviour
{
    protected abstract System.Collections.IList List { get; }

    protected internal override void OnEnable() { if (!List.Contains(this)) List.Add(this); }
    protected internal override void OnDisable() => List.Remove(this);

    public FocusRoot? FindRoot() => Entity.GetComponentInParent<FocusRoot>();

    public void Click()
    {
        if (!FocusManager.Ins.ClickEnable) return;
        var e = new PointerEvent();
        foreach (var target in Entity.GetComponents<IPointerClick>()) target.OnPointerClick(e);
    }
}

/// <summary>Clicked by the back key (on release).</summary>
public sealed class FocusCancelItem : FocusKeyItem
{
    protected override System.Collections.IList List => FocusManager.Ins.CancelItems;
    public void OnBackDown() { }
    public void OnBackUp() => Click();
}

/// <summary>While any is shown, back acts only when the focus is in the cancel item's own root.</summary>
public sealed class FocusShieldCancelItem : FocusKeyItem
{
    protected override System.Collections.IList List => FocusManager.Ins.ShieldCancelItems;
}

public sealed class FocusMenuItem : FocusKeyItem
{
    protected override System.Collections.IList List => FocusManager.Ins.MenuItems;
}

public sealed class FocusHomeItem : FocusKeyItem
{
    protected override System.Collections.IList List => FocusManager.Ins.HomeItems;
}
