namespace Bubbles.Tests.Platform;

public class ColorHexTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800040", 255, 128, 0, 64)]
    [InlineData("#0a0B0c", 10, 11, 12, 255)]
    public void Hex_texts_give_their_channels(string hex, byte r, byte g, byte b, byte a)
        => Assert.Equal(Color.FromBytes(r, g, b, a), Color.FromHex(hex));

    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#-10000")]
    [InlineData("# FF000")]
    public void Anything_else_is_a_format_error_naming_the_text(string hex)
        => Assert.Contains($"'{hex}'", Assert.Throws<FormatException>(() => Color.FromHex(hex)).Message);

    [Fact]
    public void Reading_a_colour_makes_no_garbage()
    {
        Color.FromHex("#123456");   // the first call may load what parsing needs
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Color.FromHex("#12345678");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
