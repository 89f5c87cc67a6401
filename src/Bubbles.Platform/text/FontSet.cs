using Bubbles.Platform.Storage;

namespace Bubbles.Platform.Text;

/// <summary>
/// Faces tried in order for every character: the first that covers it draws it (a Latin face,
/// then a CJK fallback). Characters no face covers fall to the first face's missing glyph.
/// A fallback face can be given as a loader: it is read when a character first needs it, so a
/// game in English never reads its large CJK file.
/// </summary>
public sealed class FontSet
{
    readonly Lazy<FontFace>[] faces;

    public FontSet(params FontFace[] faces)
    {
        if (faces.Length == 0) throw new ArgumentException("a font set needs at least one face", nameof(faces));
        this.faces = faces.Select(f => new Lazy<FontFace>(f)).ToArray();
    }

    public FontSet(FontFace primary, params Lazy<FontFace>[] fallbacks)
        => faces = [new Lazy<FontFace>(primary), .. fallbacks];

    /// <summary>Every face, in order; reading it loads the fallbacks.</summary>
    public IReadOnlyList<FontFace> Faces => faces.Select(f => f.Value).ToArray();
    public FontFace Primary => faces[0].Value;

    /// <summary>The face that draws a character.</summary>
    public FontFace FaceFor(int codepoint)
    {
        foreach (var f in faces) if (f.Value.Covers(codepoint)) return f.Value;
        return Primary;
    }

    public bool Covers(int codepoint)
    {
        foreach (var f in faces) if (f.Value.Covers(codepoint)) return true;
        return false;
    }

    public bool Covers(char c) => Covers((int)c);

    /// <summary>True when every character of the text has a glyph in some face.</summary>
    public bool CoversAll(string text)
    {
        foreach (var cp in TextLayout.Codepoints(text)) if (cp >= 32 && !Covers(cp)) return false;
        return true;
    }

    public float LineHeight(float sizePixels) => Primary.LineHeight(sizePixels);

    /// <summary>Width and height of a text on one line per explicit newline.</summary>
    public System.Numerics.Vector2 Measure(string text, float sizePixels)
    {
        var layout = TextLayout.Build(text, this, sizePixels);
        return new(layout.Width, layout.Height);
    }

    // ---- the shipped fonts ----

    static readonly object loadLock = new();
    static (string root, FontSet regular, FontSet bold)? shipped;

    /// <summary>DejaVu Sans with the Droid Sans fallback, from the assets' fonts folder.</summary>
    public static FontSet Default => Shipped().regular;
    /// <summary>DejaVu Sans Bold with the same fallback.</summary>
    public static FontSet Bold => Shipped().bold;

    /// <summary>Reads the shipped faces of an assets folder ahead of their first use: a worker does it while the window opens.</summary>
    public static void Preload(ResourceStore resources) => Shipped(resources);

    // Parsing the fallback font takes a moment, so the faces are read once per assets folder, the fallback when first needed.
    static (string root, FontSet regular, FontSet bold) Shipped() => Shipped(Engine.Current.Resources);

    static (string root, FontSet regular, FontSet bold) Shipped(ResourceStore resources)
    {
        lock (loadLock)
        {
            if (shipped is { } s && s.root == resources.Root) return s;
            var cjk = new Lazy<FontFace>(() => LoadFace(resources, "fonts/DroidSansFallbackFull.ttf"));
            var loaded = (resources.Root,
                new FontSet(LoadFace(resources, "fonts/DejaVuSans.ttf"), cjk),
                new FontSet(LoadFace(resources, "fonts/DejaVuSans-Bold.ttf"), cjk));
            shipped = loaded;
            return loaded;
        }
    }

    /// <summary>
    /// Maps a face's file from the assets (a face draws a few hundred of its glyphs, so most of
    /// the file is never read); a missing file is an error naming the path.
    /// </summary>
    public static FontFace LoadFace(ResourceStore resources, string path)
    {
        var file = resources.FindFile(path) ?? throw new FileNotFoundException($"font '{path}' is not among the assets");
        return new FontFace(Path.GetFileNameWithoutExtension(file), MappedFile.Read(file));
    }
}
