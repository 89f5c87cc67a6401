using System.Text;

namespace Bubbles.Platform.Text;

public enum TextAlign { Left, Center, Right }
public enum TextVerticalAlign { Top, Middle, Bottom }

/// <summary>A piece of one line drawn with one face, <see cref="X"/> pixels from the line's start.</summary>
public sealed record TextRun(FontFace Face, string Text, float X, float Width);

/// <summary>One laid-out line: its runs and its width without trailing spaces.</summary>
public sealed record TextLine(string Text, IReadOnlyList<TextRun> Runs, float Width);

/// <summary>
/// Text broken into lines at explicit newlines and, given a width, wrapped: Latin text breaks
/// after spaces, CJK text between any two characters (not before closing punctuation or after
/// opening punctuation); a word wider than the line is split between characters.
/// Everything is in pixels at the given size.
/// </summary>
public sealed class TextLayout
{
    // Characters a line may not start with, and ones it may not end with.
    const string NoBreakBefore = "，。、！？；：）」』】》〉〕…—·,.!?;:)]}%～ー々ぁぃぅぇぉっゃゅょァィゥェォッャュョ";
    const string NoBreakAfter = "（「『【《〈〔“‘([{";

    public IReadOnlyList<TextLine> Lines { get; }
    public float Size { get; }
    public float LineHeight { get; }
    public float Width { get; }
    public float Height => Lines.Count * LineHeight;
    public FontSet Fonts { get; }

    TextLayout(FontSet fonts, float size, List<TextLine> lines)
    {
        Fonts = fonts;
        Size = size;
        LineHeight = fonts.LineHeight(size);
        Lines = lines;
        Width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
    }

    /// <summary>Lays a text out; with <paramref name="wrapWidth"/> lines are kept within that many pixels where breaks allow.</summary>
    public static TextLayout Build(string? text, FontSet fonts, float sizePixels, float? wrapWidth = null)
    {
        var lines = new List<TextLine>();
        foreach (var paragraph in (text ?? "").Replace("\r\n", "\n").Split('\n'))
            BreakParagraph(paragraph, fonts, sizePixels, wrapWidth, lines);
        return new TextLayout(fonts, sizePixels, lines);
    }

    static void BreakParagraph(string paragraph, FontSet fonts, float size, float? wrapWidth, List<TextLine> into)
    {
        var cps = Codepoints(paragraph).ToArray();
        var faces = new FontFace[cps.Length];
        var widths = new float[cps.Length];
        for (int i = 0; i < cps.Length; i++)
        {
            faces[i] = fonts.FaceFor(cps[i]);
            widths[i] = faces[i].Advance(cps[i], size);
        }

        int start = 0, lastBreak = -1;
        float width = 0;
        for (int i = 0; i < cps.Length; i++)
        {
            if (wrapWidth is { } max && width + widths[i] > max && i > start && cps[i] != ' ')
            {
                int end = lastBreak > start ? lastBreak : i;
                into.Add(MakeLine(cps, faces, widths, start, end));
                start = end;
                width = 0;
                for (int k = start; k < i; k++) width += widths[k];
                lastBreak = -1;
            }
            width += widths[i];
            if (cps[i] == ' ' || (i + 1 < cps.Length && CanBreakBetween(cps[i], cps[i + 1]))) lastBreak = i + 1;
        }
        into.Add(MakeLine(cps, faces, widths, start, cps.Length));
    }

    static TextLine MakeLine(int[] cps, FontFace[] faces, float[] widths, int start, int end)
    {
        int visibleEnd = end;
        while (visibleEnd > start && cps[visibleEnd - 1] == ' ') visibleEnd--;
        var runs = new List<TextRun>();
        var all = new StringBuilder();
        float x = 0;
        int i = start;
        while (i < visibleEnd)
        {
            var face = faces[i];
            var sb = new StringBuilder();
            float w = 0;
            for (; i < visibleEnd && faces[i] == face; i++) { sb.Append(char.ConvertFromUtf32(cps[i])); w += widths[i]; }
            runs.Add(new TextRun(face, sb.ToString(), x, w));
            all.Append(sb);
            x += w;
        }
        return new TextLine(all.ToString(), runs, x);
    }

    static bool CanBreakBetween(int a, int b)
    {
        if (b <= 0xFFFF && NoBreakBefore.Contains((char)b)) return false;
        if (a <= 0xFFFF && NoBreakAfter.Contains((char)a)) return false;
        return IsCjk(a) || IsCjk(b);
    }

    /// <summary>Scripts written without spaces between words: Han, kana, Hangul and full-width forms.</summary>
    public static bool IsCjk(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF)
           or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    /// <summary>The Unicode code points of a text (surrogate pairs joined; a lone surrogate stays as is).</summary>
    public static IEnumerable<int> Codepoints(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogatePair(text, i)) { yield return char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            else yield return text[i];
        }
    }

    /// <summary>
    /// Draws the lines inside a box (window pixels) with the given alignment, run by run, after
    /// asking each face for the run's characters.
    /// </summary>
    public void Draw(IGraphicsBackend graphics, RectF box, TextAlign align, TextVerticalAlign vertical, Color color)
    {
        float top = box.Y + vertical switch
        {
            TextVerticalAlign.Middle => (box.Height - Height) / 2,
            TextVerticalAlign.Bottom => box.Height - Height,
            _ => 0,
        };
        float baseline = Fonts.Primary.AscentPixels(Size);
        for (int n = 0; n < Lines.Count; n++)
        {
            var line = Lines[n];
            float left = box.X + align switch
            {
                TextAlign.Center => (box.Width - line.Width) / 2,
                TextAlign.Right => box.Width - line.Width,
                _ => 0,
            };
            float y = top + n * LineHeight;
            for (int r = 0; r < line.Runs.Count; r++)
            {
                var run = line.Runs[r];
                run.Face.Require(run.Text);
                // Faces differ in ascent: runs share the line's baseline, not its top.
                var at = new System.Numerics.Vector2(MathF.Round(left + run.X), MathF.Round(y + baseline - run.Face.AscentPixels(Size)));
                graphics.DrawText(run.Face, run.Text, at, Size, color);
            }
        }
    }
}
