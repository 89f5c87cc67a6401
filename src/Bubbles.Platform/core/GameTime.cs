namespace Bubbles.Platform.Core;

/// <summary>
/// The engine's clocks. Game time runs at <see cref="Scale"/> (0 stops it, the physics steps
/// and everything on it); unscaled time always runs. Inside a physics step <see cref="Delta"/>
/// is the step length.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float StepLength = 0.02f;
    /// <summary>A frame never advances game time by more than this, so a stall costs at most five steps.</summary>
    public const float MaxFrameDelta = 0.1f;

    internal double time, unscaledTime, stepTime;
    internal float frameDelta, unscaledDelta;
    internal bool inStep;

    public float Scale { get; set; } = 1f;
    public long FrameCount { get; internal set; }
    public long StepCount { get; internal set; }

    public float Delta => inStep ? StepLength * (Scale > 0 ? 1 : 0) : frameDelta;
    public float UnscaledDelta => unscaledDelta;
    public float Now => (float)(inStep ? stepTime : time);
    public float Unscaled => (float)unscaledTime;
    internal double TimeD => inStep ? stepTime : time;
    internal double UnscaledTimeD => unscaledTime;
}
