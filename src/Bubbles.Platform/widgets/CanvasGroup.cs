namespace Bubbles.Platform.Widgets;

/// <summary>
/// Settings for a whole branch of widgets: <see cref="Alpha"/> multiplies the opacity of
/// everything below, <see cref="Interactable"/> false disables every control below, and
/// <see cref="BlocksPointer"/> false lets the pointer pass through the branch to what lies beneath.
/// </summary>
public sealed class CanvasGroup : Behaviour, IFadable
{
    float alpha = 1;
    public bool Interactable = true;
    public bool BlocksPointer = true;
    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0, 1); }
    float IFadable.Opacity { get => Alpha; set => Alpha = value; }
}

/// <summary>Combined canvas-group settings at a point of the tree.</summary>
readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksPointer)
{
    public static readonly GroupState Open = new(1, true, true);

    public GroupState Enter(Entity e)
    {
        var state = this;
        var components = e.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup g || !g.Alive || !g.Enabled) continue;
            if (g.IgnoreParentGroups) state = Open;
            state = new GroupState(state.Alpha * g.Alpha, state.Interactable && g.Interactable, state.BlocksPointer && g.BlocksPointer);
        }
        return state;
    }

    /// <summary>The groups from the root down to an entity.</summary>
    public static GroupState At(Entity e) => e.Parent is { } p ? At(p).Enter(e) : Open.Enter(e);
}
