using System.Collections;

namespace Bubbles.Match.Powers;

/// <summary>
/// A leaf of the vines: plays its growth and tells when it has finished. The growth clip calls
/// <see cref="OnFinishedAnimation"/> at its end; <see cref="OnFinished"/> waits for that.
/// </summary>
public sealed class BeginLeafAnimation : Behaviour
{
    public const string GrowState = "grow";

    [NoClone] bool finished;

    /// <summary>Starts the growth; a leaf without its animation counts as grown at once.</summary>
    public void Grow()
    {
        finished = false;
        if (GetComponent<Animator>() is { } animator && animator.States.Exists(s => s.Name == GrowState)) animator.Play(GrowState);
        else finished = true;
    }

    /// <summary>Called by the growth clip at its end.</summary>
    public void OnFinishedAnimation() => finished = true;

    /// <summary>Runs <paramref name="callback"/> once the growth has finished, checking once per physics step.</summary>
    public void OnFinished(Action callback) => StartRoutine(WhenFinished(callback));

    IEnumerator WhenFinished(Action callback)
    {
        while (!finished) yield return Wait.Step;
        callback();
    }
}
