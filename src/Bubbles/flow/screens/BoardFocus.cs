using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Match;
using Bubbles.Platform;
using Bubbles.Shot;

namespace Bubbles.Flow.Screens;

/// <summary>
/// The play field as a focus item of the in-game board, framed at the launcher. While it holds
/// the focus it plays the mouse's part: the pointer sits on the aim, held down, so the aiming
/// line and the shot read it as they read a mouse. Left and right (keys or stick) turn the aim,
/// finely with Shift or a shoulder button; confirm lets the button go, which fires; down swaps;
/// up leaves for the board's buttons. Leaving, it lets go below the firing line, so it never fires.
/// </summary>
public sealed class BoardFocus : FocusItem, IPointerStandIn
{
    /// <summary>The focus frame's size around the launcher, in world units.</summary>
    public const float FrameSize = 1.3f;

    [NoClone] KeyAim? aim;
    public KeyAim Aim => aim ??= new KeyAim();

    enum Phase { Off, Aiming, LettingGo }
    [NoClone] Phase phase;
    [NoClone] bool fire, mouseTookOver;
    [NoClone] int letGoFrames;
    [NoClone] Vector2 aimPointer, launcherPointer;

    /// <summary>Whether the keys hold the aim now (the line shows).</summary>
    public bool Aiming => phase == Phase.Aiming;

    /// <summary>A new level: the aim straight up, the board first to take the focus.</summary>
    public void Restart()
    {
        Aim.Reset();
        FirstFocus = true;
        mouseTookOver = false;
    }

    public override FocusItem Get(FocusDirType dir, IReadOnlyList<FocusItem>? list)
    {
        switch (dir)
        {
            // Turning reads the held key every frame (see OnFrame); the press itself moves nothing.
            case FocusDirType.Left or FocusDirType.Right: return this;
            case FocusDirType.Down:
                mouseTookOver = false;
                SwapControl.TrySwap();
                return this;
            default: return base.Get(dir, list);
        }
    }

    public override void OnPointerUp(bool click)
    {
        mouseTookOver = false;
        if (click && phase == Phase.Aiming) fire = true;
    }

    /// <summary>Back while a board button holds the focus: the focus comes home to the board. False when it is here already.</summary>
    public bool TakeFocusBack()
    {
        var manager = FocusManager.Ins;
        if (!manager.Enable || manager.CurrentFocusItem is not { } current || current == this || current.FindRoot() != FindRoot()) return false;
        manager.Focus(this);
        HoldFirst();
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Engine.Current.Input.StandIn = this;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        phase = Phase.Off;
        if (Engine.Current.Input.StandIn == this) Engine.Current.Input.StandIn = null;
    }

    protected override void OnFrame()
    {
        var input = Engine.Current.Input;
        bool onLauncher = FollowLauncher();
        int direction = Direction(input, out float strength);
        if (direction != 0) mouseTookOver = false;
        bool wanted = onLauncher && !mouseTookOver && FocusManager.Ins.Enable && FocusManager.Ins.CurrentFocusItem == this
                      && mainscript.Status is GameState.Playing or GameState.BlockedGame
                      && ModMenu.Ins?.TopPage is { Groups.Count: 1 };
        if (wanted && phase == Phase.Off) phase = Phase.Aiming;
        else if (!wanted && phase == Phase.Aiming) LetGo();
        if (phase != Phase.Aiming) return;

        bool fine = input.Held(Key.Shift) || input.Held(GamepadButton.LeftShoulder) || input.Held(GamepadButton.RightShoulder);
        Aim.Update(direction, fine, Engine.Current.Time.UnscaledDelta, strength);
        var origin = mainscript.Instance!.boxCatapult!.Transform.Position2;
        aimPointer = Camera.Main!.WorldToScreen(Aim.Point(origin));
    }

    // Frames the launcher for the focus pointer; false while there is no level to aim in.
    bool FollowLauncher()
    {
        if (Camera.Main is not { } camera || mainscript.Instance?.boxCatapult is not { } catapult || !catapult.Alive()) return false;
        var at = catapult.Transform.Position2;
        var low = camera.WorldToScreen(at - new Vector2(FrameSize / 2));
        var high = camera.WorldToScreen(at + new Vector2(FrameSize / 2));
        Target = new RectF(Math.Min(low.X, high.X), Math.Min(low.Y, high.Y), Math.Abs(high.X - low.X), Math.Abs(high.Y - low.Y));
        launcherPointer = camera.WorldToScreen(at);
        return true;
    }

    static int Direction(InputState input, out float strength)
    {
        strength = 1;
        bool left = input.Held(Key.Left), right = input.Held(Key.Right);
        if (left != right) return right ? 1 : -1;
        float axis = input.Horizontal;
        if (MathF.Abs(axis) < FocusInputListener.AxisThreshold) return 0;
        strength = MathF.Abs(axis);
        return axis > 0 ? 1 : -1;
    }

    // Drags the held pointer down onto the launcher, below the firing line, and lets go there.
    void LetGo()
    {
        phase = Phase.LettingGo;
        letGoFrames = 2;
        fire = false;
    }

    public void Apply(InputFrame frame, bool mouseUsed)
    {
        if (phase == Phase.Off) return;
        if (mouseUsed && phase == Phase.Aiming)
        {
            mouseTookOver = true;
            // A real press carries on the held button, so the mouse takes over at once; a mere
            // move would let go where the mouse is, which fires: let go below the line first.
            if (frame.ButtonsHeld.Contains(MouseButton.Left)) { phase = Phase.Off; return; }
            LetGo();
        }
        if (phase == Phase.Aiming)
        {
            frame.Pointer = aimPointer;
            if (fire) { frame.ButtonsHeld.Remove(MouseButton.Left); fire = false; }
            else frame.ButtonsHeld.Add(MouseButton.Left);
            return;
        }
        frame.Pointer = launcherPointer;
        if (letGoFrames == 2) frame.ButtonsHeld.Add(MouseButton.Left);
        else frame.ButtonsHeld.Remove(MouseButton.Left);
        if (--letGoFrames == 0) phase = Phase.Off;
    }
}
