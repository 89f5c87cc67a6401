namespace Bubbles.Platform.Render;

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
    public byte[] Pixels => pixels ?? PaintNow();
    public int Version { get; private set; }

    volatile byte[]? pixels;
    Action<byte[]>? painter;   // a deferred picture's, until it has painted

    public Picture(string name, int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        Name = name; Width = width; Height = height;
        this.pixels = pixels ?? new byte[width * height * 4];
        if (this.pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
    }

    Picture(string name, int width, int height, Action<byte[]> painter)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a positive size");
        Name = name; Width = width; Height = height;
        this.painter = painter;
    }

    /// <summary>
    /// A picture painted when its pixels are first asked for (drawn, read or changed): pictures
    /// made for screens or parts that stay hidden cost neither the time nor the memory.
    /// <paramref name="paint"/> fills the RGBA buffer it is given (see <see cref="Put"/>).
    /// </summary>
    public static Picture Deferred(string name, int width, int height, Action<byte[]> paint) => new(name, width, height, paint);

    /// <summary>Writes one colour as RGBA bytes at a byte index of a pixel buffer.</summary>
    public static void Put(byte[] pixels, int index, Color color)
        => (pixels[index], pixels[index + 1], pixels[index + 2], pixels[index + 3]) = color.ToBytes();

    // Shared pictures may be asked for on two threads at once: one paints, the other waits and
    // never sees a half-painted buffer.
    byte[] PaintNow()
    {
        lock (this)
        {
            if (pixels is { } done) return done;
            var buffer = new byte[Width * Height * 4];
            painter!(buffer);
            painter = null;
            return pixels = buffer;
        }
    }

    /// <summary>Call after changing <see cref="Pixels"/> so the backend uploads them again.</summary>
    public void Changed() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = (y * Width + x) * 4;
        (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) = color.ToBytes();
    }

    /// <summary>
    /// The bilinear colour at u, v (0..1 across the picture, v = 0 the top), as the backend's
    /// filter shows it: pixel centres sit at (x + 0.5) / Width and the edges clamp.
    /// </summary>
    public Color Sample(float u, float v) => SampleArea(new RectF(0, 0, Width, Height), u, v);

    /// <summary>The bilinear colour at u, v within a rectangle of the picture's pixels (a sprite's source).</summary>
    internal Color SampleArea(RectF area, float u, float v)
    {
        float x = area.X + Math.Clamp(u, 0, 1) * area.Width - 0.5f;
        float y = area.Y + Math.Clamp(v, 0, 1) * area.Height - 0.5f;
        // Stay inside the area, so a sprite never picks up its neighbour in a shared sheet.
        float minX = area.X, maxX = Math.Max(minX, area.XMax - 1);
        float minY = area.Y, maxY = Math.Max(minY, area.YMax - 1);
        x = Math.Clamp(x, minX, maxX);
        y = Math.Clamp(y, minY, maxY);
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        int x1 = Math.Min(x0 + 1, (int)maxX), y1 = Math.Min(y0 + 1, (int)maxY);
        float fx = x - x0, fy = y - y0;
        var top = Color.Lerp(GetPixel(x0, y0), GetPixel(x1, y0), fx);
        var bottom = Color.Lerp(GetPixel(x0, y1), GetPixel(x1, y1), fx);
        return Color.Lerp(top, bottom, fy);
    }
}
