namespace Bubbles.Platform.Core;

/// <summary>
/// What a routine yields to wait. Yielding null waits for the next frame; yielding another
/// routine or an iterator waits until it has finished. Any positive wait, however tiny,
/// resumes in a later frame.
/// </summary>
public abstract class Wait
{
    /// <summary>Until the next frame's routine pass.</summary>
    public static readonly Wait Frame = new FrameWait();
    /// <summary>Until the next physics step, after its contacts.</summary>
    public static readonly Wait Step = new StepWait();
    /// <summary>Until this frame's end: after updates, tweens and the removal of destroyed objects.</summary>
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    /// <summary>A number of seconds of game time (scaled; stops while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);
    /// <summary>A number of seconds of real time (pause screens use it).</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);
    /// <summary>Until the condition holds, tested once per frame.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expect: true);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expect: false);

    internal sealed class FrameWait : Wait { }
    internal sealed class StepWait : Wait { }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class SecondsWait(float seconds, bool realTime) : Wait
    {
        public readonly float Duration = seconds;
        public readonly bool RealTime = realTime;
    }
    internal sealed class ConditionWait(Func<bool> condition, bool expect) : Wait
    {
        public bool Done() => condition() == expect;
    }
}
