using static Bubbles.GameUI.Sound.SoundParts;

namespace Bubbles.GameUI.Sound;

/// <summary>The little tunes (win, game over, praise) and the cute voices of the animals and characters.</summary>
static class JingleRecipes
{
    /// <summary>A soft lead for tunes: a hollow tone, its brightness closing as the note goes on.</summary>
    static void Lead(SoundBuffer b, double at, double hold, Pitch pitch, double gain) =>
        b.Tone(at, hold, pitch, Wave.SoftSquare, new Envelope(0.01, 0.25, 0.5, 0.12), gain, new FilterSpec(FilterMode.LowPass, 3000, 1200));

    /// <summary>Level won: a run up the chord to a held, sparkling major chord.</summary>
    public static AudioClip WinSound(string name) => Later(name, 2.0, 0.8, b =>
    {
        int[] run = { 0, 2, 4, 7 };
        for (int i = 0; i < run.Length; i++)
        {
            Chime(b, i * 0.11, Notes.Hz(run[i]), 0.15, 0.5);
            Lead(b, i * 0.11, 0.08, Notes.Hz(run[i]), 0.25);
        }
        foreach (int degree in new[] { 7, 9, 11, 14 }) Chime(b, 0.46, Notes.Hz(degree), 0.45, 0.35);
        Lead(b, 0.46, 0.6, new Pitch(Notes.Hz(7)).WithVibrato(5, 12), 0.3);
        b.Tone(0.46, 0.5, Notes.Hz(-7), Wave.Triangle, new Envelope(0.02, 0.4, 0.5, 0.4), 0.3);
        Puff(b, 0.46, 0.3, 7000, 11000, 0.08, q: 1, attack: 0.2, release: 0.4);
        b.Echo(0.12, 0.22);
    });

    /// <summary>Out of shots for good: a slow, gentle walk down to the root with a sigh at the end.</summary>
    public static AudioClip GameOver(string name) => Later(name, 1.9, 0.65, b =>
    {
        int[] walk = { 4, 3, 2 };
        for (int i = 0; i < walk.Length; i++) Lead(b, i * 0.28, 0.2, Notes.Hz(walk[i] - 7), 0.5);
        Lead(b, 0.84, 0.55, new Pitch(Notes.Hz(-7), Notes.Hz(-7) * 0.94, 0.7).WithVibrato(5, 25), 0.55);
        b.Tone(0.84, 0.5, Notes.Hz(-14), Wave.Triangle, new Envelope(0.03, 0.5, 0.5, 0.4), 0.3);
    });

    /// <summary>A star appears: two high chimes leaping up, a shimmer and a short echo.</summary>
    public static AudioClip ScoringStar(string name)
    {
        var b = Canvas(name, 0.85);
        Chime(b, 0, Notes.Hz(9), 0.1, 0.5);
        Chime(b, 0.06, Notes.Hz(14), 0.2, 0.6);
        Puff(b, 0.02, 0.1, 8000, 11000, 0.1, q: 1, attack: 0.05, release: 0.25);
        b.Echo(0.09, 0.3);
        return b.Finish(name, 0.75);
    }

    /// <summary>"Uh-oh": a small voice dropping a step and then below the root.</summary>
    public static AudioClip OutOfMoves(string name)
    {
        var b = Canvas(name, 0.85);
        var (a1, a2) = Vowel(VowelA, VowelO);
        Voice(b, 0, 0.12, new Pitch(Notes.Hz(-5) * 1.03, Notes.Hz(-5), 0.05), a1, a2, 0.6);
        var (o1, o2) = Vowel(VowelO, VowelU);
        Voice(b, 0.22, 0.3, new Pitch(Notes.Hz(-8), Notes.Hz(-8) * 0.97, 0.35), o1, o2, 0.6);
        return b.Finish(name, 0.6);
    }

    /// <summary>
    /// The praise steps (good, great, and on up to the best): each longer and higher than the one
    /// before, played an octave down so the top step stays sweet rather than shrill.
    /// </summary>
    static readonly int[][] praise =
    {
        new[] { 0, 4 },
        new[] { 2, 4, 7 },
        new[] { 4, 7, 9, 11 },
        new[] { 4, 7, 9, 11, 14 },
        new[] { 7, 9, 11, 14, 16, 18 },
    };
    public static int PraiseCount => praise.Length;

    public static AudioClip ScoreEffect(string name, int step)
    {
        var notes = praise[step];
        double gap = 0.09, last = notes.Length * gap;
        var b = Canvas(name, last + 0.5 + 0.1 * step);
        for (int i = 0; i < notes.Length; i++) Chime(b, i * gap, Notes.Hz(notes[i] - 7), 0.1, 0.5);
        int top = notes[^1];
        foreach (int degree in new[] { top - 4, top - 2, top }) Chime(b, last, Notes.Hz(degree - 7), 0.2 + 0.05 * step, 0.3);
        Lead(b, last, 0.15 + 0.05 * step, Notes.Hz(top - 14), 0.2);
        if (step >= 3) Puff(b, last, 0.2, 7000, 11000, 0.08, q: 1, attack: 0.1, release: 0.3);
        return b.Finish(name, 0.75);
    }

    /// <summary>Freed baby animals: a rising "wee!", a round "ooh", and a three-note giggle.</summary>
    public static AudioClip Baby(string name, int variant)
    {
        var b = Canvas(name, 0.7);
        switch (variant)
        {
            case 0:
            {
                var (f1, f2) = Vowel(VowelU, VowelI);
                Voice(b, 0, 0.3, new Pitch(Notes.Hz(4), Notes.Hz(9), 0.3).WithVibrato(7, 20), f1, f2, 0.6);
                break;
            }
            case 1:
            {
                var (f1, f2) = Vowel(VowelO, VowelU);
                Voice(b, 0, 0.35, new Pitch(Notes.Hz(7), Notes.Hz(4), 0.4).WithVibrato(6, 25), f1, f2, 0.6);
                break;
            }
            default:
            {
                var (f1, f2) = Vowel(VowelI, VowelE);
                for (int i = 0; i < 3; i++) Voice(b, i * 0.13, 0.05, new Pitch(Notes.Hz(9 - i), Notes.Hz(8 - i), 0.08), f1, f2, 0.55);
                break;
            }
        }
        return b.Finish(name, 0.55);
    }

    /// <summary>Character murmurs, lower than the babies: a curious "hm?", a happy "yay!", a sleepy "oh".</summary>
    public static AudioClip Character(string name, int variant)
    {
        var b = Canvas(name, 0.7);
        switch (variant)
        {
            case 0:
            {
                var (f1, f2) = Vowel(VowelU, VowelU);
                Voice(b, 0, 0.25, new Pitch(Notes.Hz(-7), Notes.Hz(-3), 0.3), f1, f2, 0.6);
                break;
            }
            case 1:
            {
                var (f1, f2) = Vowel(VowelE, VowelA);
                Voice(b, 0, 0.28, new Pitch(Notes.Hz(-5), Notes.Hz(0), 0.12).WithVibrato(6, 15), f1, f2, 0.6);
                break;
            }
            default:
            {
                var (f1, f2) = Vowel(VowelO, VowelU);
                Voice(b, 0, 0.35, new Pitch(Notes.Hz(-3), Notes.Hz(-7), 0.4), f1, f2, 0.6);
                break;
            }
        }
        return b.Finish(name, 0.55);
    }
}
