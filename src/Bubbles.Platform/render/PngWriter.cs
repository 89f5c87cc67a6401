using System.Buffers.Binary;
using System.IO.Compression;

namespace Bubbles.Platform.Render;

/// <summary>
/// Writes 8-bit RGBA PNGs, rows streamed through a fast deflate: a screenshot at the end of a
/// run costs a few milliseconds, and its rows may come from anywhere (a picture, the screen a
/// strip at a time) without a second copy of the whole image.
/// </summary>
public static class PngWriter
{
    static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Fills one row of the image, top row 0, as width × 4 bytes of RGBA; called for each row in order.</summary>
    public delegate void RowSource(int y, Span<byte> rgba);

    public static void Write(Picture picture, Stream output)
    {
        int stride = picture.Width * 4;
        Write(picture.Width, picture.Height, (y, row) => picture.Pixels.AsSpan(y * stride, stride).CopyTo(row), output);
    }

    public static void Write(int width, int height, RowSource rows, Stream output)
    {
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;      // bits per channel
        header[9] = 6;      // colour type: RGBA
        header[10] = header[11] = header[12] = 0;   // deflate, adaptive filtering, no interlace
        Chunk(output, "IHDR", header);

        using (var data = new ChunkStream(output, "IDAT"))
        using (var deflate = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[width * 4 + 1];     // each row starts with its filter: 0, none
            for (int y = 0; y < height; y++)
            {
                rows(y, row.AsSpan(1));
                deflate.Write(row);
            }
        }
        Chunk(output, "IEND", []);
    }

    static void Chunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        output.Write(head);
        output.Write(data);
        uint crc = Crc32.Update(Crc32.Update(Crc32.Start, head[4..]), data);
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, Crc32.Finish(crc));
        output.Write(tail);
    }

    /// <summary>Collects what is written into chunks of one type, each written out with its length and check sum.</summary>
    sealed class ChunkStream(Stream output, string type) : Stream
    {
        readonly byte[] buffer = new byte[1 << 16];
        int used;

        public override void Write(byte[] data, int offset, int count) => Write(data.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> data)
        {
            while (data.Length > 0)
            {
                int n = Math.Min(data.Length, buffer.Length - used);
                data[..n].CopyTo(buffer.AsSpan(used));
                used += n;
                data = data[n..];
                if (used == buffer.Length) Flush();
            }
        }

        public override void Flush()
        {
            if (used == 0) return;
            Chunk(output, type, buffer.AsSpan(0, used));
            used = 0;
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) Flush();
            base.Dispose(disposing);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>The check sum of PNG chunks (the ISO-HDLC polynomial, reflected).</summary>
    static class Crc32
    {
        public const uint Start = 0xFFFFFFFF;
        static readonly uint[] table = Enumerable.Range(0, 256).Select(n =>
        {
            uint c = (uint)n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            return c;
        }).ToArray();

        public static uint Update(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            return crc;
        }

        public static uint Finish(uint crc) => crc ^ 0xFFFFFFFF;
    }
}
