/*
 * Tests the timing of the sequencer: patterns of text go in, and a recording instrument notes when
 * and how the notes would be played. No sound is rendered, so the expected values are plain
 * seconds, pitches and velocities worked out from tempo and bar length.
 */
using Bubbles.GameUI.Sound;

namespace Bubbles.Tests.Ui.Sound;

public class SequencerTests
{
    readonly List<(double At, double Hold, double Hz, double Velocity)> played = new();

    /// <summary>
    /// Has the shape of an instrument but ignores the buffer, so only the arguments are checked.
    /// </summary>
    void Record(SoundBuffer b, double at, double hold, double hz, double velocity) => played.Add((at, hold, hz, velocity));

    static readonly MusicalScale c = MusicalScale.Major(60);

    /// <summary>
    /// At 120 bpm a beat lasts half a second, which is 22050 samples at 44100 per second.
    /// </summary>
    [Fact]
    public void A_loop_is_exactly_its_bars_long()
    {
        var song = new Sequencer(bpm: 120, bars: 3, beatsPerBar: 4, seed: 1);
        Assert.Equal(3 * 4 * 22050, song.Buffer.Length);
    }

    /// <summary>
    /// A step is 0.5 s. The dash extends the first note to 1.0 s, and the dot is a rest that ends
    /// the second after one step.
    /// </summary>
    [Fact]
    public void Notes_fall_on_their_steps_and_hold_through_dashes()
    {
        var song = new Sequencer(120, 1, 4, 1);
        song.Play("0 - 2 .", stepsPerBeat: 1, Record, c);
        Assert.Equal(new[] { (0.0, 1.0, c.Hz(0), 1.0), (1.0, 0.5, c.Hz(2), 1.0) }, played);
    }

    /// <summary>
    /// A bar of two beats lasts 1 s, so starting at bar 1 skips the first second and the pattern
    /// fills bars 1 and 2. X plays at the full 0.5 and x at 0.6 of it.
    /// </summary>
    [Fact]
    public void Repeated_patterns_fill_the_loop_from_their_bar_and_hits_carry_their_accent()
    {
        var song = new Sequencer(120, 3, 2, 1);
        song.Play("X x", stepsPerBeat: 1, Record, fromBar: 1, repeat: true, velocity: 0.5);
        Assert.Equal(new[] { 1.0, 1.5, 2.0, 2.5 }, played.Select(p => p.At));
        Assert.Equal(new[] { 0.5, 0.3, 0.5, 0.3 }, played.Select(p => Math.Round(p.Velocity, 6)));
    }

    [Fact]
    public void Chords_are_triads_of_the_scale_one_per_bar()
    {
        var song = new Sequencer(120, 2, 4, 1);
        song.Chords("0 4", c, Record);
        // Turns frequency back into a note number. Degree 4 starts its triad on 67 and runs past
        // the octave to 74.
        Assert.Equal(new[] { 60, 64, 67, 67, 71, 74 }, played.Select(p => (int)Math.Round(69 + 12 * Math.Log2(p.Hz / 440))));
        Assert.Equal(new[] { 0.0, 0, 0, 2, 2, 2 }, played.Select(p => p.At));
        Assert.All(played, p => Assert.Equal(2.0, p.Hold));
    }

    [Theory]
    [InlineData(96, "0 . . .", 1)]     // 96 bpm: a beat is not a whole number of samples
    [InlineData(120, "0 . .", 1)]      // three steps do not fill a bar of four
    [InlineData(120, "0 . . . . . . . . . . . . . . .", 4)] // four steps do not divide a beat of 22050 samples evenly
    public void Loops_that_could_not_join_cleanly_are_refused(int bpm, string pattern, int stepsPerBeat)
    {
        Assert.ThrowsAny<ArgumentException>(() => new Sequencer(bpm, 1, 4, 1).Play(pattern, stepsPerBeat, Record, c));
    }

    [Fact]
    public void A_token_that_is_not_a_note_is_reported()
    {
        // Four tokens fill the bar, so the length is right and only the bad token can be the
        // cause.
        var song = new Sequencer(120, 1, 4, 1);
        var e = Assert.Throws<FormatException>(() => song.Play("0 la . .", 1, Record, c));
        Assert.Contains("la", e.Message);
    }
}
