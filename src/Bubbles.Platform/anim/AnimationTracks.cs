using System.Numerics;

namespace Bubbles.Platform.Anim;

/// <summary>
/// One animated property of the entity at <see cref="Path"/> below the animated entity:
/// "" for the entity itself, "Child/Grandchild" for a descendant (names of children, by level).
/// Curve tracks write local values; an axis without a curve is left alone.
/// </summary>
public abstract class AnimationTrack
{
    public string Path { get; }
    protected AnimationTrack(string path) => Path = path ?? "";
    internal abstract void Apply(Transform target, float time);
}

public sealed class PositionTrack(string path, Curve? x, Curve? y, Curve? z = null) : AnimationTrack(path)
{
    internal override void Apply(Transform target, float time)
    {
        var p = target.LocalPosition;
        var q = new Vector3(x?.Evaluate(time) ?? p.X, y?.Evaluate(time) ?? p.Y, z?.Evaluate(time) ?? p.Z);
        if (q != p) target.LocalPosition = q;
    }
}

public sealed class ScaleTrack(string path, Curve? x, Curve? y) : AnimationTrack(path)
{
    /// <summary>The same curve on both axes.</summary>
    public ScaleTrack(string path, Curve uniform) : this(path, uniform, uniform) { }

    internal override void Apply(Transform target, float time)
    {
        var s = target.LocalScale;
        var q = new Vector3(x?.Evaluate(time) ?? s.X, y?.Evaluate(time) ?? s.Y, s.Z);
        if (q != s) target.LocalScale = q;
    }
}

/// <summary>Local angle in degrees, counter-clockwise positive.</summary>
public sealed class RotationTrack(string path, Curve angle) : AnimationTrack(path)
{
    internal override void Apply(Transform target, float time)
    {
        float a = angle.Evaluate(time);
        if (a != target.LocalAngle) target.LocalAngle = a;
    }
}

/// <summary>The tint of the target's first <see cref="ITintable"/>, blended linearly between keys.</summary>
public sealed class TintTrack(string path, params (float time, Color color)[] keys) : AnimationTrack(path)
{
    readonly TimedKeys<Color> colors = new(keys);

    internal override void Apply(Transform target, float time)
    {
        if (colors.Count == 0 || target.Entity.GetComponent<ITintable>() is not { } t) return;
        var (a, b, f) = colors.Around(time);
        t.Tint = Color.Lerp(a, b, f);
    }
}

/// <summary>The opacity of the target's first <see cref="IFadable"/>.</summary>
public sealed class OpacityTrack(string path, Curve opacity) : AnimationTrack(path)
{
    internal override void Apply(Transform target, float time)
    {
        if (target.Entity.GetComponent<IFadable>() is { } f) f.Opacity = opacity.Evaluate(time);
    }
}

/// <summary>The picture of the target's first <see cref="ISpriteHolder"/>, switched at each key.</summary>
public sealed class PictureTrack(string path, params (float time, Sprite? sprite)[] keys) : AnimationTrack(path)
{
    readonly TimedKeys<Sprite?> sprites = new(keys);

    internal override void Apply(Transform target, float time)
    {
        if (sprites.Count == 0 || target.Entity.GetComponent<ISpriteHolder>() is not { } h) return;
        var s = sprites.At(time);
        if (h.Sprite != s) h.Sprite = s;
    }
}

/// <summary>The target's active flag, switched at each key.</summary>
public sealed class ActiveTrack(string path, params (float time, bool active)[] keys) : AnimationTrack(path)
{
    readonly TimedKeys<bool> states = new(keys);

    internal override void Apply(Transform target, float time)
    {
        if (states.Count > 0) target.Entity.SetActive(states.At(time));
    }
}

/// <summary>Values at times, in time order; held before the first and after the last.</summary>
sealed class TimedKeys<T>
{
    readonly (float time, T value)[] keys;

    public TimedKeys((float time, T value)[] keys)
    {
        foreach (var k in keys)
            if (!float.IsFinite(k.time)) throw new ArgumentException($"key time {k.time} is not a finite number");
        this.keys = keys.OrderBy(k => k.time).ToArray();
    }

    public int Count => keys.Length;

    /// <summary>The value of the last key at or before the time (stepped).</summary>
    public T At(float time)
    {
        int i = 0;
        while (i + 1 < keys.Length && keys[i + 1].time <= time) i++;
        return keys[i].value;
    }

    /// <summary>The keys on either side and how far between them the time lies (0..1).</summary>
    public (T before, T after, float fraction) Around(float time)
    {
        if (time <= keys[0].time) return (keys[0].value, keys[0].value, 0);
        int i = 0;
        while (i + 1 < keys.Length && keys[i + 1].time <= time) i++;
        if (i + 1 == keys.Length) return (keys[i].value, keys[i].value, 0);
        var (t0, v0) = keys[i];
        var (t1, v1) = keys[i + 1];
        return (v0, v1, (time - t0) / (t1 - t0));
    }
}
