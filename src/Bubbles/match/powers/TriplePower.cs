using System.Numerics;
using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Match.Powers;

/// <summary>
/// TRIPLE: the shot goes with two more bubbles of its kind along aim lines 1 and 2, together
/// one shot; going off, it burns the cells within one grid step.
/// </summary>
public sealed class TriplePower : IPower
{
    public const int Radius = 1;

    public Powerups Kind => Powerups.TRIPLE;
    public ItemColor LabelsAs => ItemColor.YELLOW;
    public string IconName => "power_triple";
    public bool AimsThreeLines => true;

    public void Fired(Ball shot, mainscript controller)
    {
        // Only the shot from the launcher sends extras; the extras carry the power too.
        if (controller.lauchingBall != shot || creatorBall.Instance is not { } board) return;
        for (int k = 1; k <= 2; k++)
        {
            var extra = board.createBall(shot.Transform.Position, ItemColor.random, false, 1);
            extra.num = k;
            extra.SetupBall(true, 1, shot.itemKind);
            if (extra.anim is { } animation) animation.Enabled = false;
            extra.PowerUp = Powerups.TRIPLE;
            if (extra.Circle is { } circle) circle.Enabled = false;
            var p = controller.collidingPoints[k];
            extra.StartBall(new Vector3(p.X, p.Y, 0), controller.BallOnLine[k], controller.touchTheBorder[k], false);
        }
    }

    public void GoOff(Ball bubble, mainscript controller, Action finish)
        => controller.DestroyAround(bubble, Radius, finish);
}
