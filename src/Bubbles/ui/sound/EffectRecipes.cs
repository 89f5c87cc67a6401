using static Bubbles.GameUI.Sound.SoundParts;

namespace Bubbles.GameUI.Sound;

/// <summary>The short effects of play and of the interface. Each takes the clip's name, which also seeds its noise.</summary>
static class EffectRecipes
{
    public static AudioClip Click(string name)
    {
        var b = Canvas(name, 0.09);
        Bloop(b, 0, 1600, 1050, 0.015, 0.018, 0.8);
        b.Noise(0, 0, Envelope.Pluck(0.004, 0.01), 0.15, FilterSpec.BandPass(4500, 1.5));
        return b.Finish(name, 0.6);
    }

    /// <summary>One bubble bursting: a quick upward drop with a wet tick, and a smaller echo of it.</summary>
    public static AudioClip Pop(string name)
    {
        var b = Canvas(name, 0.18);
        Bloop(b, 0, 380, 1050, 0.035, 0.035, 0.9);
        Bloop(b, 0.025, 900, 1500, 0.02, 0.02, 0.3);
        b.Noise(0, 0, Envelope.Pluck(0.006, 0.01), 0.25, FilterSpec.BandPass(3200, 1.5));
        return b.Finish(name, 0.8);
    }

    /// <summary>Combo steps climb the C major chord: C, E, G, high C, high E.</summary>
    static readonly int[] comboDegrees = { 0, 2, 4, 7, 9 };
    public static int ComboCount => comboDegrees.Length;

    public static AudioClip Combo(string name, int step)
    {
        var b = Canvas(name, 0.55);
        double hz = Notes.Hz(comboDegrees[step]);
        Bloop(b, 0, hz * 0.6, hz, 0.04, 0.05, 0.5);
        Chime(b, 0.02, hz, 0.16, 0.7);
        return b.Finish(name, 0.75);
    }

    /// <summary>A whoosh: the first rises (a launch, a dialog opening), the second falls (closing).</summary>
    public static AudioClip Swish(string name, int variant)
    {
        var b = Canvas(name, 0.36);
        bool rising = variant == 0;
        Puff(b, 0, 0.08, rising ? 500 : 3200, rising ? 3200 : 600, 0.9, q: 1.1, attack: 0.07, release: 0.18);
        Puff(b, 0.02, 0.05, rising ? 1500 : 5000, rising ? 6000 : 1800, 0.25, q: 2, attack: 0.05, release: 0.12);
        return b.Finish(name, 0.6);
    }

    /// <summary>A power lamp used: two quick rising chimes over a glitter of high noise.</summary>
    public static AudioClip PowerupClick(string name, int variant)
    {
        var b = Canvas(name, 0.5);
        int low = new[] { 4, 7, 9 }[variant];
        Chime(b, 0, Notes.Hz(low), 0.08, 0.6);
        Chime(b, 0.07, Notes.Hz(low + 3), 0.14, 0.7);
        Puff(b, 0.04, 0.05, 7000, 9000, 0.12, q: 1, attack: 0.02, release: 0.15);
        return b.Finish(name, 0.75);
    }

    /// <summary>A power lamp full: a quick run up two octaves of the pentatonic scale, then a shimmer.</summary>
    public static AudioClip PowerupFill(string name)
    {
        var b = Canvas(name, 1.0);
        var run = MusicalScale.MajorPentatonic(72);
        for (int i = 0; i < 10; i++) Chime(b, i * 0.04, run.Hz(i), 0.06, 0.4 + i * 0.02);
        Chime(b, 0.42, run.Hz(10), 0.3, 0.6);
        Puff(b, 0.1, 0.3, 6000, 10000, 0.1, q: 1, attack: 0.2, release: 0.3);
        return b.Finish(name, 0.75);
    }

    /// <summary>A little buzzing bug: a hollow tone trilling fast.</summary>
    public static AudioClip Bug(string name)
    {
        var b = Canvas(name, 0.45);
        var pitch = new Pitch(660, 880, 0.3).WithVibrato(26, 70);
        b.Tone(0, 0.25, pitch, Wave.SoftSquare, new Envelope(0.03, 0.1, 0.7, 0.1), 0.7, FilterSpec.LowPass(2200));
        return b.Finish(name, 0.45);
    }

    /// <summary>The bug flies off: a trill falling away with a puff.</summary>
    public static AudioClip BugDisappear(string name)
    {
        var b = Canvas(name, 0.5);
        var pitch = new Pitch(1200, 300, 0.35).WithVibrato(22, 60);
        b.Tone(0, 0.2, pitch, Wave.SoftSquare, new Envelope(0.01, 0.1, 0.6, 0.15), 0.6, FilterSpec.LowPass(2500));
        Puff(b, 0.15, 0.05, 2500, 900, 0.3, attack: 0.03, release: 0.2);
        return b.Finish(name, 0.6);
    }

