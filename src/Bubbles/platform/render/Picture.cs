namespace Bubbles.Platform;

/// <summary>
/// An RGBA picture in memory (row 0 at the top). Pictures are drawn by the graphics backend,
/// which uploads them on first use and again when <see cref="Version"/> changes.
/// </summary>
public sealed class Picture
{
    static int nextId;
    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Width × Height × 4 bytes, RGBA, rows top to bottom.</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; }

    public Picture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        Name = name; Width = width; Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
    }

    /// <summary>Call after changing <see cref="Pixels"/> so the backend uploads them again.</summary>
    public void Changed() => Version++;
}
