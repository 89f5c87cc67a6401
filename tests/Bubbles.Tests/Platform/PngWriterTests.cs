/*
 * Checks the bytes PngWriter produces without using PngReader, so a mistake shared by the two
 * can't hide. Chunks splits the file into its parts, and the test then checks the header, joins
 * and inflates the data chunks and compares each row with the picture's pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Bubbles.Tests.Platform;

public class PngWriterTests
{
    static List<(string Type, byte[] Data, uint Crc)> Chunks(byte[] png)
    {
        Assert.Equal([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        var chunks = new List<(string, byte[], uint)>();
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte check sum, so each step
        // moves on by the data length plus 12. A wrong length makes a later read fail.
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            chunks.Add((type, png[(at + 8)..(at + 8 + length)], BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length))));
            at += 12 + length;
        }
        return chunks;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(300, 200)]      // more pixel data than one data chunk holds
    public void A_written_picture_reads_back_pixel_for_pixel(int width, int height)
    {
        var picture = new Picture("p", width, height);
        new Random(7).NextBytes(picture.Pixels);
        using var file = new MemoryStream();
        PngWriter.Write(picture, file);
        var chunks = Chunks(file.ToArray());

        Assert.Equal("IHDR", chunks[0].Type);
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data.AsSpan(4)));
        // These are 8 bits a sample, colour type 6 (RGBA), and zero for compression, filter method
        // and interlace.
        Assert.Equal([8, 6, 0, 0, 0], chunks[0].Data[8..]);
        // The end chunk carries no data, so its check sum is the same in every PNG.
        Assert.Equal(("IEND", 0xAE426082u), (chunks[^1].Type, chunks[^1].Crc));

        // The data chunks are pieces of one compressed stream, so they must be joined in file
        // order before inflating.
        var deflated = chunks.Where(c => c.Type == "IDAT").SelectMany(c => c.Data).ToArray();
        using var rows = new MemoryStream();
        using (var inflate = new ZLibStream(new MemoryStream(deflated), CompressionMode.Decompress)) inflate.CopyTo(rows);
        var raw = rows.ToArray();
        // Each row has one filter byte in front of its pixels: a 3 × 2 picture gives 2 × (12 + 1)
        // = 26 bytes.
        Assert.Equal(height * (width * 4 + 1), raw.Length);
        for (int y = 0; y < height; y++)
        {
            // Filter 0 stores the bytes unchanged, which is why the row can be compared with the
            // pixels directly.
            Assert.Equal(0, raw[y * (width * 4 + 1)]);
            Assert.Equal(picture.Pixels.AsSpan(y * width * 4, width * 4).ToArray(), raw.AsSpan(y * (width * 4 + 1) + 1, width * 4).ToArray());
        }
    }
}
