namespace Bubbles.GameUI.Sound;

/// <summary>
/// The two music loops: a calm one for the menus and a bouncier one for the levels. Both are in a
/// major key over a four-chord progression, with a melody, a bass, chords and soft percussion.
/// Every note ends inside the loop, so the loop ends as it starts, in near silence, and joins
/// without a click.
/// </summary>
static class MusicRecipes
{
    /// <summary>Tempo and length of a loop.</summary>
    public readonly record struct Shape(int Bpm, int Bars, int BeatsPerBar)
    {
        public int SamplesPerBar => SoundBuffer.SampleRate * 60 / Bpm * BeatsPerBar;
        public int Samples => SamplesPerBar * Bars;
    }

    public static readonly Shape MenuShape = new(90, 12, 4), GameShape = new(105, 16, 4);

    static Sequencer Start(Shape shape, string name) => new(shape.Bpm, shape.Bars, shape.BeatsPerBar, SoundParts.Seed(name));

    /// <summary>The menu loop, rendered when a sound device first needs it.</summary>
    public static AudioClip Menu(string name) => new(name, MenuShape.Samples, () => RenderMenu(name), SoundBuffer.SampleRate);

    /// <summary>The level loop, rendered when a sound device first needs it.</summary>
    public static AudioClip Game(string name) => new(name, GameShape.Samples, () => RenderGame(name), SoundBuffer.SampleRate);

    /// <summary>C major, 90 bpm, 12 bars (32 s): a music-box tune over a warm pad.</summary>
    static float[] RenderMenu(string name)
    {
        var song = Start(MenuShape, name);
        var tune = MusicalScale.Major(72);

        // C, G, A minor, F: one chord a bar, three times.
        song.Play(
            "0 2 4 - 7 - 4 -   6 - 4 - 1 - . .   5 - 7 - 9 - 7 -   7 - 5 - 3 - 5 -   " +
            "4 - 2 4 7 - 9 -   8 - 6 - 4 - 1 -   2 - 0 2 5 - 7 -   5 - 4 - 3 - 1 -   " +
            "7 - - - 4 - - -   6 - - - 8 - - -   9 - 7 - 5 - 4 -   3 - 2 - 0 - . .",
            stepsPerBeat: 2, MusicBox, tune);
        song.Chords("0 4 5 3", MusicalScale.Major(60), SoftPad);
        song.Play("0 - 4 -   -3 - 1 -   -2 - 2 -   -4 - 0 -", stepsPerBeat: 1, Bass, MusicalScale.Major(48), repeat: true, velocity: 0.9);
        song.Play("X . . . . . x .", stepsPerBeat: 2, Kick, repeat: true, velocity: 0.7);
        song.Play(". . . . x . . .", stepsPerBeat: 2, Snare, repeat: true, velocity: 0.5);
        song.Play(". x . x . x . x", stepsPerBeat: 2, Shaker, repeat: true, velocity: 0.7);
        return song.Buffer.Finish(name, 0.8).Samples;
    }

