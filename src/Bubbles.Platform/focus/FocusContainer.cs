namespace Bubbles.Platform.Focus;

/// <summary>The registered items of one root, in registration order.</summary>
public sealed class FocusContainer(FocusRoot root)
{
    public FocusRoot Root { get; } = root;
    public List<FocusItem> Items { get; } = new();
}
