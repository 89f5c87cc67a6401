using System.Numerics;

namespace Bubbles.GameUI;

/// <summary>
/// Moves a transform (its own by default) between a resting value, a hover value and a
/// pressed value by short tweens on real time, so buttons answer while the game is paused.
/// The resting value is taken when the component starts and put back when it is disabled.
/// </summary>
public abstract class UIButtonFeedback<TValue> : Behaviour, IPointerEnter, IPointerExit, IPointerDown, IPointerUp
{
    public Transform? target;
    [NoClone] TValue start = default!;
    [NoClone] bool remembered;
    [NoClone] Tween? tween;

    protected Transform Target => target ?? Transform;
    protected abstract float Duration { get; }
    protected abstract TValue Read(Transform t);
    protected abstract void Write(Transform t, TValue value);
    protected abstract TValue Hovered(TValue start);
    protected abstract TValue Pressed(TValue start);
    protected abstract TValue Lerp(TValue a, TValue b, float t);

    protected override void OnStart() => Remember();

    void Remember()
    {
        if (remembered) return;
        start = Read(Target);
        remembered = true;
    }

    public void OnPointerEnter(PointerEvent e) => To(Hovered(start));
    public void OnPointerExit(PointerEvent e) => To(start);
    public void OnPointerDown(PointerEvent e) => To(Pressed(start));
    public void OnPointerUp(PointerEvent e) => To(start);

    void To(TValue value)
    {
        Remember();
        tween?.Kill();
        var t = Target;
        TValue from = default!;
        tween = Tween.Run(this, Duration, () => from = Read(t), p => Write(t, Lerp(from, value, p))).SetUnscaled();
    }

    protected override void OnDisable()
    {
        tween?.Kill();
        tween = null;
        if (remembered) Write(Target, start);
    }
}

/// <summary>Grows a little under the pointer and shrinks while pressed.</summary>
public sealed class UIButtonScale : UIButtonFeedback<Vector3>
{
    public Vector3 hover = new(1.05f, 1.05f, 1.05f);
    public Vector3 pressed = new(0.95f, 0.95f, 0.95f);
    protected override float Duration => 0.1f;
    protected override Vector3 Read(Transform t) => t.LocalScale;
    protected override void Write(Transform t, Vector3 v) => t.LocalScale = v;
    protected override Vector3 Hovered(Vector3 s) => s * hover;
    protected override Vector3 Pressed(Vector3 s) => s * pressed;
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
}

/// <summary>Shifts under the pointer and while pressed (down and to the right by default).</summary>
public sealed class UIButtonOffset : UIButtonFeedback<Vector3>
{
    public Vector3 hover = Vector3.Zero;
    public Vector3 pressed = new(2, -2, 0);
    protected override float Duration => 0.2f;
    protected override Vector3 Read(Transform t) => t.LocalPosition;
    protected override void Write(Transform t, Vector3 v) => t.LocalPosition = v;
    protected override Vector3 Hovered(Vector3 s) => s + hover;
    protected override Vector3 Pressed(Vector3 s) => s + pressed;
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
}

/// <summary>Turns under the pointer and while pressed; in the plane only the z angle (degrees) counts.</summary>
public sealed class UIButtonRotation : UIButtonFeedback<float>
{
    public Vector3 hover = Vector3.Zero;
    public Vector3 pressed = Vector3.Zero;
    protected override float Duration => 0.2f;
    protected override float Read(Transform t) => t.LocalAngle;
    protected override void Write(Transform t, float v) => t.LocalAngle = v;
    protected override float Hovered(float s) => s + hover.Z;
    protected override float Pressed(float s) => s + pressed.Z;
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
}

/// <summary>Shows (or hides) an object when its button is clicked.</summary>
public sealed class UIButtonActivate : Behaviour, IPointerClick
{
    public Entity? target;
    public bool state = true;

    public void OnPointerClick(PointerEvent e) => target?.SetActive(state);
}
