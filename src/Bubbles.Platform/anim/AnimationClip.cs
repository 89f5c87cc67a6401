namespace Bubbles.Platform.Anim;

/// <summary>A call made when a clip's playhead passes <see cref="Time"/>: the parameterless method named <see cref="Method"/> on the animated entity's behaviours.</summary>
public readonly record struct AnimationEvent(float Time, string Method);

/// <summary>
/// Keyframed tracks on an entity and its children, with a length, looping or not, timed
/// events and an end event. Clips are shared data: one clip serves every animator that plays it.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    /// <summary>Method called on the animated entity's behaviours when a non-looping clip finishes, or null.</summary>
    public string? EndEvent { get; set; }

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length < 0) throw new ArgumentOutOfRangeException(nameof(length), $"clip '{name}' needs a finite length of 0 or more");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    public AnimationClip AddEvent(float time, string method)
    {
        if (!float.IsFinite(time) || time < 0 || time > Length) throw new ArgumentOutOfRangeException(nameof(time), $"event '{method}' at {time} lies outside clip '{Name}' (0..{Length})");
        if (string.IsNullOrEmpty(method)) throw new ArgumentException("an event needs a method name", nameof(method));
        int i = events.FindIndex(e => e.Time > time);
        events.Insert(i < 0 ? events.Count : i, new AnimationEvent(time, method));
        return this;
    }
}
