using System.Text;
using Raylib_cs;
using MouseButton = Bubbles.Platform.Input.MouseButton;
using GamepadButton = Bubbles.Platform.Input.GamepadButton;

namespace Bubbles.Desktop;

/// <summary>
/// Mouse, wheel, held keys and typed characters, read once per frame. The window's queue of key
/// presses is read too: a key pressed and released between two frames is no longer down, so it
/// counts as held in this frame (a press) and, being up, is released in the next. While the
/// window is still opening there is nothing to read.
/// </summary>
sealed class RaylibInput(RaylibWindow window) : IInputBackend
{
    static readonly (MouseButton ours, Raylib_cs.MouseButton theirs)[] buttons =
    {
        (MouseButton.Left, Raylib_cs.MouseButton.Left),
        (MouseButton.Right, Raylib_cs.MouseButton.Right),
        (MouseButton.Middle, Raylib_cs.MouseButton.Middle),
    };

    static readonly (Key ours, KeyboardKey theirs)[] keys = BuildKeyMap();
    static readonly Dictionary<KeyboardKey, Key> ourKey = keys.ToDictionary(k => k.theirs, k => k.ours);

    static readonly (GamepadButton ours, Raylib_cs.GamepadButton theirs)[] pad =
    {
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown), (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft), (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft), (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1), (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
    };

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.Alt, KeyboardKey.LeftAlt), (Key.Alt, KeyboardKey.RightAlt),
            (Key.Shift, KeyboardKey.LeftShift), (Key.Shift, KeyboardKey.RightShift),
            (Key.Pause, KeyboardKey.Pause), (Key.Menu, KeyboardKey.KeyboardMenu),
            (Key.RightControl, KeyboardKey.RightControl), (Key.KeypadEnter, KeyboardKey.KpEnter),
        };
        // Letters, digits and function keys run in the same order in both enumerations.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.D0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }

    public void Poll(InputFrame into)
    {
        into.Clear();
        if (!window.IsOpen) return;
        into.Pointer = Raylib.GetMousePosition();
        foreach (var (ours, theirs) in buttons)
            if (Raylib.IsMouseButtonDown(theirs)) into.ButtonsHeld.Add(ours);
        foreach (var (ours, theirs) in keys)
            if (Raylib.IsKeyDown(theirs)) into.KeysHeld.Add(ours);
        for (var queued = (KeyboardKey)Raylib.GetKeyPressed(); queued != KeyboardKey.Null; queued = (KeyboardKey)Raylib.GetKeyPressed())
            if (ourKey.TryGetValue(queued, out var tapped)) into.KeysHeld.Add(tapped);
        into.Wheel = Raylib.GetMouseWheelMove();
        if (Raylib.IsGamepadAvailable(0)) PollPad(into);
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (Rune.IsValid(cp)) into.Typed.AddRange(char.ConvertFromUtf32(cp));
    }

    // The window reports the stick's vertical axis with down positive; ours has up positive.
    // The pad's arrows count as the stick pushed all the way.
    static void PollPad(InputFrame into)
    {
        foreach (var (ours, theirs) in pad)
            if (Raylib.IsGamepadButtonDown(0, theirs)) into.PadHeld.Add(ours);
        into.Horizontal = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        into.Vertical = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        if (Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceLeft)) into.Horizontal = -1;
        if (Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceRight)) into.Horizontal = 1;
        if (Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceUp)) into.Vertical = 1;
        if (Raylib.IsGamepadButtonDown(0, Raylib_cs.GamepadButton.LeftFaceDown)) into.Vertical = -1;
    }
}
