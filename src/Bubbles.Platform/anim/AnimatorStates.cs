namespace Bubbles.Platform.Anim;

/// <summary>A named state of an animator and the clip it plays.</summary>
public sealed class AnimatorState(string name, AnimationClip clip)
{
    public string Name { get; } = name;
    public AnimationClip Clip { get; } = clip;
    /// <summary>Playback speed of this state, multiplied with the animator's.</summary>
    public float Speed { get; init; } = 1;
}

/// <summary>
/// A move from one state (or from any other state, when <see cref="From"/> is null) to another.
/// It fires when its trigger is set and its bool parameter has the wanted value (each only if
/// given); with <see cref="AtEnd"/>, only once the clip has finished or completed a pass. A
/// transition with neither trigger nor bool fires at the clip's end.
/// </summary>
public sealed class AnimatorTransition
{
    public string? From { get; init; }
    public required string To { get; init; }
    public string? Trigger { get; init; }
    public string? Bool { get; init; }
    public bool BoolValue { get; init; } = true;
    public bool AtEnd { get; init; }

    internal bool WaitsForEnd => AtEnd || (Trigger == null && Bool == null);
}
