using Bubbles.Level;

namespace Bubbles.Match.Powers;

/// <summary>The four powers, one instance each, found by their kind.</summary>
public static class PowerSet
{
    public static readonly IPower[] All = [new FirePower(), new TriplePower(), new WaterPower(), new GrowPower()];

    /// <summary>The power of <paramref name="kind"/>; null for NONE.</summary>
    public static IPower? Of(Powerups kind) => Array.Find(All, p => p.Kind == kind);
}
