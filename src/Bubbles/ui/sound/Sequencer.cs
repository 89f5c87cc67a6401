namespace Bubbles.GameUI.Sound;

/// <summary>Plays one note into a buffer: start and hold in seconds, frequency in hertz (0 for drums), velocity 0..1.</summary>
public delegate void Instrument(SoundBuffer buffer, double at, double hold, double hz, double velocity);

/// <summary>
/// A loop of whole bars at a tempo that gives a whole number of samples per step, so the loop
/// is exactly as long as its bars and joins end to start. Patterns are written as text, one token
/// per step: a scale degree ("0", "4", "-3"), "-" to hold the note before, "." for a rest, and for
/// drums "x" (soft) or "X" (accented).
/// </summary>
public sealed class Sequencer
{
    readonly int samplesPerBeat;

    public Sequencer(int bpm, int bars, int beatsPerBar, ulong seed)
    {
        if (bpm <= 0 || bars <= 0 || beatsPerBar <= 0) throw new ArgumentOutOfRangeException(nameof(bpm), "tempo, bars and beats must be positive");
        if (SoundBuffer.SampleRate * 60 % bpm != 0) throw new ArgumentException($"{bpm} bpm does not give a whole number of samples per beat", nameof(bpm));
        samplesPerBeat = SoundBuffer.SampleRate * 60 / bpm;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
        Buffer = new SoundBuffer(bars * beatsPerBar * samplesPerBeat, seed);
    }

    public SoundBuffer Buffer { get; }
    public int Bars { get; }
    public int BeatsPerBar { get; }
    public double BeatSeconds => samplesPerBeat / (double)SoundBuffer.SampleRate;

    /// <summary>
    /// Plays a pattern from <paramref name="fromBar"/>; with <paramref name="repeat"/> it is played
    /// again and again to the end of the loop. The pattern must fill whole bars.
    /// </summary>
    public void Play(string pattern, int stepsPerBeat, Instrument instrument, MusicalScale? scale = null, int fromBar = 0, bool repeat = false, double velocity = 1)
    {
        var tokens = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (samplesPerBeat % stepsPerBeat != 0) throw new ArgumentException($"{stepsPerBeat} steps do not divide a beat evenly", nameof(stepsPerBeat));
        int stepsPerBar = stepsPerBeat * BeatsPerBar;
        if (tokens.Length == 0 || tokens.Length % stepsPerBar != 0)
            throw new ArgumentException($"a pattern of {tokens.Length} steps does not fill whole bars of {stepsPerBar}", nameof(pattern));

        double step = BeatSeconds / stepsPerBeat;
        int totalSteps = (Bars - fromBar) * stepsPerBar;
        int played = repeat ? totalSteps : Math.Min(tokens.Length, totalSteps);
        for (int i = 0; i < played; i++)
        {
            var token = tokens[i % tokens.Length];
            if (token is "." or "-") continue;
            int length = 1;
            while (i + length < played && tokens[(i + length) % tokens.Length] == "-") length++;
            double at = (fromBar * stepsPerBar + i) * step;
            double hold = length * step;
            switch (token)
            {
                case "x": instrument(Buffer, at, hold, 0, 0.6 * velocity); break;
                case "X": instrument(Buffer, at, hold, 0, velocity); break;
                default:
                    if (scale == null || !int.TryParse(token, out int degree))
                        throw new FormatException($"'{token}' is not a note of this pattern");
                    instrument(Buffer, at, hold, scale.Hz(degree), velocity);
                    break;
            }
        }
    }

    /// <summary>One triad per token (its root degree), each held for <paramref name="barsPerChord"/> bars.</summary>
    public void Chords(string roots, MusicalScale scale, Instrument instrument, int barsPerChord = 1, double velocity = 1)
    {
        var tokens = roots.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        double bar = BeatSeconds * BeatsPerBar;
        for (int i = 0; i * barsPerChord < Bars; i++)
        {
            int root = int.Parse(tokens[i % tokens.Length]);
            foreach (int degree in new[] { root, root + 2, root + 4 })
                instrument(Buffer, i * barsPerChord * bar, barsPerChord * bar, scale.Hz(degree), velocity);
        }
    }
}
