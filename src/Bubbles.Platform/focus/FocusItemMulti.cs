namespace Bubbles.Platform.Focus;

/// <summary>A focus item with several neighbours per direction: the first active one wins before the search.</summary>
public sealed class FocusItemMulti : FocusItem
{
    public List<FocusItem> Lefts = new(), Rights = new(), Ups = new(), Downs = new();

    protected override FocusItem? Neighbour(FocusDirType dir)
    {
        var list = dir switch { FocusDirType.Left => Lefts, FocusDirType.Right => Rights, FocusDirType.Up => Ups, _ => Downs };
        return list.Find(i => i.IsActive) ?? base.Neighbour(dir);
    }
}
