namespace Bubbles.GameUI.Sound;

/// <summary>The tone shapes. None has a sharp edge, so high notes do not alias into a harsh buzz.</summary>
public enum Wave
{
    Sine,
    Triangle,
    /// <summary>A sine pushed through a soft saturator: hollow like a square, but its overtones fall fast.</summary>
    SoftSquare,
}

public static class Oscillator
{
    // One cycle of each wave, read with linear interpolation: many times faster than calling
    // Sin and Tanh per sample, and off by less than a hundred-thousandth.
    const int TableSize = 4096;
    static readonly double[][] tables = Enum.GetValues<Wave>().Select(BuildTable).ToArray();

    /// <summary>One sample of the wave at a phase counted in cycles (only the fraction matters).</summary>
    public static double Sample(Wave wave, double phase)
    {
        var table = tables[(int)wave];
        double x = (phase - Math.Floor(phase)) * TableSize;
        int i = (int)x;
        return table[i] + (table[i + 1] - table[i]) * (x - i);
    }

    /// <summary>The exact wave, which the tables are sampled from.</summary>
    public static double Exact(Wave wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        const double drive = 2.5;
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => p < 0.25 ? 4 * p : p < 0.75 ? 2 - 4 * p : 4 * p - 4,
            Wave.SoftSquare => Math.Tanh(drive * Math.Sin(2 * Math.PI * p)) / Math.Tanh(drive),
            _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, null),
        };
    }

    static double[] BuildTable(Wave wave)
    {
        // One extra entry repeats the first, so interpolation never needs to wrap.
        var table = new double[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = Exact(wave, i / (double)TableSize);
        return table;
    }
}
