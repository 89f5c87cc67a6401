using System.Collections;
using Bubbles.Shot;

#pragma warning disable CS8981

namespace Bubbles.Match;

// The combo counter and the pop sequence: a matched group goes one bubble per physics step,
// each scoring more than the one before.
public sealed partial class mainscript
{
    public const string ComboClips = "combo";
    /// <summary>The last combo clip; a long combo plays it and, from the sixth shot, clip 3 as well.</summary>
    public const int TopComboClip = 4;
    public const int LongCombo = 6;
    /// <summary>Every this many bubbles of one sequence, a random one of the first four combo clips plays.</summary>
    public const int PopsPerComboSound = 6;

    /// <summary>Consecutive shots that popped a group. Setting it plays the combo sounds; a miss sets 0 and plays nothing.</summary>
    public int ComboCount
    {
        get => _ComboCount;
        set
        {
            _ComboCount = value;
            if (value < 1) return;
            GameSounds.Play(ComboClips, Math.Min(Math.Max(value - 1, 0), TopComboClip));
            if (value >= LongCombo) GameSounds.Play(ComboClips, 3);
        }
    }

    /// <summary>Starts the pop sequence of a group. <paramref name="speed"/> is not used.</summary>
    public void destroyBallsArray(List<Ball> b, float speed, bool byPower, Action? callback)
        => Track(DestroyCor(b, byPower, callback));

    /// <summary>
    /// Pops a group in order, one bubble per physics step; the k-th bubble scores with factor
    /// k + 1. The group is copied first, so the caller may clear its list at once.
    /// </summary>
    public IEnumerator DestroyCor(List<Ball> b, bool byPower, Action? callback)
    {
        var copy = new List<Ball>(b.Count);
        foreach (var x in b) if (!copy.Contains(x)) copy.Add(x);
        int scoreCounter = 1, soundCount = 0;
        foreach (var x in copy)
        {
            if (Gone(x)) continue;
            if (!destroyingBalls.Contains(x)) destroyingBalls.Add(x);
            soundCount++;
            if (soundCount % PopsPerComboSound == 0) GameSounds.Play(ComboClips, Engine.Current.Random.Range(0, 4));
            yield return Wait.Step;
            // The count moves on after every wait, so the later bubbles keep their factors even
            // when this one went meanwhile (a power took it); only a live one is destroyed here.
            scoreCounter++;
            if (Gone(x)) continue;
            x.scoreCombo = scoreCounter;
            x.destroy(byPower);
        }
        callback?.Invoke();
    }
}
