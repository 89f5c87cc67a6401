using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bubbles.Desktop;

/// <summary>
/// The frame being drawn, read straight into the picture's own buffer. Raylib's screen reader
/// holds two more copies of it in native memory while it turns the rows over, and the
/// screenshot frame is the one where the process uses the most memory.
/// </summary>
static class ScreenPixels
{
    const uint Rgba = 0x1908, UnsignedByte = 0x1401;

    [DllImport("libGL.so.1")]
    static extern unsafe void glReadPixels(int x, int y, int width, int height, uint format, uint type, void* pixels);

    public static unsafe Picture Read()
    {
        var scale = Raylib.GetWindowScaleDPI();
        int width = (int)(Raylib.GetScreenWidth() * scale.X), height = (int)(Raylib.GetScreenHeight() * scale.Y);
        var picture = new Picture("screen", width, height);
        var pixels = picture.Pixels;
        fixed (byte* data = pixels) glReadPixels(0, 0, width, height, Rgba, UnsignedByte, data);
        // GL's rows run bottom to top, a picture's top to bottom; the screen has no transparency.
        int stride = width * 4;
        var spare = new byte[stride];
        for (int top = 0, bottom = height - 1; top < bottom; top++, bottom--)
        {
            var a = pixels.AsSpan(top * stride, stride);
            var b = pixels.AsSpan(bottom * stride, stride);
            a.CopyTo(spare);
            b.CopyTo(a);
            spare.CopyTo(b);
        }
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return picture;
    }
}
