namespace Bubbles.Platform.Focus;

/// <summary>
/// Turns keys and controller input into the focus layer's ten signals, once a frame.
/// Confirm: Enter, keypad Enter, pad south, west and start. Back: Escape, Pause, pad east and
/// select. Menu: the Menu key or right Control, on release. Home: Home, on release.
/// Directions: an arrow key released, or the stick at least 0.1 from the middle; a direction
/// fires once and then waits until it is let go.
/// </summary>
public sealed class FocusInputListener : Behaviour
{
    public const float AxisThreshold = 0.1f;
    /// <summary>A confirm released sooner than this after the last click does not click again.</summary>
    public const float ClickGap = 0.1f;

    static readonly Key[] confirmKeys = { Key.Enter, Key.KeypadEnter };
    static readonly GamepadButton[] confirmPad = { GamepadButton.South, GamepadButton.West, GamepadButton.Start };
    static readonly Key[] backKeys = { Key.Escape, Key.Pause };
    static readonly GamepadButton[] backPad = { GamepadButton.East, GamepadButton.Select };

    public event Action? OnLeft, OnRight, OnUp, OnDown, OnPointerDown, OnBackDown, OnBackUp, OnMenu, OnHome;
    /// <summary>Confirm released; the flag says whether it may click (see <see cref="ClickGap"/>).</summary>
    public event Action<bool>? OnPointerUp;

    public float delayTime;
    bool rightLatch, upLatch, leftLatch, downLatch;

    protected internal override void OnFrame()
    {
        var input = Engine.Current.Input;
        delayTime += Engine.Current.Time.UnscaledDelta;

        Direction(ref rightLatch, input.Released(Key.Right) || input.Horizontal >= AxisThreshold, OnRight);
        Direction(ref upLatch, input.Released(Key.Up) || input.Vertical >= AxisThreshold, OnUp);
        Direction(ref leftLatch, input.Released(Key.Left) || input.Horizontal <= -AxisThreshold, OnLeft);
        Direction(ref downLatch, input.Released(Key.Down) || input.Vertical <= -AxisThreshold, OnDown);

        if (Any(input, confirmKeys, confirmPad, pressed: true)) OnPointerDown?.Invoke();
        if (Any(input, confirmKeys, confirmPad, pressed: false))
        {
            bool click = delayTime >= ClickGap;
            if (click) delayTime = 0;
            OnPointerUp?.Invoke(click);
        }

        if (Any(input, backKeys, backPad, pressed: true)) OnBackDown?.Invoke();
        if (Any(input, backKeys, backPad, pressed: false)) OnBackUp?.Invoke();

        if (input.Released(Key.Menu) || input.Released(Key.RightControl)) OnMenu?.Invoke();
        if (input.Released(Key.Home)) OnHome?.Invoke();
    }

    static void Direction(ref bool latch, bool active, Action? fire)
    {
        if (!active) { latch = false; return; }
        if (latch) return;
        latch = true;
        fire?.Invoke();
    }

    /// <summary>Whether a back input (key or pad button) was let go this frame.</summary>
    public static bool BackReleased(InputState input) => Any(input, backKeys, backPad, pressed: false);

    static bool Any(InputState input, Key[] keys, GamepadButton[] pad, bool pressed)
    {
        foreach (var k in keys) if (pressed ? input.Pressed(k) : input.Released(k)) return true;
        foreach (var b in pad) if (pressed ? input.Pressed(b) : input.Released(b)) return true;
        return false;
    }
}
