namespace Bubbles.Tests.Ui.Sound;

/// <summary>Numbers that stand in for listening.</summary>
static class SoundMeasures
{
    public static double Peak(float[] s) => s.Max(x => Math.Abs((double)x));

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += (double)x * x;
        return Math.Sqrt(sum / s.Length);
    }

    /// <summary>Sign changes per second: about twice the frequency of a plain tone.</summary>
    public static double CrossingsPerSecond(ReadOnlySpan<float> s, int sampleRate = 44100)
    {
        int count = 0;
        for (int i = 1; i < s.Length; i++) if ((s[i - 1] < 0) != (s[i] < 0)) count++;
        return count * (double)sampleRate / s.Length;
    }

    public static ReadOnlySpan<float> Window(float[] s, double fromSeconds, double toSeconds) =>
        s.AsSpan((int)(fromSeconds * 44100), (int)((toSeconds - fromSeconds) * 44100));
}
