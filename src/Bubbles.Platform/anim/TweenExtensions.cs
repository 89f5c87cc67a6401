using System.Numerics;

namespace Bubbles.Platform.Anim;

/// <summary>
/// The tweens game code starts on its objects: moves, turns, scales, fades and tints. Each
/// starts from the value the object has when the tween begins (after any delay).
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Tween.Run(t.Entity, duration, () => from = t.Position, p => t.Position = TweenMath.Lerp(from, to, p));
    }

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween MoveLocalTo(this Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Tween.Run(t.Entity, duration, () => from = t.LocalPosition, p => t.LocalPosition = TweenMath.Lerp(from, to, p));
    }

    /// <summary>Turns to a world angle in degrees, the way the numbers go (0 to 720 turns twice).</summary>
    public static Tween RotateTo(this Transform t, float angle, float duration)
    {
        float from = 0;
        return Tween.Run(t.Entity, duration, () => from = t.Angle, p => t.Angle = TweenMath.Lerp(from, angle, p));
    }

    public static Tween RotateLocalTo(this Transform t, float angle, float duration)
    {
        float from = 0;
        return Tween.Run(t.Entity, duration, () => from = t.LocalAngle, p => t.LocalAngle = TweenMath.Lerp(from, angle, p));
    }

    /// <summary>Scales (the local scale) to a value.</summary>
    public static Tween ScaleTo(this Transform t, Vector3 to, float duration)
    {
        Vector3 from = default;
        return Tween.Run(t.Entity, duration, () => from = t.LocalScale, p => t.LocalScale = TweenMath.Lerp(from, to, p));
    }

    public static Tween ScaleTo(this Transform t, float to, float duration) => t.ScaleTo(new Vector3(to), duration);

    public static Tween FadeTo(this IFadable target, float opacity, float duration)
    {
        float from = 0;
        return Bound(target, duration, () => from = target.Opacity, p => target.Opacity = TweenMath.Lerp(from, opacity, p));
    }

    /// <summary>Fades everything fadable on the entity and its children (inactive ones too), each from its own opacity.</summary>
    public static Tween FadeTo(this Entity e, float opacity, float duration)
    {
        List<IFadable> targets = new();
        List<float> from = new();
        return Tween.Run(e, duration,
            () =>
            {
                e.GetComponentsInChildren(includeInactive: true, targets);
                foreach (var f in targets) from.Add(f.Opacity);
            },
            p =>
            {
                for (int i = 0; i < targets.Count; i++) targets[i].Opacity = TweenMath.Lerp(from[i], opacity, p);
            });
    }

    public static Tween TintTo(this ITintable target, Color tint, float duration)
    {
        Color from = default;
        return Bound(target, duration, () => from = target.Tint, p => target.Tint = TweenMath.Lerp(from, tint, p));
    }

    // Components die with their entity; any other target lives as long as the caller keeps it.
    static Tween Bound(object target, float duration, Action begin, Action<float> apply)
        => target is Component c ? Tween.Run(c, duration, begin, apply) : Tween.Run((Entity?)null, duration, begin, apply);
}
