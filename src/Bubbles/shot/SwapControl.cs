using Bubbles.Flow;
using Bubbles.Match;

namespace Bubbles.Shot;

/// <summary>
/// The launcher's swap control, the world object "Change": a press on it (not one that
/// began over the interface) swaps the launcher bubbles while the level is being played.
/// </summary>
public sealed class SwapControl : Behaviour
{
    public const string ObjectName = "Change";
    /// <summary>World controls sit on the interface layer, where no bubble ever is.</summary>
    public static readonly int ControlMask = Layers.MaskOf(Layers.UI);

    protected override void OnFrame()
    {
        var input = Engine.Current.Input;
        if (!input.Pressed(MouseButton.Left) || input.PressBeganOverUI) return;
        if (input.PickWorld(ControlMask)?.Entity != Entity) return;
        TrySwap();
    }

    /// <summary>Swaps the launcher bubbles while the level is being played (the swap key of keyboard play too).</summary>
    public static void TrySwap()
    {
        if (mainscript.Status == GameState.Playing) mainscript.Instance?.ChangeBoost();
    }
}
