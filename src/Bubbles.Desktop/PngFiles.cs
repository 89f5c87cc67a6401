using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Bubbles.Desktop;

/// <summary>Pictures to and from PNG files. Raylib's image code, which reads them, needs no window.</summary>
static class PngFiles
{
    /// <summary>Writes the picture; false (and logged) when the file cannot be written.</summary>
    public static bool Write(Picture picture, string path) => Write(path, file => PngWriter.Write(picture, file));

    /// <summary>Writes an image given a row at a time (see <see cref="PngWriter.RowSource"/>); false (and logged) when the file cannot be written.</summary>
    public static bool Write(int width, int height, PngWriter.RowSource rows, string path) => Write(path, file => PngWriter.Write(width, height, rows, file));

    static bool Write(string path, Action<Stream> write)
    {
        try
        {
            using var file = File.Create(path);
            write(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"'{path}' could not be written: {e.Message}");
            return false;
        }
    }

    public static unsafe Picture? Read(string path)
    {
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
        if (image.Width <= 0 || image.Height <= 0) return null;
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new Picture(Path.GetFileName(path), image.Width, image.Height, pixels);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Whether a screenshot shows something: several distinct colours and no single colour
    /// covering almost all of it. Returns a line describing what was found.
    /// </summary>
    public static bool LooksDrawn(Picture picture, out string summary)
    {
        var counts = new Dictionary<uint, int>();
        var px = picture.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            uint rgb = (uint)(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
            counts[rgb] = counts.GetValueOrDefault(rgb) + 1;
        }
        int total = picture.Width * picture.Height;
        double dominant = counts.Values.Max() / (double)total;
        summary = $"{picture.Width}x{picture.Height}, {counts.Count} distinct colours, the commonest covers {dominant:P1}";
        return counts.Count >= 16 && dominant < 0.97;
    }
}
