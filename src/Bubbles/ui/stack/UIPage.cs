namespace Bubbles.GameUI;

/// <summary>A full-screen state of a stack: its groups, bottom to top.</summary>
public sealed class UIPage
{
    public readonly List<UIGroup> Groups = new();

    public UIGroup? Top => Groups.Count > 0 ? Groups[^1] : null;

    internal IEnumerable<UIItem> Items => Groups.SelectMany(g => g.Items);
}
