namespace Bubbles.GameUI.Sound;

/// <summary>
/// A frequency in hertz that may glide from <see cref="From"/> to <see cref="To"/> over
/// <see cref="Glide"/> seconds (evenly in pitch, not in hertz) and wobble with a vibrato.
/// </summary>
public readonly record struct Pitch(double From, double To, double Glide = 0, double VibratoHz = 0, double VibratoCents = 0)
{
    public Pitch(double hz) : this(hz, hz) { }

    public static implicit operator Pitch(double hz) => new(hz);

    public Pitch WithVibrato(double hz, double cents) => this with { VibratoHz = hz, VibratoCents = cents };

    public double At(double t)
    {
        double f = Glide <= 0 || t >= Glide ? To : From * Math.Pow(To / From, t / Glide);
        if (VibratoCents != 0) f *= Math.Pow(2, VibratoCents / 1200 * Math.Sin(2 * Math.PI * VibratoHz * t));
        return f;
    }
}
