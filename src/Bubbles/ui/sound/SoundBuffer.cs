namespace Bubbles.GameUI.Sound;

/// <summary>
/// A fixed-length mono canvas that notes and noise are mixed into, then turned into a clip.
/// Its noise comes from its own generator seeded by the recipe, so a recipe always renders the
/// same samples. A note that would run past the end is shortened to fit, never cut off.
/// The mix is kept in single precision and becomes the clip's samples when finished, so a long
/// sound holds one buffer, not a mix and a copy.
/// </summary>
public sealed class SoundBuffer
{
    public const int SampleRate = 44100;
    const double FadeIn = 0.002, FadeOut = 0.005;

    readonly float[] mix;
    bool finished;
    readonly GameRandom random;

    public SoundBuffer(double seconds, ulong seed) : this((int)Math.Round(seconds * SampleRate), seed) { }

    public SoundBuffer(int length, ulong seed)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), length, "a sound needs at least one sample");
        mix = new float[length];
        random = new GameRandom(seed);
    }

    public int Length => mix.Length;
    public double Seconds => mix.Length / (double)SampleRate;

    /// <summary>A pitched note starting at <paramref name="at"/> seconds, held for <paramref name="hold"/>, then released.</summary>
    public void Tone(double at, double hold, Pitch pitch, Wave wave, Envelope envelope, double gain, FilterSpec? filter = null) =>
        Render(at, hold, envelope, gain, filter, new ToneSource(pitch, wave));

    /// <summary>White noise shaped by an envelope and usually a filter: puffs, whooshes, claps, hats.</summary>
    public void Noise(double at, double hold, Envelope envelope, double gain, FilterSpec? filter = null) =>
        Render(at, hold, envelope, gain, filter, new NoiseSource(random));

    /// <summary>Repeats of everything mixed so far, each <paramref name="delay"/> seconds later and <paramref name="feedback"/> as loud.</summary>
    public void Echo(double delay, double feedback)
    {
        int d = Math.Max(1, (int)Math.Round(delay * SampleRate));
        for (int i = d; i < mix.Length; i++) mix[i] += (float)(mix[i - d] * feedback);
    }

    /// <summary>
    /// The finished clip: scaled so its loudest sample is <paramref name="peak"/>, with a few
    /// milliseconds of fade at both ends so it starts and stops without a click. The clip takes
    /// the buffer's samples over, so a buffer is finished once.
    /// </summary>
    public AudioClip Finish(string name, double peak)
    {
        if (peak is <= 0 or > 0.95) throw new ArgumentOutOfRangeException(nameof(peak), peak, "the peak must be in (0, 0.95]");
        if (finished) throw new InvalidOperationException("this sound is finished already");
        finished = true;
        int fadeIn = Math.Min(mix.Length / 2, (int)(FadeIn * SampleRate));
        int fadeOut = Math.Min(mix.Length / 2, (int)(FadeOut * SampleRate));
        for (int i = 0; i < fadeIn; i++) mix[i] *= (float)i / fadeIn;
        for (int i = 0; i < fadeOut; i++) mix[mix.Length - 1 - i] *= (float)i / fadeOut;

        float loudest = 0;
        foreach (var x in mix) loudest = Math.Max(loudest, Math.Abs(x));
        float scale = loudest > 0 ? (float)(peak / loudest) : 0;
        for (int i = 0; i < mix.Length; i++) mix[i] *= scale;
        return new AudioClip(name, mix, SampleRate);
    }

    // Envelope, pitch and filter cutoff move at a control rate of one value per block (under a
    // millisecond), the envelope drawn as straight lines between them: inaudible, and it keeps
    // the per-sample work to the oscillator, the filter and the mix.
    const int Block = 32;

    interface ISource
    {
        void BeginBlock(double t);
        double Next();
    }

    struct ToneSource(Pitch pitch, Wave wave) : ISource
    {
        double phase, step;
        public void BeginBlock(double t) => step = pitch.At(t) / SampleRate;
        public double Next()
        {
            double x = Oscillator.Sample(wave, phase);
            phase += step;
            return x;
        }
    }

    struct NoiseSource(GameRandom random) : ISource
    {
        public void BeginBlock(double t) { }
        public double Next() => (int)random.NextUInt() / 2147483648.0;
    }

    void Render<TSource>(double at, double hold, Envelope envelope, double gain, FilterSpec? filter, TSource source) where TSource : struct, ISource
    {
        int start = (int)Math.Round(at * SampleRate);
        if (start < 0 || start >= mix.Length)
            throw new ArgumentOutOfRangeException(nameof(at), at, $"a note must start inside the {Seconds:0.###} s sound");
        double room = (mix.Length - start) / (double)SampleRate;
        double length = envelope.Length(hold);
        if (length > room)
        {
            double fit = room / length;
            hold *= fit;
            envelope = envelope with { Attack = envelope.Attack * fit, Release = envelope.Release * fit };
            length = room;
        }

        var f = filter ?? default;
        bool filtered = filter != null, sweep = filtered && f.From != f.To;
        var svf = filtered ? new StateVariableFilter(f.Mode, f.From, f.Q, SampleRate) : default;
        int count = (int)Math.Ceiling(Math.Min(length, envelope.SilentAfter) * SampleRate);
        count = Math.Min(count, mix.Length - start);
        const double dt = 1.0 / SampleRate;
        double level = 0;
        for (int blockStart = 0; blockStart < count; blockStart += Block)
        {
            int n = Math.Min(Block, count - blockStart);
            double t = blockStart * dt;
            double next = envelope.Level((blockStart + n) * dt, hold);
            double slope = (next - level) / n;
            source.BeginBlock(t);
            if (sweep) svf.SetCutoff(f.From * Math.Pow(f.To / f.From, t / length));
            for (int i = 0; i < n; i++)
            {
                double x = source.Next();
                if (filtered) x = svf.Process(x);
                mix[start + blockStart + i] += (float)(gain * level * x);
                level += slope;
            }
            level = next;
        }
    }
}
