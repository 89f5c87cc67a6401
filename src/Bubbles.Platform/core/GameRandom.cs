namespace Bubbles.Platform.Core;

/// <summary>
/// The one seeded random source every draw goes through (xoshiro128**, seeded by SplitMix64),
/// so that a run is repeated exactly from its seed on any machine.
/// </summary>
public sealed class GameRandom
{
    uint s0, s1, s2, s3;

    public GameRandom(ulong seed) => Reseed(seed);

    public void Reseed(ulong seed)
    {
        ulong x = seed;
        ulong Next() { x += 0x9E3779B97F4A7C15UL; ulong z = x; z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL; z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL; return z ^ (z >> 31); }
        ulong a = Next(), b = Next();
        s0 = (uint)a; s1 = (uint)(a >> 32); s2 = (uint)b; s3 = (uint)(b >> 32);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    public uint NextUInt()
    {
        uint result = RotL(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3; s2 ^= t; s3 = RotL(s3, 11);
        return result;
    }

    static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A whole number in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);
}
