namespace Bubbles.Flow;

/// <summary>
/// The "one per play scene" rule of the level's holders: an instance counts only while it is
/// alive in the running scene, so a holder left over from an earlier scene or engine never
/// stands in the way of the new one.
/// </summary>
public static class SceneInstance
{
    public static bool IsLive(Behaviour? b)
        => b is not null && b.Alive && Engine.CurrentOrNull is { } engine && b.Entity.Scene == engine.Scenes.Active;
}
