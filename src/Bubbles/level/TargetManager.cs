namespace Bubbles.Level;

/// <summary>The level's goal: its mode and the counter that tracks it.</summary>
public sealed class TargetManager
{
    public readonly TargetType targetType;
    public readonly Target target;

    // Every mode gets a counter, so that every mode can be won. What counts as a unit differs
    // per mode (a freed animal, a top-row bubble, the cleared cluster); until the goal counting
    // chooses a counter by mode here, each one counts the units it is given.
    public TargetManager(TargetType mode)
    {
        targetType = mode;
        target = new Target();
    }

    public TargetType GetTarget() => targetType;
    public int GetTargetCount() => target.target_count;
    public int GetTotalTargetCount() => target.total_target_count;
    public void AddTargetCount(int inc) => target.AddTargetCount(inc);
    public void SetTotalTargetCount(int value) => target.total_target_count = value;
    public bool CheckTargetComplete() => target.CheckTargetComplete();
}
