namespace Bubbles.Level;

/// <summary>Something that can tell whether the level's goal is met.</summary>
public interface ITargetCheck
{
    bool CheckTargetComplete();
}

/// <summary>The goal counter: units reached against units needed.</summary>
public class Target : ITargetCheck
{
    public int target_count;
    public int total_target_count;

    public virtual void AddTargetCount(int inc) => target_count += inc;

    public virtual bool CheckTargetComplete() => target_count >= total_target_count;
}
