using Bubbles.Platform;

namespace Bubbles.Progress.Screens;

/// <summary>
/// A level point as a focus item: up leads to the next level and down to the one before, along
/// the path however it winds (the spatial search would skip points or leave for the bar);
/// left and right search as usual. The next point's part of the map is shown first if it was
/// put away, and the map glides to the focused point. A point out of the map's view counts only
/// as the focused point's neighbour, so a key from the map's buttons lands on a point in sight.
/// </summary>
public sealed class MapPointFocus : FocusOSAItem
{
    [NoClone] LevelPoint? point;

    public int Level => (point ??= GetComponent<LevelPoint>())?.LevelIndex ?? 0;

    public override bool IsActive
    {
        get => base.IsActive && (InView() || FocusManager.Ins.CurrentFocusItem is MapPointFocus { } focused && Math.Abs(focused.Level - Level) <= 1);
        set => base.IsActive = value;
    }

    bool InView() => LevelBoard.Ins?.scrollRect.Rect.WindowRect.Contains(Rect.WindowRect.Center) ?? true;

    protected override FocusItem? Neighbour(FocusDirType dir)
    {
        int to = dir switch { FocusDirType.Up => Level + 1, FocusDirType.Down => Level - 1, _ => 0 };
        if (to < 1 || to > MapLayout.Levels || LevelBoard.Ins is not { } map) return base.Neighbour(dir);
        return map.ShowPoint(to).GetComponent<FocusItem>();
    }
}
