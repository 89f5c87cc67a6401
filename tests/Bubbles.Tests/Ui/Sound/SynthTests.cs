/*
 * Tests the parts that sounds are built from: envelopes, scales, oscillators, filters and the
 * buffer that mixes them. Envelopes, scales and waves are checked directly as functions. The rest
 * goes through Render, which plays into a buffer and finishes it, after which pitch is judged by
 * zero crossings and loudness by rms or peak.
 */
using Bubbles.GameUI.Sound;
using static Bubbles.Tests.Ui.Sound.SoundMeasures;

namespace Bubbles.Tests.Ui.Sound;

public class SynthTests
{
    /// <summary>
    /// The second value is the hold in seconds, which together with the envelope gives its full
    /// length.
    /// </summary>
    public static TheoryData<Envelope, double> Envelopes() => new()
    {
        { Envelope.Pluck(0.1), 0 },
        { Envelope.Pluck(0.05, 0.3), 0.5 },
        { Envelope.Pad(0.2, 0.4), 1 },
        { new Envelope(0.01, 0.2, 0.5, 0.1), 0.3 },
        { new Envelope(0.3, 0, 1, 0), 0.1 },   // let go before the attack is over, no release
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void Envelopes_rise_from_silence_stay_in_range_and_end_in_silence(Envelope e, double hold)
    {
        double length = e.Length(hold);
        Assert.Equal(0, e.Level(0, hold));
        // Rounding may leave a trace at the exact end, so a tiny tolerance is allowed there; past
        // the end the level must be exactly 0.
        Assert.Equal(0, e.Level(length, hold), 1e-12);
        Assert.Equal(0, e.Level(length + 1, hold));
        // Starting from 0 makes a jump at the very first sample count as a step too.
        double previous = 0, biggestStep = 0;
        for (double t = 0; t <= length; t += 1e-4)
        {
            double level = e.Level(t, hold);
            Assert.InRange(level, 0, 1);
            biggestStep = Math.Max(biggestStep, Math.Abs(level - previous));
            previous = level;
        }
        // Smooth at a tenth of a millisecond: no jump anywhere, so no click.
        Assert.True(biggestStep < 0.05, $"step {biggestStep}");
    }

    /// <summary>
    /// The pluck is given no hold and must lose 99 percent of its level by 0.3 s. The pad is read
    /// at 2 s of a 3 s hold, when it should rest at its sustain level.
    /// </summary>
    [Fact]
    public void A_struck_note_dies_away_and_a_held_one_holds()
    {
        var pluck = Envelope.Pluck(0.05, 0.5);
        Assert.True(pluck.Level(0.3, 0) < 0.01 * pluck.Level(0.005, 0));
        var pad = Envelope.Pad(0.05, 0.2, sustain: 0.8);
        Assert.Equal(0.8, pad.Level(2, hold: 3), 3);
    }

    /// <summary>
    /// Seven degrees make an octave, and negative ones must round down to the octave below: -8 is
    /// two octaves down plus degree 6, so 60 - 24 + 11 = 47. Division that rounds toward zero would
    /// break this.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(2, 64)]
    [InlineData(6, 71)]
    [InlineData(7, 72)]
    [InlineData(-1, 59)]
    [InlineData(-7, 48)]
    [InlineData(-8, 47)]
    public void Major_scale_degrees_are_the_right_notes(int degree, int midi) =>
        Assert.Equal(midi, MusicalScale.Major(60).Midi(degree));

    [Fact]
    public void Note_numbers_become_concert_pitch_and_pentatonic_skips_the_fourth_and_seventh()
    {
        Assert.Equal(440, MusicalScale.MidiToHz(69), 9);
        Assert.Equal(880, MusicalScale.Major(69).Hz(7), 9);
        // The pentatonic scale has five notes, so degree 5 is already the octave, 72.
        Assert.Equal(new[] { 60, 62, 64, 67, 69, 72 }, Enumerable.Range(0, 6).Select(MusicalScale.MajorPentatonic(60).Midi));
    }

    /// <summary>
    /// Phase is counted in cycles, with the top at 0.25 and the bottom at 0.75. The range from -2
    /// to 3 also covers wrapping of negative phases and of those above 1.
    /// </summary>
    [Theory]
    [InlineData(Wave.Sine)]
    [InlineData(Wave.Triangle)]
    [InlineData(Wave.SoftSquare)]
    public void Wave_tables_match_the_exact_waves(Wave wave)
    {
        for (double phase = -2; phase < 3; phase += 0.000731)
            Assert.Equal(Oscillator.Exact(wave, phase), Oscillator.Sample(wave, phase), 1e-5);
        Assert.Equal(1, Oscillator.Exact(wave, 0.25), 9);
        Assert.Equal(-1, Oscillator.Exact(wave, 0.75), 9);
    }

    /// <summary>
    /// Finishing scales the peak to 0.9, so levels can be compared within one rendering but not
    /// between two.
    /// </summary>
    static float[] Render(double seconds, Action<SoundBuffer> play, ulong seed = 1)
    {
        var b = new SoundBuffer(seconds, seed);
        play(b);
        return b.Finish("test", 0.9).Samples;
    }

    [Theory]
    [InlineData(Wave.Sine, 440)]
    [InlineData(Wave.Triangle, 220)]
    [InlineData(Wave.SoftSquare, 1000)]
    public void Tones_sound_at_their_pitch(Wave wave, double hz)
    {
        var s = Render(1, b => b.Tone(0, 0.9, hz, wave, Envelope.Pad(0.01, 0.05), 1));
        // A tone crosses zero twice per cycle, so 440 Hz should give 880, within 1 percent. The
        // window leaves out the attack and the release.
        Assert.Equal(2 * hz, CrossingsPerSecond(Window(s, 0.1, 0.8)), 2 * hz * 0.01);
    }

    [Fact]
    public void A_glide_arrives_at_its_pitch_and_stays()
    {
        // The pitch goes from 200 to 800 Hz in 0.3 s, so from 0.4 s on it gives 1600 crossings.
        // Under 700 in the first tenth means an average below 350 Hz, so it has not jumped ahead.
        var s = Render(1, b => b.Tone(0, 0.9, new Pitch(200, 800, 0.3), Wave.Sine, Envelope.Pad(0.01, 0.05), 1));
        Assert.Equal(1600, CrossingsPerSecond(Window(s, 0.4, 0.85)), 16.0);
        Assert.True(CrossingsPerSecond(Window(s, 0, 0.1)) < 700);
    }

    [Fact]
    public void Filters_keep_their_band()
    {
        // The renderings share the default seed, so the filters work on the same noise and only
        // the filter differs.
        double Rate(FilterSpec? f) => CrossingsPerSecond(Render(0.5, b => b.Noise(0, 0.45, Envelope.Pad(0.01, 0.05), 1, f)));
        double white = Rate(null), low = Rate(FilterSpec.LowPass(500)), band = Rate(FilterSpec.BandPass(3000, 10)), high = Rate(FilterSpec.HighPass(8000));
        Assert.True(low < 0.1 * white, $"low-pass {low} vs white {white}");
        Assert.InRange(band, 2 * 3000 * 0.9, 2 * 3000 * 1.15);
        Assert.True(high > low * 10 && high > band);
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        float[] Puff(ulong seed) => Render(0.2, b => b.Noise(0, 0.1, Envelope.Pad(0.01, 0.05), 1), seed);
        Assert.Equal(Puff(7), Puff(7));
        Assert.NotEqual(Puff(7), Puff(8));
    }

    /// <summary>
    /// The note starts at 0.1 s and asks for 5 s plus a release of 1 s in a buffer of 0.5 s.
    /// </summary>
    [Fact]
    public void A_note_too_long_for_the_sound_is_shortened_to_fade_out_inside_it()
    {
        var s = Render(0.5, b => b.Tone(0.1, 5, 300, Wave.Sine, Envelope.Pad(0.02, 1), 1));
        // Cut off, it would be at full level until the last few milliseconds; fitted, its release is well under way.
        Assert.True(Rms(Window(s, 0.47, 0.49)) < 0.5 * Rms(Window(s, 0.15, 0.3)));
    }

    [Fact]
    public void Finishing_scales_to_the_peak_asked_for_and_refuses_a_peak_that_could_clip()
    {
        // Two tones at level 3 would overshoot full scale by far, so the result shows scaling
        // down, not clipping.
        var s = Render(0.3, b => { b.Tone(0, 0.2, 300, Wave.Sine, Envelope.Pad(0.01, 0.05), 3); b.Tone(0, 0.2, 450, Wave.Sine, Envelope.Pad(0.01, 0.05), 3); });
        Assert.Equal(0.9, Peak(s), 5);
        var b = new SoundBuffer(0.1, 1);
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Finish("loud", 1.0));
        // A note that starts after the end of the buffer is an error, unlike one that starts
        // inside and runs too long.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Tone(0.2, 0.1, 300, Wave.Sine, Envelope.Pluck(0.1), 1));
    }
}