    /// <summary>A pot of bubbles: small drops at scattered moments over a low simmer.</summary>
    public static AudioClip Boiling(string name)
    {
        var b = Canvas(name, 1.3);
        var random = new GameRandom(Seed(name + " drops"));
        b.Noise(0, 0.6, new Envelope(0.2, 0, 1, 0.4), 0.15, FilterSpec.LowPass(500));
        for (int i = 0; i < 16; i++)
        {
            double at = random.Range(0f, 1.05f);
            double hz = random.Range(250f, 650f);
            Bloop(b, at, hz, hz * 1.8, 0.03, 0.03, random.Range(0.25f, 0.5f));
        }
        return b.Finish(name, 0.7);
    }

    /// <summary>A star lands: a soft thump with a wooden knock.</summary>
    public static AudioClip Hit(string name)
    {
        var b = Canvas(name, 0.4);
        Bloop(b, 0, 220, 90, 0.08, 0.08, 0.9);
        b.Tone(0, 0, Notes.Hz(-7), Wave.Triangle, Envelope.Pluck(0.05, 0.08), 0.3);
        b.Noise(0, 0, Envelope.Pluck(0.01, 0.02), 0.3, FilterSpec.LowPass(900));
        return b.Finish(name, 0.8);
    }

    /// <summary>
    /// The cluster turning: a wooden creak made of stick-slip ticks through a resonance, fast then
    /// slowing down, over a faint low groan.
    /// </summary>
    public static AudioClip KreakWheel(string name)
    {
        var b = Canvas(name, 0.6);
        double at = 0;
        for (int i = 0; at < 0.45; i++)
        {
            double resonance = 900 + 250 * Math.Sin(i * 0.35);
            b.Noise(at, 0, Envelope.Pluck(0.003, 0.006), 0.5, FilterSpec.BandPass(resonance, 7));
            at += 0.011 + 0.02 * at;
        }
        b.Tone(0, 0.3, new Pitch(150, 120, 0.4), Wave.SoftSquare, new Envelope(0.05, 0.2, 0.6, 0.15), 0.12, FilterSpec.LowPass(700));
        return b.Finish(name, 0.55);
    }

    /// <summary>A fuse of sparks: dense high ticks thinning out, with a few glints.</summary>
    public static AudioClip Spark(string name)
    {
        var b = Canvas(name, 0.55);
        var random = new GameRandom(Seed(name + " ticks"));
        for (int i = 0; i < 28; i++)
        {
            double t = random.Value;
            b.Noise(0.4 * t * t, 0, Envelope.Pluck(random.Range(0.002f, 0.006f), 0.01), random.Range(0.3f, 0.7f), FilterSpec.BandPass(random.Range(4000f, 6500f), 1.2));
        }
        Chime(b, 0.01, Notes.Hz(14), 0.06, 0.3);
        Chime(b, 0.09, Notes.Hz(18), 0.05, 0.2);
        return b.Finish(name, 0.6);
    }

    /// <summary>Counting the score up: a tiny tick, played many times in a row, so short and quiet.</summary>
    public static AudioClip Scoring(string name)
    {
        var b = Canvas(name, 0.045);
        b.Tone(0, 0, Notes.Hz(11), Wave.Sine, Envelope.Pluck(0.01, 0.02), 1);
        return b.Finish(name, 0.35);
    }

    /// <summary>Watch out: a gentle high-low call, twice.</summary>
    public static AudioClip Alert(string name)
    {
        var b = Canvas(name, 0.7);
        for (int i = 0; i < 4; i++)
            b.Tone(i * 0.13, 0.08, Notes.Hz(i % 2 == 0 ? 7 : 4), Wave.Triangle, new Envelope(0.01, 0.05, 0.6, 0.05), 0.6, FilterSpec.LowPass(2500));
        return b.Finish(name, 0.55);
    }

    /// <summary>
    /// Applause: a dozen people clapping at their own pace, each clap a snap of band-limited noise,
    /// swelling in and dying away.
    /// </summary>
    public static AudioClip Applause(string name) => Later(name, 2.6, 0.7, b =>
    {
        var random = new GameRandom(Seed(name + " hands"));
        for (int person = 0; person < 12; person++)
        {
            double pace = random.Range(0.16f, 0.24f);
            double body = random.Range(900f, 2200f);
            double quitting = random.Range(1.4f, 2.2f);
            for (double at = random.Range(0f, 0.15f); at < quitting; at += pace * random.Range(0.85f, 1.15f))
            {
                double swell = Math.Min(1, at / 0.15) * (at < 1.2 ? 1 : 1 - (at - 1.2) / (quitting - 1.2 + 0.3));
                b.Noise(at, 0, Envelope.Pluck(random.Range(0.006f, 0.012f), 0.02), random.Range(0.3f, 0.6f) * swell, FilterSpec.BandPass(body, 1.3));
            }
        }
        b.Noise(0, 1.2, new Envelope(0.15, 0, 1, 1), 0.05, FilterSpec.LowPass(2500));
    });

