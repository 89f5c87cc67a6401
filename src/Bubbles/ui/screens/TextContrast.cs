using Bubbles.Platform;

namespace Bubbles.GameUI;

/// <summary>How well a text colour stands out from the colour under it, as a contrast ratio (1 to 21).</summary>
public static class TextContrast
{
    /// <summary>The least contrast any text of the game keeps against what lies under it.</summary>
    public const float Minimum = 4.5f;

    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }
}
