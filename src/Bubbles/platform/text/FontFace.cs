namespace Bubbles.Platform;

/// <summary>
/// A TrueType font file and the characters the game needs from it. The backend bakes glyphs
/// for <see cref="Characters"/> and bakes again when <see cref="Version"/> changes.
/// </summary>
public sealed class FontFace
{
    public string Name { get; }
    public byte[] Data { get; }
    readonly SortedSet<int> characters = new();
    public int Version { get; private set; }

    public FontFace(string name, byte[] data)
    {
        Name = name;
        Data = data;
        for (int c = 32; c < 127; c++) characters.Add(c);
    }

    public IReadOnlyCollection<int> Characters => characters;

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