    /// <summary>A soft explosion: a thump under noise whose brightness closes quickly, like a muffled boom.</summary>
    public static AudioClip Boom(string name)
    {
        var b = Canvas(name, 1.2);
        b.Noise(0, 0, new Envelope(0.005, 0.25, 0, 0.8), 0.8, new FilterSpec(FilterMode.LowPass, 2200, 120));
        Bloop(b, 0, 100, 40, 0.3, 0.2, 0.9);
        return b.Finish(name, 0.85);
    }

    /// <summary>The black hole swallows a shot: a swirling tone spiralling down with a closing whoosh.</summary>
    public static AudioClip BlackHole(string name)
    {
        var b = Canvas(name, 1.15);
        var pitch = new Pitch(900, 70, 0.9).WithVibrato(7, 60);
        b.Tone(0, 0.6, pitch, Wave.Triangle, new Envelope(0.05, 0.3, 0.8, 0.4), 0.6, FilterSpec.LowPass(2000));
        Puff(b, 0, 0.6, 2500, 200, 0.5, q: 3, attack: 0.1, release: 0.4);
        return b.Finish(name, 0.75);
    }

    /// <summary>Coins: two bright pings a fourth apart, then a third bouncing after them.</summary>
    public static AudioClip Coins(string name)
    {
        var b = Canvas(name, 0.75);
        Ping(b, 0, Notes.Hz(6), 0.06, 0.5);
        Ping(b, 0.07, Notes.Hz(9), 0.2, 0.6);
        Ping(b, 0.2, Notes.Hz(13), 0.12, 0.25);
        return b.Finish(name, 0.7);
    }

    /// <summary>A friendly zap: a crackle falling fast, then a soft rumble.</summary>
    public static AudioClip Lightning(string name)
    {
        var b = Canvas(name, 1.0);
        var random = new GameRandom(Seed(name + " crackle"));
        b.Noise(0, 0.02, new Envelope(0.003, 0.06, 0.3, 0.12), 0.7, new FilterSpec(FilterMode.BandPass, 6000, 900, 1.2));
        b.Tone(0, 0.05, new Pitch(1400, 160, 0.2), Wave.SoftSquare, Envelope.Pluck(0.06, 0.1), 0.25, FilterSpec.LowPass(3000));
        for (int i = 0; i < 12; i++)
            b.Noise(random.Range(0f, 0.25f), 0, Envelope.Pluck(0.004, 0.008), random.Range(0.2f, 0.5f), FilterSpec.BandPass(4500, 1));
        b.Noise(0.05, 0.1, new Envelope(0.05, 0.2, 0.5, 0.6), 0.6, FilterSpec.LowPass(250));
        return b.Finish(name, 0.75);
    }

    /// <summary>The cannon: a round low "thoomp" rising out of a puff of air, with a little drop after.</summary>
    public static AudioClip BubbleCannon(string name)
    {
        var b = Canvas(name, 0.5);
        Bloop(b, 0, 110, 300, 0.06, 0.07, 0.9);
        b.Noise(0, 0.01, new Envelope(0.004, 0.05, 0, 0.1), 0.4, new FilterSpec(FilterMode.LowPass, 1600, 300));
        Bloop(b, 0.06, 600, 1200, 0.03, 0.03, 0.25);
        return b.Finish(name, 0.8);
    }

    /// <summary>Leaves: a flutter of tiny bright grains of noise swelling and settling.</summary>
    public static AudioClip Leaf(string name)
    {
        var b = Canvas(name, 0.75);
        var random = new GameRandom(Seed(name + " rustle"));
        for (int i = 0; i < 40; i++)
        {
            double at = random.Range(0f, 0.55f);
            double swell = Math.Sin(Math.PI * at / 0.55);
            b.Noise(at, 0.005, Envelope.Pluck(0.012, 0.02), 0.5 * swell, FilterSpec.BandPass(random.Range(2500f, 6000f), 1.5));
        }
        Puff(b, 0, 0.2, 1200, 3000, 0.2, attack: 0.15, release: 0.25);
        return b.Finish(name, 0.6);
    }

    /// <summary>A wave: a swell of dark noise opening up and falling back, with a few drops in its wake.</summary>
    public static AudioClip WaterWave(string name)
    {
        var b = Canvas(name, 1.45);
        b.Noise(0, 0.35, new Envelope(0.4, 0, 1, 0.7), 0.8, new FilterSpec(FilterMode.LowPass, 300, 1700));
        var random = new GameRandom(Seed(name + " drops"));
        for (int i = 0; i < 6; i++)
        {
            double hz = random.Range(400f, 800f);
            Bloop(b, 0.5 + random.Range(0f, 0.6f), hz, hz * 1.7, 0.03, 0.03, 0.15);
        }
        return b.Finish(name, 0.7);
    }
}
