using System.Globalization;

namespace Bubbles.Desktop;

/// <summary>
/// The window's frame times for "--frame-times": each frame from the end of the one before, the
/// first <see cref="WarmUp"/> left out (uploads and first compiles), reported as one JSON line.
/// </summary>
sealed class FrameTimes
{
    public const int WarmUp = 60;
    readonly List<double> times = new();

    public void Add(double milliseconds) => times.Add(milliseconds);

    /// <summary>{"frames":N,"medianMs":M,"p99Ms":P} over the frames after the warm-up, or null when there are none.</summary>
    public string? Report()
    {
        if (times.Count <= WarmUp) return null;
        var measured = times.Skip(WarmUp).Order().ToArray();
        int count = measured.Length;
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"frames\":{count},\"medianMs\":{measured[count / 2]:F2},\"p99Ms\":{measured[(int)(count * 0.99)]:F2}}}");
    }
}