    /// <summary>G major, 105 bpm, 16 bars (about 36.6 s): a plucky lead, bouncing bass and off-beat chords.</summary>
    static float[] RenderGame(string name)
    {
        var song = Start(GameShape, name);
        var tune = MusicalScale.Major(67);

        // G, E minor, C, D: one chord a bar, four times.
        song.Play(
            "4 . 4 5 4 - 2 -   0 . 2 . 4 - . .   5 . 5 4 3 - 2 -   1 - 2 - 1 - . .   " +
            "4 . 4 5 4 - 7 -   6 - 5 - 4 - 2 -   3 - 5 - 7 - 5 -   4 - - - 6 - . .   " +
            "7 - 9 - 7 - 4 -   9 - 7 - 4 - 2 -   5 - 7 - 10 - 9 -   8 - 6 - 4 - . .   " +
            "4 . 4 5 4 - 2 -   0 . 2 . 4 - 5 -   5 - 4 - 2 - 1 -   1 - - - 0 - . .",
            stepsPerBeat: 2, Pluck, tune);
        int[] roots = { 0, 5, 3, 4 };
        var chordScale = MusicalScale.Major(55);
        double bar = song.BeatSeconds * song.BeatsPerBar;
        song.Play(". x . x . x . x", stepsPerBeat: 2, (b, at, hold, _, velocity) =>
        {
            int root = roots[(int)(at / bar + 1e-6) % roots.Length];
            foreach (int degree in new[] { root, root + 2, root + 4 }) ChordStab(b, at, hold, chordScale.Hz(degree), velocity);
        }, repeat: true, velocity: 0.8);
        song.Play("0 . 0 . 4 . 0 .   -2 . -2 . 2 . -2 .   3 . 3 . 7 . 3 .   4 . 4 . 8 . 4 .", stepsPerBeat: 2, Bass, MusicalScale.Major(43), repeat: true);
        song.Play("X . . . X . . x", stepsPerBeat: 2, Kick, repeat: true, velocity: 0.8);
        song.Play(". . x . . . x .", stepsPerBeat: 2, Snare, repeat: true, velocity: 0.6);
        song.Play("x X x X x X x X", stepsPerBeat: 2, Shaker, repeat: true, velocity: 0.6);
        return song.Buffer.Finish(name, 0.8).Samples;
    }

    static void MusicBox(SoundBuffer b, double at, double hold, double hz, double velocity)
    {
        b.Tone(at, hold, hz, Wave.Sine, new Envelope(0.004, 0.35, 0.15, 0.25), 0.35 * velocity);
        b.Tone(at, hold, hz * 2, Wave.Sine, new Envelope(0.004, 0.12, 0, 0.15), 0.1 * velocity);
        b.Tone(at, hold, hz * 3, Wave.Sine, new Envelope(0.004, 0.05, 0, 0.08), 0.04 * velocity);
    }

    static void SoftPad(SoundBuffer b, double at, double hold, double hz, double velocity) =>
        b.Tone(at, hold, new Pitch(hz).WithVibrato(4.5, 6), Wave.Triangle, Envelope.Pad(0.4, 0.6, 0.8), 0.07 * velocity, FilterSpec.LowPass(1400));

    static void Pluck(SoundBuffer b, double at, double hold, double hz, double velocity)
    {
        b.Tone(at, hold, hz, Wave.SoftSquare, new Envelope(0.005, 0.2, 0.3, 0.12), 0.25 * velocity, new FilterSpec(FilterMode.LowPass, 3200, 1000));
        b.Tone(at, hold, hz * 2, Wave.Sine, new Envelope(0.005, 0.08, 0, 0.1), 0.06 * velocity);
    }

    static void ChordStab(SoundBuffer b, double at, double hold, double hz, double velocity) =>
        b.Tone(at, hold * 0.5, hz, Wave.Triangle, new Envelope(0.006, 0.1, 0.2, 0.08), 0.06 * velocity, FilterSpec.LowPass(2000));

    static void Bass(SoundBuffer b, double at, double hold, double hz, double velocity) =>
        b.Tone(at, hold * 0.9, hz, Wave.Triangle, new Envelope(0.008, 0.3, 0.5, 0.08), 0.4 * velocity, FilterSpec.LowPass(700));

    static void Kick(SoundBuffer b, double at, double hold, double hz, double velocity) =>
        b.Tone(at, 0, new Pitch(150, 48, 0.07), Wave.Sine, new Envelope(0.002, 0.12, 0, 0.25), 0.45 * velocity);

    static void Snare(SoundBuffer b, double at, double hold, double hz, double velocity)
    {
        b.Noise(at, 0, new Envelope(0.002, 0.05, 0, 0.12), 0.3 * velocity, FilterSpec.BandPass(1800, 0.8));
        b.Tone(at, 0, 190, Wave.Sine, new Envelope(0.002, 0.04, 0, 0.08), 0.15 * velocity);
    }

    static void Shaker(SoundBuffer b, double at, double hold, double hz, double velocity) =>
        b.Noise(at, 0, new Envelope(0.006, 0.02, 0, 0.05), 0.1 * velocity, FilterSpec.HighPass(6500));
}
