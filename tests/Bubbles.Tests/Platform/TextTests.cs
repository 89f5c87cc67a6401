/*
 * Checks that text is matched to font faces, measured and broken into lines as the game expects.
 * The Fonts helper starts a headless host and hands out FontSet.Default, whose first face is
 * DejaVuSans and whose second is the CJK fallback. Some tests ask which characters a face covers,
 * one builds its own FontSet to count fallback loads, and others feed damaged bytes to FontFace.
 * The wrapping test goes through Wrap, which turns a sample string into a line width so that the
 * expectations need no pixel numbers.
 */
namespace Bubbles.Tests.Platform;

public class TextTests
{
    /// <summary>
    /// The host is constructed before FontSet.Default is read. The wrapping test calls this only
    /// for that step and drops the result, because Wrap reads FontSet.Default itself.
    /// </summary>
    static FontSet Fonts()
    {
        var host = new HeadlessHost();
        host.Engine.RethrowExceptions = true;
        return FontSet.Default;
    }

    [Theory]
    [InlineData('A', "DejaVuSans")]
    [InlineData('é', "DejaVuSans")]
    [InlineData('€', "DejaVuSans")]
    [InlineData('中', "DroidSansFallbackFull")]   // common to both scripts
    [InlineData('国', "DroidSansFallbackFull")]   // simplified
    [InlineData('简', "DroidSansFallbackFull")]   // simplified
    [InlineData('國', "DroidSansFallbackFull")]   // traditional
    [InlineData('體', "DroidSansFallbackFull")]   // traditional
    [InlineData('繁', "DroidSansFallbackFull")]
    [InlineData('，', "DroidSansFallbackFull")]   // full-width punctuation
    public void Each_character_is_drawn_by_the_first_face_that_covers_it(char c, string face)
    {
        var fonts = Fonts();
        Assert.True(fonts.Covers(c));
        Assert.Equal(face, fonts.FaceFor(c).Name);
    }

    [Fact]
    public void Coverage_reads_both_character_map_formats_and_reports_gaps()
    {
        var fonts = Fonts();
        var latin = fonts.Faces[0].File;
        var cjk = fonts.Faces[1].File;
        Assert.False(latin.Covers('中'));
        Assert.True(cjk.Covers('中') && cjk.Covers('體'));
        Assert.True(latin.Covers(0x1F600));               // beyond the BMP: only a full-range map has it
        Assert.False(fonts.Covers(0x0378));               // unassigned
        Assert.True(fonts.CoversAll("Level 12 关卡 關卡"));
        // One uncovered character fails the whole string, although the 'a' before it is covered.
        Assert.False(fonts.CoversAll("a\u0378"));
        Assert.Equal(2048, latin.UnitsPerEm);
        Assert.True(latin.Ascent > 0 && latin.Descent < 0);
    }

    [Fact]
    public void A_fallback_face_is_read_only_when_a_character_first_needs_it()
    {
        var resources = new HeadlessHost().Engine.Resources;
        int reads = 0;
        // The factory counts its own runs. Lazy keeps the face after the first run, so a count
        // above 1 would mean the set had bypassed it.
        var fallback = new Lazy<FontFace>(() => { reads++; return FontSet.LoadFace(resources, "fonts/DroidSansFallbackFull.ttf"); });
        var fonts = new FontSet(FontSet.LoadFace(resources, "fonts/DejaVuSans.ttf"), fallback);

        // The middle dot and the euro sign are in the first face too, so neither the coverage
        // check nor the measuring may touch the fallback.
        Assert.True(fonts.CoversAll("Play · Level 12 · 1 250 €"));
        fonts.Measure("Bubble Meadow", 40);
        Assert.Equal(0, reads);
        Assert.Equal("DroidSansFallbackFull", fonts.FaceFor('关').Name);
        fonts.Measure("关卡 關卡", 40);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void Bad_font_data_is_a_format_error_naming_the_face()
    {
        var ex = Assert.Throws<FormatException>(() => new FontFace("broken", new byte[] { 0, 1, 0, 0, 0, 9 }));
        Assert.Contains("broken", ex.Message);
        var real = File.ReadAllBytes(new HeadlessHost().Engine.Resources.FindFile("fonts/DejaVuSans.ttf")!);
        // The first 400 bytes of a genuine font start out valid and then run out. Assert.Throws
        // wants the exact type, so an index error escaping from the parser would fail here.
        Assert.Throws<FormatException>(() => new FontFace("cut", real[..400]));
    }

    [Fact]
    public void Measuring_uses_the_advances_scaled_to_the_line_height()
    {
        var fonts = Fonts();
        var latin = fonts.Primary.File;
        // Descent is negative, so subtracting it adds the depth below the baseline. Measuring at
        // this size gives a scale of 1.
        float lineUnits = latin.Ascent - latin.Descent;
        // At a size of one pixel per font unit the width is the advance itself.
        Assert.Equal(latin.AdvanceWidth(latin.GlyphIndex('A')) * 2, fonts.Measure("AA", lineUnits).X, 3);
        // Of several lines the widest sets the width, here "AA", and the height is the line count
        // times the line height.
        var two = fonts.Measure("A\nAA", 20);
        Assert.Equal(fonts.Measure("AA", 20).X, two.X, 3);
        Assert.Equal(2 * fonts.LineHeight(20), two.Y, 3);
        // Mixed text adds each face's advance.
        Assert.Equal(fonts.Measure("A", 20).X + fonts.Measure("中", 20).X, fonts.Measure("A中", 20).X, 3);
    }

    /// <summary>
    /// The limit is the measured width of the fitting text plus 0.01, so float rounding cannot push
    /// text that just fits onto the next line.
    /// </summary>
    static string[] Wrap(string text, string fitting)
    {
        var fonts = FontSet.Default;
        float width = fonts.Measure(fitting, 20).X + 0.01f;
        return TextLayout.Build(text, fonts, 20, width).Lines.Select(l => l.Text).ToArray();
    }

    [Fact]
    public void Wrapping_breaks_latin_at_spaces_and_cjk_between_characters()
    {
        Fonts();
        Assert.Equal(new[] { "hello world", "foo" }, Wrap("hello world foo", "hello world"));
        Assert.Equal(new[] { "abc", "def", "g" }, Wrap("abcdefg", "abc"));            // a word wider than the line splits
        Assert.Equal(new[] { "一二三四", "五六" }, Wrap("一二三四五六", "一二三四"));
        // Filling the line would leave "，四" for the second one, so 三 moves down together with the
        // comma.
        Assert.Equal(new[] { "一二", "三，四" }, Wrap("一二三，四", "一二三"));          // no line starts with a comma
        Assert.Equal(new[] { "Go关", "卡" }, Wrap("Go关卡", "Go关"));
        Assert.Equal(new[] { "关卡", "Go" }, Wrap("关卡Go", "关卡G"));                 // a Latin word after CJK moves whole
        Assert.Equal(new[] { "a", "", "b" }, Wrap("a\n\nb", "abc"));                 // explicit newlines stay
        var layout = TextLayout.Build("hello world foo", FontSet.Default, 20, FontSet.Default.Measure("hello world", 20).X + 0.01f);
        Assert.Equal(FontSet.Default.Measure("hello world", 20).X, layout.Lines[0].Width, 3); // the trailing space does not count
    }
}
