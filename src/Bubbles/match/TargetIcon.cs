using Bubbles.Level;
using System.Collections;

namespace Bubbles.Match;

/// <summary>
/// The goal icon: once a level's mode is known it shows the picture of its list for that mode
/// (Top 0, Round 1, RescuePets 2). Before any level text was read it keeps waiting.
/// </summary>
public sealed class TargetIcon : Behaviour
{
    public List<Sprite?> targets = new();

    protected override void OnEnable() => StartRoutine(ShowWhenKnown());

    IEnumerator ShowWhenKnown()
    {
        yield return Wait.Until(() => LevelData.targetManager != null);
        int index = (int)LevelData.GetTarget();
        if (GetComponent<SpriteRenderer>() is { } picture && index < targets.Count) picture.Sprite = targets[index];
    }
}
