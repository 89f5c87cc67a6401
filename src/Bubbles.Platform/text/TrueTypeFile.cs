/*
 * Reads the character map, advance widths and vertical extent out of raw TrueType bytes, so text
 * can be measured without a window. The constructor does the checking: it finds the tables, reads
 * the fixed fields and turns one character submap into sorted ranges, failing with a
 * FormatException when the data does not fit. After that, a character goes through the range
 * search to a glyph number, and the glyph number to an advance read from the bytes on demand.
 * Glyph 0 means "missing" throughout, and coverage is defined by it.
 */
using System.Buffers.Binary;

namespace Bubbles.Platform.Text;

/// <summary>
/// The few tables of a TrueType file that text layout needs: the character map (formats 4
/// and 12), the horizontal metrics and the vertical extent. Glyph outlines are left to the
/// graphics backend. All values are in font units.
/// </summary>
public sealed class TrueTypeFile
{
    readonly ReadOnlyMemory<byte> data;
    readonly CmapSegments cmap;
    readonly int hmtxOffset, metricCount, glyphCount;

    public int UnitsPerEm { get; }
    public int Ascent { get; }
    /// <summary>Negative: the distance below the baseline.</summary>
    public int Descent { get; }
    public int LineGap { get; }

    /// <summary>Reads the tables; a file that is not a usable TrueType font is a <see cref="FormatException"/>.</summary>
    public TrueTypeFile(ReadOnlyMemory<byte> data)
    {
        // Set before anything else, because the table readers and U16, I16 and U32 work on this
        // field. It is also kept for later: advances and some format 4 glyphs are read from it at
        // lookup time.
        this.data = data;
        try
        {
            var tables = ReadDirectory();
            // Each minimum length reaches past the last field read below: hhea, for example, needs
            // 36 bytes because the two-byte metric count sits at 34.
            int head = Table(tables, "head", 54), hhea = Table(tables, "hhea", 36), maxp = Table(tables, "maxp", 6);
            UnitsPerEm = U16(head + 18);
            if (UnitsPerEm == 0) throw new FormatException("head table gives zero units per em");
            Ascent = I16(hhea + 4);
            Descent = I16(hhea + 6);
            LineGap = I16(hhea + 8);
            metricCount = U16(hhea + 34);
            glyphCount = U16(maxp + 4);
            // The table's minimum size depends on metricCount, so hhea must be read first. A
            // metric takes 4 bytes with the advance in the first two: 3 metrics need 12 bytes.
            hmtxOffset = Table(tables, "hmtx", metricCount * 4);
            if (metricCount == 0) throw new FormatException("hhea table lists no metrics");
            cmap = ReadCmap(Table(tables, "cmap", 4));
        }
        catch (IndexOutOfRangeException) { throw new FormatException("font file is truncated"); }
        catch (ArgumentOutOfRangeException) { throw new FormatException("font file is truncated"); }
    }

