namespace Bubbles.Platform.Focus;

/// <summary>
/// A focus item inside a scrolling list: when it gets the focus its list scrolls at once so
/// that its entry (<see cref="FocusScrollViewItem"/>, else the item itself) is in view, kept
/// <see cref="FocusScrollViewFix.Margin"/> from the edges when the list has a fix.
/// </summary>
public class FocusScrollViewButton : FocusItem
{
    public override void OnFocused()
    {
        base.OnFocused();
        BringIntoView();
    }

    protected void BringIntoView()
    {
        if (Entity.GetComponentInParent<ScrollView>() is not { } list) return;
        var entry = Entity.GetComponentInParent<FocusScrollViewItem>()?.Entity.GetComponent<WidgetRect>() ?? Rect;
        float margin = list.GetComponent<FocusScrollViewFix>()?.Margin ?? 0;
        list.ScrollIntoView(entry.WindowRect, margin);
    }
}

/// <summary>Marks one entry of a scrolling list: a focused button inside it brings the whole entry into view.</summary>
public sealed class FocusScrollViewItem : Component { }

/// <summary>On a scrolling list: how far from its edges, in window pixels, a focused entry is kept.</summary>
public sealed class FocusScrollViewFix : Component
{
    public float Margin = 24;
}
