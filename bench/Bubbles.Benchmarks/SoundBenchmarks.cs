using BenchmarkDotNet.Attributes;
using Bubbles.GameUI.Sound;

/// <summary>Goal: every clip of the bank, both music loops included, renders in well under a second.</summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    [Benchmark]
    public int RenderWholeBank() => new SoundBank().All().Sum(c => c.Samples.Length);

    [Benchmark]
    public AudioClip RenderGameMusic() => new SoundBank().Get(SoundBank.GameMusic);

    [Benchmark]
    public AudioClip RenderPop() => new SoundBank().Get("pops");
}
