using System.Numerics;

namespace Bubbles.Platform.Focus;

/// <summary>A focus item whose search leaves out given items per direction.</summary>
public sealed class FocusItemWithExcept : FocusItem
{
    public List<FocusItem> LeftExcept = new(), RightExcept = new(), UpExcept = new(), DownExcept = new();

    protected override bool Excluded(FocusItem candidate, Vector2 dir)
    {
        var list = dir.X < 0 ? LeftExcept : dir.X > 0 ? RightExcept : dir.Y > 0 ? UpExcept : DownExcept;
        return list.Contains(candidate);
    }
}
