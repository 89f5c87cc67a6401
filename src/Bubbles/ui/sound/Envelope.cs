namespace Bubbles.GameUI.Sound;

/// <summary>
/// Attack, decay, sustain, release, in seconds (sustain is a level 0..1). The attack rises on a
/// half-cosine and the release fades on a square curve, so a note starts and ends at exactly 0
/// with no step: that is what keeps clips free of clicks. The decay goes on through the release,
/// so a struck note (held for 0) rings out on its decay and is faded to silence by its release.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A struck sound: quick rise, then a fall that never holds.</summary>
    public static Envelope Pluck(double decay, double release = 0.05) => new(0.004, decay, 0, release);

    /// <summary>A held sound: gentle rise, steady level, gentle fall.</summary>
    public static Envelope Pad(double attack, double release, double sustain = 1) => new(attack, 0.3, sustain, release);

    // After this the decay is within a ten-thousandth of the sustain level: skip the exponential.
    double SettledAfter => Attack + Decay * 9.21;

    /// <summary>How long a note held for <paramref name="hold"/> seconds sounds in all.</summary>
    public double Length(double hold) => Math.Max(hold, Attack) + Release;

    /// <summary>
    /// When a note that never holds a level has died away below a ten-thousandth (-80 dB); later
    /// samples need not be rendered. Infinite for notes with a sustain.
    /// </summary>
    public double SilentAfter => Sustain > 0 || Decay <= 0 ? double.PositiveInfinity : SettledAfter;

    /// <summary>The level at time t after the note starts, for a note held for hold seconds.</summary>
    public double Level(double t, double hold)
    {
        if (t < 0) return 0;
        double releaseAt = Math.Max(hold, Attack);
        if (t < releaseAt) return Held(t);
        double u = Release <= 0 ? 1 : (t - releaseAt) / Release;
        return u >= 1 ? 0 : Held(t) * (1 - u) * (1 - u);
    }

    double Held(double t)
    {
        if (t < Attack) return 0.5 - 0.5 * Math.Cos(Math.PI * t / Attack);
        if (Decay <= 0 || t > SettledAfter) return Sustain;
        // Decay is a time constant: the level has fallen two thirds of the way to sustain after it.
        return Sustain + (1 - Sustain) * Math.Exp(-(t - Attack) / Decay);
    }
}
