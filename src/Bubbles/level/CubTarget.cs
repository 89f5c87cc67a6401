namespace Bubbles.Level;

/// <summary>The counter of a RescuePets level: one unit per freed animal.</summary>
public sealed class CubTarget : Target
{
    public override bool CheckTargetComplete() => target_count >= total_target_count;
}
