/*
 * Collects the code points a font can draw, so tests can ask Has for each character. The
 * constructor walks the table directory to 'cmap' and adds the results of its readable subtables
 * to one set; other formats are skipped. Numbers are big-endian, and bad offsets surface as
 * exceptions.
 */
using System.Buffers.Binary;

namespace Bubbles.Tests.Plugin;

/// <summary>
/// The characters a TrueType font maps to glyphs, read from its 'cmap' table (formats 4 and 12).
/// Just enough to check that shipped texts can be drawn.
/// </summary>
sealed class FontCoverage
{
    readonly HashSet<int> codePoints = new();

    public FontCoverage(byte[] font)
    {
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            // Directory records are 16 bytes each after a 12-byte header, with the table's offset
            // at byte 8.
            int record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) != "cmap") continue;
            int cmap = (int)U32(font, record + 8);
            int subtables = U16(font, cmap + 2);
            for (int s = 0; s < subtables; s++)
            {
                // Subtable offsets count from the start of 'cmap', not of the file.
                int offset = cmap + (int)U32(font, cmap + 4 + 8 * s + 4);
                switch (U16(font, offset))
                {
                    case 4: ReadFormat4(font, offset); break;
                    case 12: ReadFormat12(font, offset); break;
                }
            }
        }
    }

    public bool Has(int codePoint) => codePoints.Contains(codePoint);

    void ReadFormat4(byte[] f, int at)
    {
        int segments = U16(f, at + 6) / 2;
        // Four parallel arrays follow each other; the extra 2 skips a padding word after the end
        // codes.
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            int delta = (short)U16(f, deltas + 2 * s), rangeOffset = U16(f, ranges + 2 * s);
            // 0xFFFF marks the closing segment and is no character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                // A zero range offset means code plus delta, modulo 65536: code 65 with delta -29
                // gives glyph 36. Otherwise the offset counts from its own slot in the ranges
                // array.
                int glyph = rangeOffset == 0
                    ? (c + delta) & 0xFFFF
                    : U16(f, ranges + 2 * s + rangeOffset + 2 * (c - start));
                // Glyph 0 means missing, so it must not be shifted by the delta into a seemingly
                // real glyph.
                if (rangeOffset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) codePoints.Add(c);
            }
        }
    }

    void ReadFormat12(byte[] f, int at)
    {
        long groups = U32(f, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int group = at + 16 + (int)(12 * g);
            long start = U32(f, group), end = U32(f, group + 4), glyph = U32(f, group + 8);
            for (long c = start; c <= end; c++)
                if (glyph + (c - start) != 0) codePoints.Add((int)c);
        }
    }

    static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
    static long U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}
