namespace Bubbles.Platform.Text;

/// <summary>
/// A TrueType font file (its bytes, mapped or read) and the characters the game needs from it. The backend bakes glyphs
/// for <see cref="Characters"/> and bakes again when <see cref="Version"/> changes.
///
/// Sizes are pixel heights from the lowest descent to the highest ascent of the font (the
/// scale a rasteriser gets from "scale for pixel height"), so a line of text drawn at size s
/// is s pixels tall before the line gap. The backend places glyphs by <see cref="Advance"/>,
/// without kerning, so that what is measured here is what the window shows.
/// </summary>
public sealed class FontFace
{
    public string Name { get; }
    public ReadOnlyMemory<byte> Data { get; }
    readonly SortedSet<int> characters = new();
    public int Version { get; private set; }
    /// <summary>The parsed tables: coverage and metrics, available without a window.</summary>
    public TrueTypeFile File { get; }

    /// <summary>Parses the font at once; bad data is a <see cref="FormatException"/> naming the face.</summary>
    public FontFace(string name, ReadOnlyMemory<byte> data)
    {
        Name = name;
        Data = data;
        try { File = new TrueTypeFile(data); }
        catch (FormatException ex) { throw new FormatException($"font '{name}': {ex.Message}", ex); }
        for (int c = 32; c < 127; c++) characters.Add(c);
        // The marks the interface's texts use beside plain ASCII ("Loading…", "×2"), so the
        // first screens do not bake the face a second time for one of them.
        foreach (var mark in TypographicMarks) if (File.Covers(mark)) characters.Add(mark);
    }

    static readonly int[] TypographicMarks = ['…', '·', '×', '–', '—', '‘', '’', '“', '”', '•'];

    public IReadOnlyCollection<int> Characters => characters;

    public bool Covers(int codepoint) => File.Covers(codepoint);

    /// <summary>Font units to pixels at a size.</summary>
    public float Scale(float sizePixels) => sizePixels / Math.Max(1, File.Ascent - File.Descent);

    /// <summary>Horizontal advance of one character in pixels.</summary>
    public float Advance(int codepoint, float sizePixels) => File.AdvanceWidth(File.GlyphIndex(codepoint)) * Scale(sizePixels);

    /// <summary>Baseline distance from the top of a line, in pixels.</summary>
    public float AscentPixels(float sizePixels) => File.Ascent * Scale(sizePixels);

    /// <summary>Distance from one line's top to the next line's top, in pixels.</summary>
    public float LineHeight(float sizePixels) => (File.Ascent - File.Descent + File.LineGap) * Scale(sizePixels);

    /// <summary>Asks for the characters of a text to be baked.</summary>
    public void Require(string text)
    {
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            if (cp >= 32 && characters.Add(cp)) added = true;
        }
        if (added) Version++;
    }
}
