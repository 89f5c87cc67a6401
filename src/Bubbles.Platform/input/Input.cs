using System.Numerics;

namespace Bubbles.Platform.Input;

public enum MouseButton { Left, Right, Middle }

/// <summary>Keys the game reads. Escape is the back key.</summary>
public enum Key
{
    None, Escape, Enter, Space, Backspace, Tab, Left, Right, Up, Down, Delete,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Home, Pause, Menu, RightControl, KeypadEnter,
    /// <summary>Either Alt key.</summary>
    Alt,
    /// <summary>Either Shift key.</summary>
    Shift,
}

/// <summary>Controller buttons by where they sit, whatever the pad prints on them.</summary>
public enum GamepadButton { South, East, West, North, Select, Start, LeftShoulder, RightShoulder }

/// <summary>One frame of raw input as a device reports it.</summary>
public sealed class InputFrame
{
    /// <summary>Pointer position in window pixels, from the top-left corner.</summary>
    public Vector2 Pointer;
    public readonly HashSet<MouseButton> ButtonsHeld = new();
    public readonly HashSet<Key> KeysHeld = new();
    public float Wheel;
    /// <summary>Characters typed this frame, for input fields.</summary>
    public readonly List<char> Typed = new();
    public readonly HashSet<GamepadButton> PadHeld = new();
    /// <summary>The controller's stick (or pad), -1 to 1; up and right are positive.</summary>
    public float Horizontal, Vertical;

    public void Clear() { ButtonsHeld.Clear(); KeysHeld.Clear(); Wheel = 0; Typed.Clear(); PadHeld.Clear(); Horizontal = Vertical = 0; }
}

public interface IInputBackend
{
    void Poll(InputFrame into);
}

/// <summary>
/// Something that plays the mouse's part for a while (keys turning an aim): it may rewrite the
/// pointer and the left button of each frame, after the device has filled it in.
/// </summary>
public interface IPointerStandIn
{
    /// <summary>Rewrites <paramref name="frame"/> as it likes; <paramref name="mouseUsed"/> tells that the real mouse moved or was pressed since the last frame.</summary>
    void Apply(InputFrame frame, bool mouseUsed);
}

/// <summary>
/// Input injected by tests and tools: set what is held, then run frames.
/// Press and release helpers hold for one frame each.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    public Vector2 Pointer;
    public readonly HashSet<MouseButton> Buttons = new();
    public readonly HashSet<Key> Keys = new();
    public float Wheel;
    public readonly List<char> Typed = new();
    public readonly HashSet<GamepadButton> Pad = new();
    public float Horizontal, Vertical;

    public void Poll(InputFrame into)
    {
        into.Clear();
        into.Pointer = Pointer;
        into.ButtonsHeld.UnionWith(Buttons);
        into.KeysHeld.UnionWith(Keys);
        into.Wheel = Wheel;
        into.Typed.AddRange(Typed);
        into.PadHeld.UnionWith(Pad);
        into.Horizontal = Horizontal;
        into.Vertical = Vertical;
        Wheel = 0;
        Typed.Clear();
    }
}

/// <summary>
/// The input the game reads in a frame: what is held, what went down or up since the last
/// frame, the pointer in window pixels, the wheel, and whether the current press began over
/// an interface element (the widgets mark it when they take the press).
/// </summary>
public sealed class InputState
{
    readonly IInputBackend backend;
    InputFrame now = new(), before = new();

    internal InputState(IInputBackend backend) => this.backend = backend;

    public Vector2 Pointer => now.Pointer;
    public Vector2 PointerDelta => now.Pointer - before.Pointer;
    public float Wheel => now.Wheel;
    public IReadOnlyList<char> Typed => now.Typed;

    public bool Held(MouseButton b) => now.ButtonsHeld.Contains(b);
    public bool Pressed(MouseButton b) => now.ButtonsHeld.Contains(b) && !before.ButtonsHeld.Contains(b);
    public bool Released(MouseButton b) => !now.ButtonsHeld.Contains(b) && before.ButtonsHeld.Contains(b);

    public bool Held(Key k) => now.KeysHeld.Contains(k);
    public bool Pressed(Key k) => now.KeysHeld.Contains(k) && !before.KeysHeld.Contains(k);
    public bool Released(Key k) => !now.KeysHeld.Contains(k) && before.KeysHeld.Contains(k);

    public bool Held(GamepadButton b) => now.PadHeld.Contains(b);
    public bool Pressed(GamepadButton b) => now.PadHeld.Contains(b) && !before.PadHeld.Contains(b);
    public bool Released(GamepadButton b) => !now.PadHeld.Contains(b) && before.PadHeld.Contains(b);
    public float Horizontal => now.Horizontal;
    public float Vertical => now.Vertical;

    /// <summary>The first collider under the pointer among the layers of the mask (world objects that act as controls), or null.</summary>
    public Collider? PickWorld(int mask = Layers.All)
    {
        if (Camera.Main is not { } camera) return null;
        var world = camera.ScreenToWorld(Pointer);
        return Engine.Current.Physics.OverlapPoint(new Vector2(world.X, world.Y), mask);
    }

    /// <summary>True from the frame a left press began over an interface element until the frame after its release.</summary>
    public bool PressBeganOverUI { get; internal set; }

    /// <summary>While set, it plays the mouse's part (see <see cref="IPointerStandIn"/>).</summary>
    public IPointerStandIn? StandIn { get; set; }
    Vector2 rawPointer;

    internal void Poll()
    {
        (before, now) = (now, before);
        backend.Poll(now);
        bool mouseUsed = now.Pointer != rawPointer || now.ButtonsHeld.Count > 0 || now.Wheel != 0;
        rawPointer = now.Pointer;
        StandIn?.Apply(now, mouseUsed);
        if (Pressed(MouseButton.Left)) PressBeganOverUI = false;
        else if (!Held(MouseButton.Left) && !Released(MouseButton.Left)) PressBeganOverUI = false;
    }
}
