/*
 * Checks that a QR picture can be read back by a separate decoder: Decode hands the raw pixels to
 * ZXing, and the theories compare the text and probe the argument limits.
 */
using Bubbles.Platform.Render;
using ZXing;
using ZXing.Common;
using ZXing.QrCode;

namespace Bubbles.Tests.Platform;

public class QrPictureTests
{
    internal static string? Decode(Picture picture)
    {
        // Four bytes a pixel, in red, green, blue, alpha order.
        var source = new RGBLuminanceSource(picture.Pixels, picture.Width, picture.Height, RGBLuminanceSource.BitmapFormat.RGBA32);
        var result = new QRCodeReader().decode(new BinaryBitmap(new HybridBinarizer(source)));
        // No code found gives null, which then fails the comparison with the text.
        return result?.Text;
    }

    [Theory]
    [InlineData("https://127.0.0.1:5000/my.html?data=%7B%22a%22%3A1%7D", 4)]
    [InlineData("奖励 & #fragment", 2)]
    public void Decodes_back_to_its_text(string text, int modulePixels)
    {
        var picture = QrPicture.Create(text, modulePixels);
        Assert.Equal(text, Decode(picture));
        // Black on white with a white quiet zone around it.
        Assert.Equal(Color.FromBytes(255, 255, 255, 255), picture.GetPixel(0, 0));
        Assert.Equal(picture.Width, picture.Height);
    }

    [Theory]
    [InlineData("", 4)]
    [InlineData("x", 0)]
    [InlineData("x", 33)]
    public void Refuses_bad_arguments(string text, int modulePixels)
    {
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException; Throws, used for
        // the length, wants ArgumentException itself.
        Assert.ThrowsAny<ArgumentException>(() => QrPicture.Create(text, modulePixels));
        Assert.Throws<ArgumentException>(() => QrPicture.Create(new string('a', QrPicture.MaxLength + 1)));
    }
}
