using Raylib_cs;

namespace Bubbles.Desktop;

/// <summary>
/// The frame being drawn, written to a PNG file straight from the screen a strip of rows at a
/// time. The screenshot frame is the one where the process uses the most memory, and a copy of
/// the whole frame (raylib's screen reader holds three) would be the largest thing in it.
/// </summary>
static class ScreenPixels
{
    const uint Rgba = 0x1908, UnsignedByte = 0x1401;
    const int StripRows = 32;

    /// <summary>Writes what is on the screen now; false (and logged) when the file cannot be written.</summary>
    public static bool WritePng(string path)
    {
        var scale = Raylib.GetWindowScaleDPI();
        int width = (int)(Raylib.GetScreenWidth() * scale.X), height = (int)(Raylib.GetScreenHeight() * scale.Y);
        int stride = width * 4;
        var strip = new byte[stride * StripRows];
        int stripTop = 0, stripRows = 0;
        return PngFiles.Write(width, height, (y, row) =>
        {
            if (y >= stripTop + stripRows)
            {
                stripTop = y;
                stripRows = Math.Min(StripRows, height - y);
                Read(0, height - stripTop - stripRows, width, stripRows, strip);
            }
            // GL's rows run bottom to top, a PNG's top to bottom; the screen has no transparency.
            strip.AsSpan((stripRows - 1 - (y - stripTop)) * stride, stride).CopyTo(row);
            for (int i = 3; i < row.Length; i += 4) row[i] = 255;
        }, path);
    }

    static unsafe void Read(int x, int y, int width, int height, byte[] into)
    {
        fixed (byte* data = into) Glx.ReadPixels(x, y, width, height, Rgba, UnsignedByte, data);
    }
}
