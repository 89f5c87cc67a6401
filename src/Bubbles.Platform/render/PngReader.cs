/*
 * Turns the bytes of a PNG into a Picture in two passes. Read walks the chunks, taking size and
 * colour type from the header and gathering palette, transparency and compressed data until the
 * end chunk. Decode then inflates that data, and for each row Unfilter restores the bytes before
 * Pixel widens them to RGBA. Rows must go top to bottom, because a filter may refer to the
 * restored row above.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Bubbles.Platform.Render;

/// <summary>A file that is not a PNG this reader takes, or is damaged.</summary>
public sealed class PngFormatException(string message) : Exception(message);

/// <summary>
/// Reads a PNG downloaded from elsewhere into a picture: 8 bits per channel in grey, grey with
/// alpha, RGB, RGBA or a palette, not interlaced. Anything else, a damaged file or one larger
/// than <see cref="MaxSide"/> is refused with a <see cref="PngFormatException"/>.
/// </summary>
public static class PngReader
{
    /// <summary>The longest side taken: a picture larger than this is not something we show.</summary>
    public const int MaxSide = 4096;
    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static Picture Read(ReadOnlySpan<byte> file, string name = "png")
    {
        if (file.Length < Signature.Length || !file[..Signature.Length].SequenceEqual(Signature)) throw new PngFormatException("not a PNG file");
        // A colour type of -1 means no header has been read yet; the loop refuses any other chunk
        // while it holds.
        int width = 0, height = 0, colourType = -1;
        byte[] palette = [], alpha = [];
        using var compressed = new MemoryStream();
        int at = Signature.Length;
        while (true)
        {
            // Every chunk has 12 bytes around its data: length, type and check sum, 4 each. A file
            // without an end chunk fails here, which also ends the loop.
            if (at + 12 > file.Length) throw new PngFormatException("the file ends inside a chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // The sum is done in long, so a length near the int maximum cannot wrap and pass.
            // After this check the slices and the step to the next chunk stay within the file.
            if (length < 0 || at + 12L + length > file.Length) throw new PngFormatException("a chunk runs past the end of the file");
            var type = System.Text.Encoding.ASCII.GetString(file.Slice(at + 4, 4));
            var data = file.Slice(at + 8, length);
            at += 12 + length;
            if (type != "IHDR" && colourType < 0) throw new PngFormatException("the header is not first");
            switch (type)
            {
                case "IHDR":
                    if (length != 13) throw new PngFormatException("a damaged header");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    colourType = data[9];
                    if (width is < 1 or > MaxSide || height is < 1 or > MaxSide) throw new PngFormatException($"a picture of {width} x {height} pixels; at most {MaxSide} a side is taken");
                    if (data[8] != 8 || data[12] != 0 || colourType is not (0 or 2 or 3 or 4 or 6))
                        throw new PngFormatException("only 8-bit, non-interlaced pictures are taken");
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": alpha = data.ToArray(); break;
                // The compressed stream may be split over several chunks at any byte, so the parts
                // are joined before inflating.
                case "IDAT": compressed.Write(data); break;
                case "IEND": return Decode(name, width, height, colourType, palette, alpha, compressed);
            }
        }
    }

    static Picture Decode(string name, int width, int height, int colourType, byte[] palette, byte[] alpha, MemoryStream compressed)
    {
        int channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row has one filter byte before its pixels. At the largest size, 4096 x 4096 RGBA,
        // this is (16384 + 1) * 4096 = 67,112,960 bytes, which fits an int.
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        try
        {
            using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
            inflate.ReadExactly(raw);
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException)
        {
            throw new PngFormatException("the picture's data is damaged or short");
        }

        var pixels = new byte[width * height * 4];
        // Starts as zeros, which stand for the row above the first one. The two buffers swap after
        // each row, so the restored row becomes the next one's reference.
        var previous = new byte[stride];
        var row = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            raw.AsSpan(y * (stride + 1) + 1, stride).CopyTo(row);
            Unfilter(filter, row, previous, channels);
            for (int x = 0; x < width; x++) Pixel(row, x, colourType, palette, alpha, pixels.AsSpan((y * width + x) * 4, 4));
            (previous, row) = (row, previous);
        }
        return new Picture(name, width, height, pixels);
    }

    static void Unfilter(int filter, byte[] row, byte[] up, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // The bytes to the left, above, and above left, one whole pixel apart; those before
            // the first pixel count as 0. The left byte is already restored, so the loop must run
            // forwards.
            int a = i >= bpp ? row[i - bpp] : 0, b = up[i], c = i >= bpp ? up[i - bpp] : 0;
            // The addition wraps at 256: 200 + 100 gives 44.
            row[i] += filter switch
            {
                0 => 0,
                1 => (byte)a,
                2 => (byte)b,
                3 => (byte)((a + b) / 2),
                4 => Paeth(a, b, c),
                _ => throw new PngFormatException($"unknown row filter {filter}"),
            };
        }
    }

    static byte Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. With a = 100, b =
        // 120, c = 110 the estimate is 110, so c is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    static void Pixel(byte[] row, int x, int colourType, byte[] palette, byte[] alpha, Span<byte> rgba)
    {
        switch (colourType)
        {
            case 0: rgba[0] = rgba[1] = rgba[2] = row[x]; rgba[3] = 255; break;
            case 4: rgba[0] = rgba[1] = rgba[2] = row[x * 2]; rgba[3] = row[x * 2 + 1]; break;
            case 2: row.AsSpan(x * 3, 3).CopyTo(rgba); rgba[3] = 255; break;
            case 6: row.AsSpan(x * 4, 4).CopyTo(rgba); break;
            default:
                int index = row[x];
                // Palette entries take 3 bytes, so index 5 needs at least 18.
                if (index * 3 + 2 >= palette.Length) throw new PngFormatException("a colour beyond the palette");
                palette.AsSpan(index * 3, 3).CopyTo(rgba);
                // The transparency table may be shorter than the palette; entries beyond it are
                // opaque.
                rgba[3] = index < alpha.Length ? alpha[index] : (byte)255;
                break;
        }
    }
}