    /// <summary>The glyph for a character, or 0 (the missing glyph) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        int glyph = cmap.Lookup(codepoint);
        // A map may name a glyph beyond the count in maxp; it is treated as missing.
        return glyph < glyphCount ? glyph : 0;
    }

    public bool Covers(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Horizontal advance of a glyph; glyphs past the metric list share the last advance.</summary>
    public int AdvanceWidth(int glyph)
    {
        // With 3 metrics, glyph 10 reads entry 2. The constructor's refusal of zero metrics keeps
        // the clamp's upper bound from falling below its lower one.
        int i = Math.Clamp(glyph, 0, metricCount - 1);
        return U16(hmtxOffset + i * 4);
    }

    Dictionary<string, (int offset, int length)> ReadDirectory()
    {
        if (data.Length < 12) throw new FormatException("font file is too short");
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data.Span);
        if (version != 0x00010000 && version != 0x74727565) throw new FormatException("not a TrueType font");
        int count = U16(4);
        var tables = new Dictionary<string, (int, int)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(data.Span.Slice(rec, 4));
            // Values above int.MaxValue wrap to negative here and are rejected in Table. If a tag
            // repeats, the last record wins.
            tables[tag] = ((int)U32(rec + 8), (int)U32(rec + 12));
        }
        return tables;
    }

    int Table(Dictionary<string, (int offset, int length)> tables, string tag, int minLength)
    {
        if (!tables.TryGetValue(tag, out var t)) throw new FormatException($"font has no '{tag}' table");
        // The sum is done in long so that a large offset plus length cannot wrap round and pass.
        if (t.offset < 0 || t.length < minLength || (long)t.offset + t.length > data.Length)
            throw new FormatException($"font's '{tag}' table is out of bounds");
        return t.offset;
    }

    /// <summary>Prefers a full-range Unicode map (format 12), then the BMP map (format 4).</summary>
    CmapSegments ReadCmap(int cmapOffset)
    {
        int count = U16(cmapOffset + 2);
        int best4 = -1, best12 = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmapOffset + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmapOffset + (int)U32(rec + 4);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // A submap starting past the end of the data is skipped, so another one can still
            // serve the font.
            if (!unicode || sub + 2 > data.Length) continue;
            int format = U16(sub);
            if (format == 12 && best12 < 0) best12 = sub;
            else if (format == 4 && best4 < 0) best4 = sub;
        }
        if (best12 >= 0) return ReadFormat12(best12);
        if (best4 >= 0) return ReadFormat4(best4);
        throw new FormatException("font has no Unicode character map of format 4 or 12");
    }

    CmapSegments ReadFormat12(int sub)
    {
        int groups = (int)U32(sub + 12);
        if (groups < 0 || sub + 16 + (long)groups * 12 > data.Length) throw new FormatException("character map is out of bounds");
        var segments = new CmapSegment[groups];
        for (int i = 0; i < groups; i++)
        {
            int g = sub + 16 + i * 12;
            int start = (int)U32(g), end = (int)U32(g + 4), glyph = (int)U32(g + 8);
            // Glyphs run on with the characters: a group starting at 0x4E00 with glyph 100 gives
            // 102 for 0x4E02.
            segments[i] = new CmapSegment(start, end, c => glyph + (c - start));
        }
        return new CmapSegments(segments);
    }

    CmapSegments ReadFormat4(int sub)
    {
        int segCount = U16(sub + 6) / 2;
        // Four parallel arrays of two-byte entries, with two extra bytes between ends and starts.
        // With 3 segments they begin at sub + 14, 22, 28 and 34.
        int ends = sub + 14, starts = ends + segCount * 2 + 2, deltas = starts + segCount * 2, ranges = deltas + segCount * 2;
        var segments = new List<CmapSegment>(segCount);
        for (int i = 0; i < segCount; i++)
        {
            int start = U16(starts + i * 2), end = U16(ends + i * 2);
            int delta = I16(deltas + i * 2);
            int rangeAt = ranges + i * 2, rangeOffset = U16(rangeAt);
            // Drops reversed ranges and the 0xFFFF segment that closes a format 4 map.
            if (start > end || start == 0xFFFF) continue;
            // Without a range offset the glyph is the character plus delta, modulo 65536: 'A' (65)
            // with delta -29 gives 36.
            if (rangeOffset == 0)
                segments.Add(new CmapSegment(start, end, c => (c + delta) & 0xFFFF));
            else
                segments.Add(new CmapSegment(start, end, c =>
                {
                    // The offset counts from the range entry itself into the glyph array.
                    int at = rangeAt + rangeOffset + (c - start) * 2;
                    // This runs at lookup, outside the constructor's catch, so a position past the
                    // end must answer "missing" here instead of throwing.
                    if (at + 2 > data.Length) return 0;
                    int glyph = U16(at);
                    // Zero is tested before delta is added, or a missing glyph would turn into a
                    // real one.
                    return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }));
        }
        return new CmapSegments(segments.ToArray());
    }

    /// <summary>
    /// Font numbers are big-endian. Slice throws ArgumentOutOfRangeException past the end, which
    /// the constructor reports as a truncated file.
    /// </summary>
    int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Span.Slice(at, 2));
    int I16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.Span.Slice(at, 2));
    uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Span.Slice(at, 4));

    /// <summary>
    /// Start and End are both inclusive; Glyph is called only for characters between them.
    /// </summary>
    readonly record struct CmapSegment(int Start, int End, Func<int, int> Glyph);

    /// <summary>Sorted, non-overlapping character ranges searched by halving.</summary>
    sealed class CmapSegments
    {
        readonly CmapSegment[] segments;

        public CmapSegments(CmapSegment[] segments)
        {
            // Lookup discards half the ranges by comparing with one of them, which works only in
            // Start order. The caller's array is sorted in place and kept.
            Array.Sort(segments, static (a, b) => a.Start.CompareTo(b.Start));
            this.segments = segments;
        }

        public int Lookup(int codepoint)
        {
            int lo = 0, hi = segments.Length - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) >> 1;
                var s = segments[mid];
                if (codepoint < s.Start) hi = mid - 1;
                else if (codepoint > s.End) lo = mid + 1;
                else return s.Glyph(codepoint);
            }
            // The character lies in a gap between ranges, or there are no ranges at all.
            return 0;
        }
    }
}
