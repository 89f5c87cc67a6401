namespace Bubbles.Level;

/// <summary>
/// The level's goal: its mode and the counter that tracks it. Every mode has a counter, so
/// every mode can be won: freed animals (<see cref="CubTarget"/>), top-row bubbles popped or
/// dropped (<see cref="Target"/>, six of them), or the Round cluster cleared (<see cref="RoundTarget"/>).
/// </summary>
public sealed class TargetManager
{
    public readonly TargetType targetType;
    public readonly Target target;

    public TargetManager(TargetType mode)
    {
        targetType = mode;
        target = mode switch
        {
            TargetType.RescuePets => new CubTarget(),
            TargetType.Round => new RoundTarget(),
            _ => new Target(),
        };
    }

    public TargetType GetTarget() => targetType;
    public int GetTargetCount() => target.target_count;
    public int GetTotalTargetCount() => target.total_target_count;
    public void AddTargetCount(int inc) => target.AddTargetCount(inc);
    public void SetTotalTargetCount(int value) => target.total_target_count = value;
    public bool CheckTargetComplete() => target.CheckTargetComplete();
}
