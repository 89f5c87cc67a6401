namespace Bubbles.Tests.Platform;

public class AudioClipTests
{
    static (AudioClip clip, Func<int> renders) Deferred(int length, int made)
    {
        int count = 0;
        var clip = new AudioClip("tune", length, () => { Interlocked.Increment(ref count); return new float[made]; });
        return (clip, () => count);
    }

    [Fact]
    public void A_deferred_clip_knows_its_length_at_once_and_renders_once_when_its_samples_are_read()
    {
        var (clip, renders) = Deferred(44100 * 2, 44100 * 2);
        Assert.Equal(2f, clip.Length);
        Assert.False(clip.IsRendered);
        Assert.Equal(0, renders());

        Assert.Equal(88200, clip.Samples.Length);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.True(clip.IsRendered);
        Assert.Equal(1, renders());
    }

    [Fact]
    public void Rendering_in_the_background_fills_the_clip_without_the_caller_waiting_and_only_once()
    {
        var started = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        int count = 0;
        var clip = new AudioClip("slow", 4, () => { Interlocked.Increment(ref count); started.Set(); release.Wait(); return new float[4]; });

        clip.RenderInBackground();
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        clip.RenderInBackground();                 // already on its way
        Assert.False(clip.IsRendered);
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => clip.IsRendered, TimeSpan.FromSeconds(10)));
        Assert.Equal(1, count);
    }

    [Fact]
    public void Released_samples_are_rendered_again_on_demand_but_a_clip_made_from_samples_keeps_its_own()
    {
        var (clip, renders) = Deferred(8, 8);
        _ = clip.Samples;
        clip.ReleaseSamples();
        Assert.False(clip.IsRendered);
        _ = clip.Samples;
        Assert.Equal(2, renders());

        var given = new float[] { 0.5f, -0.5f };
        var plain = new AudioClip("plain", given);
        plain.ReleaseSamples();
        Assert.Same(given, plain.Samples);
    }

    [Fact]
    public void A_render_of_the_wrong_length_is_an_error_naming_the_clip()
    {
        var (clip, _) = Deferred(10, 9);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("'tune'", e.Message);
    }
}
