namespace Bubbles.GameUI.Sound;

/// <summary>
/// The few gestures every effect is built from, so the whole game shares one soft, round voice:
/// sine bloops, music-box chimes, metal pings, noise puffs and a small vowel-like voice.
/// All effects sit in C major around the C above middle C.
/// </summary>
static class SoundParts
{
    public static readonly MusicalScale Notes = MusicalScale.Major(72);

    /// <summary>A stable seed from a clip's name, the same on every machine and run.</summary>
    public static ulong Seed(string name)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name) h = (h ^ c) * 1099511628211UL;
        return h;
    }

    public static SoundBuffer Canvas(string name, double seconds) => new(seconds, Seed(name));

    /// <summary>
    /// A long sound: its length is known at once, its samples are composed when a sound device
    /// first needs them, on a worker, so playing it never holds up a frame.
    /// </summary>
    public static AudioClip Later(string name, double seconds, double peak, Action<SoundBuffer> compose) =>
        new(name, (int)Math.Round(seconds * SoundBuffer.SampleRate), () =>
        {
            var b = Canvas(name, seconds);
            compose(b);
            return b.Finish(name, peak).Samples;
        }, SoundBuffer.SampleRate);

    /// <summary>A water-drop blip: a sine that slides from one pitch to another and dies away.</summary>
    public static void Bloop(SoundBuffer b, double at, double fromHz, double toHz, double glide, double decay, double gain) =>
        b.Tone(at, 0, new Pitch(fromHz, toHz, glide), Wave.Sine, new Envelope(0.003, decay, 0, decay * 2.5), gain);

    /// <summary>A music-box note: a sine with two soft overtones that fade sooner than it does.</summary>
    public static void Chime(SoundBuffer b, double at, double hz, double decay, double gain)
    {
        b.Tone(at, 0, hz, Wave.Sine, Envelope.Pluck(decay, decay * 2), gain);
        b.Tone(at, 0, hz * 2, Wave.Sine, Envelope.Pluck(decay * 0.45, decay), gain * 0.3);
        b.Tone(at, 0, hz * 3, Wave.Sine, Envelope.Pluck(decay * 0.25, decay * 0.5), gain * 0.1);
    }

    /// <summary>A small metal ping: overtones off the harmonic series are what make it sound like a coin.</summary>
    public static void Ping(SoundBuffer b, double at, double hz, double decay, double gain)
    {
        b.Tone(at, 0, hz, Wave.Sine, Envelope.Pluck(decay, decay * 2), gain);
        b.Tone(at, 0, hz * 2.76, Wave.Sine, Envelope.Pluck(decay * 0.4, decay), gain * 0.25);
        b.Tone(at, 0, hz * 5.4, Wave.Sine, Envelope.Pluck(decay * 0.2, decay * 0.5), gain * 0.1);
    }

    /// <summary>A breath of noise whose band slides from one frequency to another.</summary>
    public static void Puff(SoundBuffer b, double at, double hold, double fromHz, double toHz, double gain, double q = 1.2, double attack = 0.03, double release = 0.1) =>
        b.Noise(at, hold, new Envelope(attack, 0, 1, release), gain, new FilterSpec(FilterMode.BandPass, fromHz, toHz, q));

    /// <summary>
    /// A tiny sung vowel: a soft buzz through two resonances (the vowel's formants), each of
    /// which may slide so the vowel changes as it is sung ("wa", "oo-ee").
    /// </summary>
    public static void Voice(SoundBuffer b, double at, double hold, Pitch pitch, FilterSpec formant1, FilterSpec formant2, double gain)
    {
        var envelope = new Envelope(0.025, 0.25, 0.6, 0.1);
        b.Tone(at, hold, pitch, Wave.SoftSquare, envelope, gain, formant1);
        b.Tone(at, hold, pitch, Wave.SoftSquare, envelope, gain * 0.5, formant2);
        b.Tone(at, hold, pitch, Wave.Sine, envelope, gain * 0.25);
    }

    /// <summary>Formant filters of a vowel sliding from one shape to another.</summary>
    public static (FilterSpec, FilterSpec) Vowel((double F1, double F2) from, (double F1, double F2) to) =>
        (FilterSpec.BandPass(from.F1, 3).SweepTo(to.F1), FilterSpec.BandPass(from.F2, 5).SweepTo(to.F2));

    public static readonly (double, double) VowelA = (800, 1250), VowelO = (450, 850), VowelU = (330, 800), VowelI = (320, 2300), VowelE = (500, 1900);
}
