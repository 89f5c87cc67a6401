/*
 * Checks that PngReader turns PNG bytes into the right RGBA pixels and refuses files it can't
 * read. A small encoder here builds the input: Expected defines the picture, Samples reduces a
 * pixel to what a colour type stores, and Encode filters the rows, compresses them and wraps them
 * with Chunk. The tests compare the pixels read with Expected, send PngWriter's output through the
 * reader, and feed it files that Encode or later edits have spoiled.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Bubbles.Platform;

namespace Bubbles.Tests.Platform;

public class PngReaderTests
{
    /// <summary>
    /// The sides differ, so a mix-up of width and height shows. They are also small enough for the
    /// colour formulas to stay within a byte.
    /// </summary>
    const int W = 5, H = 4;
    static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The colour the test pictures hold at a pixel, RGBA.</summary>
    static byte[] Expected(int x, int y) => [(byte)(x * 50 + y * 3), (byte)(y * 60 + x), (byte)(x * y * 13 + 5), (byte)(200 - x * 10 - y)];

    /// <summary>The samples a colour type stores for a pixel of <see cref="Expected"/>.</summary>
    static byte[] Samples(int colourType, int x, int y)
    {
        // Grey types keep only the red value. The palette type stores the pixel's own number, from
        // 0 to 19, so every pixel has its own palette entry.
        var c = Expected(x, y);
        return colourType switch
        {
            0 => [c[0]],
            4 => [c[0], c[3]],
            2 => [c[0], c[1], c[2]],
            3 => [(byte)(y * W + x)],
            _ => c,
        };
    }

    static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(head, 4);
        png.Write(head);
        png.Write(data);
        // The check sum is left at zero, so the pictures built here can be read only while
        // PngReader accepts one that doesn't match.
        png.Write(new byte[4]);
    }

    /// <summary>A PNG of the test picture, every row filtered with <paramref name="filter"/> the way an encoder does.</summary>
    static byte[] Encode(int colourType, int filter, int bitDepth = 8, int interlace = 0, int width = W)
    {
        // The stride comes from W and not from the width argument, so another width makes the
        // header disagree with the rows.
        int bpp = Samples(colourType, 0, 0).Length, stride = W * bpp;
        var rows = new MemoryStream();
        // The row above the first one counts as all zeros.
        var previous = new byte[stride];
        for (int y = 0; y < H; y++)
        {
            var row = Enumerable.Range(0, W).SelectMany(x => Samples(colourType, x, y)).ToArray();
            rows.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above left are taken from the unfiltered rows, which a decoder
                // has rebuilt by then. Bytes of the first pixel have zero to their left.
                int a = i >= bpp ? row[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                // Filter 4 picks the neighbour closest to a + b − c, with ties going to a, then b.
                // For the red byte at (1, 1), a = 3, b = 50 and c = 0 give p = 53, so b wins and
                // 53 − 50 = 3 is stored.
                int predictor = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => pa <= pb && pa <= pc ? a : pb <= pc ? b : c, _ => 0 };
                // The cast keeps the low eight bits: a difference of −5 is written as 251, and
                // adding the predictor as a byte restores the value.
                rows.WriteByte((byte)(row[i] - predictor));
            }
            previous = row;
        }
        var png = new MemoryStream();
        png.Write(Signature);
        // Bytes 10 and 11, the compression and filter methods, stay at 0, the only value the PNG
        // format defines for them.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), H);
        (header[8], header[9], header[12]) = ((byte)bitDepth, (byte)colourType, (byte)interlace);
        Chunk(png, "IHDR", header);
        // Colours and alpha go into separate chunks, both in palette order, so entry i belongs to
        // pixel (i % W, i / W).
        if (colourType == 3)
        {
            var points = Enumerable.Range(0, W * H).Select(i => Expected(i % W, i / W)).ToList();
            Chunk(png, "PLTE", points.SelectMany(c => c[..3]).ToArray());
            Chunk(png, "tRNS", points.Select(c => c[3]).ToArray());
        }
        var data = new MemoryStream();
        // The compressor must be disposed before the data is taken, because the end of the stream
        // is written only then.
        using (var deflate = new ZLibStream(data, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(rows.ToArray());
        Chunk(png, "IDAT", data.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(2, 3)]
    [InlineData(2, 4)]
    [InlineData(6, 4)]
    [InlineData(0, 3)]
    [InlineData(4, 4)]
    [InlineData(3, 1)]
    public void Every_colour_type_and_row_filter_reads_back_as_rgba(int colourType, int filter)
    {
        var picture = PngReader.Read(Encode(colourType, filter));
        Assert.Equal((W, H), (picture.Width, picture.Height));
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var c = Expected(x, y);
                // Grey is spread over all three colours, and types without alpha read as opaque,
                // 255.
                byte[] want = colourType switch
                {
                    0 => [c[0], c[0], c[0], 255],
                    4 => [c[0], c[0], c[0], c[3]],
                    2 => [c[0], c[1], c[2], 255],
                    _ => c,
                };
                Assert.Equal(want, picture.Pixels.AsSpan((y * W + x) * 4, 4).ToArray());
            }
    }

    [Fact]
    public void What_the_writer_writes_reads_back_pixel_for_pixel()
    {
        var picture = new Picture("p", 300, 200);
        // The fixed seed gives the same noise in each run, so a failure can be repeated.
        new Random(3).NextBytes(picture.Pixels);
        using var file = new MemoryStream();
        PngWriter.Write(picture, file);
        Assert.Equal(picture.Pixels, PngReader.Read(file.ToArray()).Pixels);
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var good = Encode(2, 4);
        int idat = good.AsSpan().IndexOf("IDAT"u8);
        var flipped = (byte[])good.Clone();
        // The type name takes 4 bytes and the zlib header 2, so this byte lies in the compressed
        // data itself. A copy is changed because the cut short case still needs the good bytes.
        flipped[idat + 8] ^= 0xFF;
        // Cutting 20 bytes removes the end chunk (12), the data's check sum (4) and its last 4
        // bytes. With width W + 3 the header asks for 4 × 25 = 100 bytes of rows, but only 4 × 16
        // = 64 are there.
        return new()
        {
            { "not a PNG", "GIF89a......"u8.ToArray() },
            { "cut short", good[..(good.Length - 20)] },
            { "16 bits a sample", Encode(2, 0, bitDepth: 16) },
            { "interlaced", Encode(2, 0, interlace: 1) },
            { "too wide", Encode(2, 0, width: PngReader.MaxSide + 1) },
            { "damaged data", flipped },
            { "rows missing", Encode(2, 0, width: W + 3) },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_it_cannot_read_is_refused_with_its_own_error(string what, byte[] file)
    {
        Assert.NotEmpty(what);
        // Throws accepts only this exact type, so an index or stream error escaping from the
        // reader fails the test.
        Assert.Throws<PngFormatException>(() => PngReader.Read(file));
    }
}
