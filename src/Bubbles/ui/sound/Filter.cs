namespace Bubbles.GameUI.Sound;

public enum FilterMode { LowPass, BandPass, HighPass }

/// <summary>
/// A filter for one note: its cutoff glides evenly in pitch from <see cref="From"/> to
/// <see cref="To"/> hertz over the note. Q near 0.7 is smooth; higher Q rings at the cutoff.
/// </summary>
public readonly record struct FilterSpec(FilterMode Mode, double From, double To, double Q = 0.707)
{
    public static FilterSpec LowPass(double hz, double q = 0.707) => new(FilterMode.LowPass, hz, hz, q);
    public static FilterSpec BandPass(double hz, double q = 2) => new(FilterMode.BandPass, hz, hz, q);
    public static FilterSpec HighPass(double hz, double q = 0.707) => new(FilterMode.HighPass, hz, hz, q);

    public FilterSpec SweepTo(double hz) => this with { To = hz };
}

/// <summary>
/// A two-pole state-variable filter in the trapezoidal form: it stays stable while its cutoff
/// moves, which is what sweeps need.
/// </summary>
public struct StateVariableFilter
{
    readonly FilterMode mode;
    readonly double k, sampleRate;
    double a1, a2, a3, ic1, ic2;

    public StateVariableFilter(FilterMode mode, double cutoff, double q, int sampleRate)
    {
        this.mode = mode;
        k = 1 / Math.Max(q, 0.1);
        this.sampleRate = sampleRate;
        SetCutoff(cutoff);
    }

    public void SetCutoff(double hz)
    {
        double g = Math.Tan(Math.PI * Math.Clamp(hz, 10, sampleRate * 0.45) / sampleRate);
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public double Process(double x)
    {
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => x - k * v1 - v2,
        };
    }
}
