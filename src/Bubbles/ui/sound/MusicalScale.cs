namespace Bubbles.GameUI.Sound;

/// <summary>
/// Notes by scale degree: degree 0 is the root, 7 the root an octave up, -1 the note below the
/// root. Picking notes this way keeps every melody and chord in key.
/// </summary>
public sealed class MusicalScale(int rootMidi, params int[] steps)
{
    static readonly int[] majorSteps = { 0, 2, 4, 5, 7, 9, 11 };
    static readonly int[] pentatonicSteps = { 0, 2, 4, 7, 9 };

    public static MusicalScale Major(int rootMidi) => new(rootMidi, majorSteps);
    public static MusicalScale MajorPentatonic(int rootMidi) => new(rootMidi, pentatonicSteps);

    public int RootMidi { get; } = rootMidi;

    /// <summary>The MIDI note number of a degree.</summary>
    public int Midi(int degree)
    {
        int n = steps.Length;
        int octave = (int)Math.Floor(degree / (double)n);
        return RootMidi + 12 * octave + steps[degree - octave * n];
    }

    public double Hz(int degree) => MidiToHz(Midi(degree));

    public static double MidiToHz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);
}
