using QRCoder;

namespace Bubbles.Platform.Render;

/// <summary>
/// A QR code of a text as a picture: black modules on white, with the standard four-module
/// quiet zone so phone cameras find it on any background.
/// </summary>
public static class QrPicture
{
    /// <summary>The longest text we encode; longer addresses make codes too dense to scan off a screen.</summary>
    public const int MaxLength = 1024;

    /// <param name="modulePixels">Pixels per module side (1–32).</param>
    public static Picture Create(string text, int modulePixels = 8, string name = "qr")
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        if (text.Length > MaxLength) throw new ArgumentException($"a QR text holds at most {MaxLength} characters", nameof(text));
        ArgumentOutOfRangeException.ThrowIfLessThan(modulePixels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(modulePixels, 32);

        using var generator = new QRCodeGenerator();
        using var data = generator.CreateQrCode(text, QRCodeGenerator.ECCLevel.M);
        var modules = data.ModuleMatrix; // quiet zone included
        int count = modules.Count, size = count * modulePixels;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            var row = modules[y / modulePixels];
            for (int x = 0; x < size; x++)
            {
                byte v = row[x / modulePixels] ? (byte)0 : (byte)255;
                int i = (y * size + x) * 4;
                pixels[i] = v; pixels[i + 1] = v; pixels[i + 2] = v; pixels[i + 3] = 255;
            }
        }
        return new Picture(name, size, size, pixels);
    }
}
