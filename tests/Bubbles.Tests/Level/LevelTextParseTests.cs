/*
 * Feeds small level texts to LevelData.ProcessGameDataFromString and reads the result back from
 * LevelData's static fields. Most texts are header lines followed by map rows, whose numbers come
 * from the Plain and Kind helpers so that the tests do not depend on the order of the item table.
 * The checks cover limits, the colour table, the default palette, goal totals, what survives from
 * one parse to the next, and the line and reason of each fault. A test that compares two parses
 * has to call LevelData.Reset between them if values kept from the first could hide a difference.
 */
using Bubbles.Level;

namespace Bubbles.Tests.Level;

public class LevelTextParseTests : LevelFixture
{
    /// <summary>
    /// COLOR LIMIT also contains the word LIMIT. It stands after the shot limit here, so a parser
    /// that mistook one for the other would overwrite the 25.
    /// </summary>
    [Fact]
    public void A_color_limit_line_sets_colors_and_leaves_the_shots_alone()
    {
        LevelData.ProcessGameDataFromString(Text("SIZE 11/70", "MODE 0", "LIMIT 0/25", "COLOR LIMIT 7", Row(Plain(ItemColor.BLUE))));
        Assert.Equal(7, LevelData.colors);
        Assert.Equal(25f, LevelData.LimitAmount);
    }

    /// <summary>
    /// The number after the slash is the shot count: 0/25 gives 25, -3 is raised to 0, and spaces
    /// around the slash are accepted.
    /// </summary>
    [Theory]
    [InlineData("LIMIT 0/25", 25f)]
    [InlineData("LIMIT 0/-3", 0f)]
    [InlineData("LIMIT 0 / 12", 12f)]
    public void Shot_limits_are_read_and_clamped_at_zero(string line, float expected)
    {
        LevelData.ProcessGameDataFromString(Text("SIZE 11/70", "MODE 2", line, Row(Kind(ItemTypes.Cub, ItemColor.RED))));
        Assert.Equal(expected, LevelData.LimitAmount);
    }

    [Fact]
    public void Colours_enter_the_table_in_order_of_first_appearance_cubs_included()
    {
        int redCub = Kind(ItemTypes.Cub, ItemColor.RED);
        int greenShell = Kind(ItemTypes.Breakable, ItemColor.GREEN);
        int fire = Kind(ItemTypes.Extra, power: Powerups.FIRE);
        int stone = Kind(ItemTypes.Simple, ItemColor.Unbreakable);
        int random = Kind(ItemTypes.Simple, ItemColor.random);
        LevelData.ProcessGameDataFromString(Text("SIZE 11/70", "MODE 2",
            Row(greenShell, fire, stone, random, redCub, Plain(ItemColor.BLUE)),
            Row(Plain(ItemColor.BLUE), Plain(ItemColor.RED), Plain(ItemColor.YELLOW)),
            Row(Plain(ItemColor.GREEN))));
        // The green shell is first on the map, yet GREEN comes last: a breakable bubble adds no
        // colour, so green enters only with the plain one in the third row. The fire bubble, the
        // stone and the random bubble add nothing either, which leaves the red cub to take key 0
        // and blue key 1.
        Assert.Equal(new[] { ItemColor.RED, ItemColor.BLUE, ItemColor.YELLOW, ItemColor.GREEN }, ColoursByKey());
    }

    [Fact]
    public void A_colour_used_only_by_power_bubbles_is_not_in_play()
    {
        // The shipped power bubbles have no colour; a table where one has must still keep it out.
        LevelEditorBase.THIS = LevelEditorBase.FromJson("""
            { "items": [
              { "color": "None", "itemType": "Simple" },
              { "color": "ORANGE", "itemType": "Extra", "powerUp": "FIRE" },
              { "color": "BLUE", "itemType": "Simple" } ] }
            """);
        // Map numbers index the item list from 0, so this row is orange fire, plain blue, orange
        // fire. Only the blue may reach the table.
        LevelData.ProcessGameDataFromString(Text("SIZE 11/70", "MODE 1", Row(1, 2, 1)));
        Assert.Equal(new[] { ItemColor.BLUE }, ColoursByKey());
    }

    /// <summary>
    /// The limit is held between 2 and 5. Yellow and red are fixed as the first two keys and the
    /// rest are drawn from blue, green and violet without repeats, so a limit of 4 gives yellow,
    /// red and two of those three.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(2, 2)]
    [InlineData(0, 2)]
    [InlineData(9, 5)]  // more than the palette has: stops at five instead of drawing forever
    public void A_map_without_plain_colours_gets_the_default_palette(int colorLimit, int expectedCount)
    {
        var palette = DefaultPalette(colorLimit);
        Assert.Equal(expectedCount, palette.Length);
        Assert.Equal(new[] { ItemColor.YELLOW, ItemColor.RED }, palette.Take(2));
        Assert.All(palette.Skip(2), c => Assert.Contains(c, new[] { ItemColor.BLUE, ItemColor.GREEN, ItemColor.VIOLET }));
        Assert.Equal(palette.Length, palette.Distinct().Count());
    }

    [Fact]
    public void The_default_palette_follows_the_seed()
    {
        var first = DefaultPalette(4, seed: 7);
        // Clears the first parse's result, so that the second palette can match only by being
        // drawn again from the same seed.
        LevelData.Reset();
        Assert.Equal(first, DefaultPalette(4, seed: 7));
        var seen = new HashSet<string>();
        // One pair of seeds could agree by chance, as just two of the four colours are drawn;
        // twenty seeds make a palette that ignores the seed stand out.
        for (ulong seed = 1; seed <= 20; seed++) seen.Add(string.Join(",", DefaultPalette(4, seed)));
        Assert.True(seen.Count > 1, "the palette never varied");
    }

    /// <summary>
    /// Parses a map made only of bubbles that bring no colour of their own, which forces the parser
    /// to fall back to the default palette, and returns the colours in key order. The generator is
    /// reseeded before the parse because the palette is drawn during it. The assertion on
    /// UsesDefaultPalette stops a map that did supply a colour from passing unnoticed.
    /// </summary>
    ItemColor[] DefaultPalette(int colorLimit, ulong seed = 1)
    {
        Host.Engine.Random.Reseed(seed);
        int random = Kind(ItemTypes.Simple, ItemColor.random);
        int stone = Kind(ItemTypes.Simple, ItemColor.Unbreakable);
        int randomShell = Kind(ItemTypes.Breakable, ItemColor.random);
        int water = Kind(ItemTypes.Extra, power: Powerups.WATER);
        var info = LevelData.ProcessGameDataFromString(Text("SIZE 11/70", "MODE 0", $"COLOR LIMIT {colorLimit}",
            Row(random, stone, randomShell, water, random, random)));
        Assert.True(info.UsesDefaultPalette);
        return ColoursByKey();
    }

    [Fact]
    public void Goal_totals_follow_the_mode_and_cubs_count_over_every_row()
    {
        int cub = Kind(ItemTypes.Cub, ItemColor.BLUE);
        // Two cubs in row 0, one in row 20 and two in row 44 make 5. The far rows show that
        // counting does not stop at the part of the board visible at the start.
        var rows = Enumerable.Range(0, 45).Select(r => r is 0 or 44 ? Row(cub, cub) : r == 20 ? Row(0, 0, 0, cub) : Row()).ToArray();
        LevelData.ProcessGameDataFromString(Text(new[] { "SIZE 11/70", "MODE 2" }.Concat(rows).ToArray()));
        Assert.Equal(5, LevelData.GetTotalTargetCount());
        Assert.True(LevelData.IsTargetCubs());
        // The map is stored row by row, 11 cells to a row, so row 44, column 1 is at index 485.
        Assert.Equal(cub, LevelData.map[44 * 11 + 1]);

        // The same single cub gives a total of 6 in mode 0 and 1 in mode 1: outside the rescue
        // mode the total is fixed and cubs do not count.
        LevelData.ProcessGameDataFromString(Text("SIZE 11/70", "MODE 0", Row(cub)));
        Assert.Equal(6, LevelData.GetTotalTargetCount());
        LevelData.ProcessGameDataFromString(Text("SIZE 11/70", "MODE 1", Row(cub)));
        Assert.Equal(1, LevelData.GetTotalTargetCount());
        Assert.False(LevelData.IsTargetCubs());
    }

    /// <summary>
    /// Both texts also end with a line break, which must not be taken for a blank line, since a
    /// blank line is a fault.
    /// </summary>
    [Fact]
    public void A_text_with_crlf_line_ends_parses_like_one_with_lf()
    {
        var lines = new[] { "SIZE 11/70", "MODE 2", "LIMIT 0/30", "COLOR LIMIT 3", "STARS 100/200/300", "POWERUPS 1/0/1/0",
            Row(Plain(ItemColor.RED), Kind(ItemTypes.Cub, ItemColor.GREEN)), Row(0, Plain(ItemColor.BLUE)) };
        var lf = Snapshot(string.Join("\n", lines) + "\n");
        var crlf = Snapshot(string.Join("\r\n", lines) + "\r\n");
        Assert.Equal(lf, crlf);
    }

    [Fact]
    public void A_text_without_stars_keeps_the_previous_thresholds_but_not_the_previous_map()
    {
        LevelData.ProcessGameDataFromString(Text("SIZE 11/70", "MODE 2", "STARS 100/200/300", "POWERUPS 1/1/0/0",
            Row(Kind(ItemTypes.Cub, ItemColor.RED)), Row(Plain(ItemColor.RED)), Row(Plain(ItemColor.BLUE))));
        // The second text has no STARS or POWERUPS line, so those values stay as they were, while
        // the map, mode, size and colours are replaced. It fills only the first cell, so a number
        // left over from the earlier three rows would show up in the cells after it.
        LevelData.ProcessGameDataFromString(Text("SIZE 11/60", "MODE 0", Row(Plain(ItemColor.GREEN))));
        Assert.Equal((100, 200, 300), (LevelData.star1, LevelData.star2, LevelData.star3));
        Assert.Equal(new[] { 1, 1, 0, 0 }, LevelData.powerups);
        Assert.Equal(60, LevelData.maxRows);
        Assert.Equal(TargetType.Top, LevelData.GetTarget());
        Assert.Equal(new[] { ItemColor.GREEN }, ColoursByKey());
        Assert.All(LevelData.map.Skip(1), v => Assert.Equal(0, v));
    }

    public static TheoryData<string, int, string> Faults => new()
    {
        { Text("SIZE 11/70", "MODE 2", "LIMIT 0/x", "1"), 3, "not a whole number" },
        { Text("SIZE 11", "MODE 2"), 1, "SIZE needs 2" },
        { Text("SIZE 11/70", "LIMIT 25"), 2, "LIMIT needs 2" },
        { Text("SIZE 11/70", "STARS 1/2"), 2, "STARS needs 3" },
        { Text("SIZE 11/70", "MODE 2", "POWERUPS 1/0/1", "1"), 3, "POWERUPS needs 4" },
        { Text("SIZE 11/70", "MODE 2", "1 2 x"), 3, "'x' is not a whole number" },
        { Text("SIZE 11/70", "MODE 2", "1 999"), 3, "map number 999 is not in the item table" },
        { Text("SIZE 11/70", "MODE 2", "1 -1"), 3, "map number -1" },
        { Text("SIZE 11/70", "MODE 2", "1", "   ", "1"), 4, "blank line" },
        { "SIZE 11/70\r\nMODE 2\r\n\r\n1\r\n", 3, "blank line" },
        { Text("MODE 2", "1 1"), 2, "map row before the SIZE line" },
        { Text("SIZE 9/70", "MODE 2", "1"), 1, "SIZE gives 9 columns" },
        { Text("SIZE 11/0", "MODE 2"), 1, "SIZE gives 0 rows" },
        { Text("MODE 2", "LIMIT 0/20"), 2, "no SIZE line" },
        { Text("SIZE 11/70", "MODE 5"), 2, "MODE 5 is not a mode" },
        { Text("SIZE 11/70", "LIMIT 0/20", "1"), 3, "no MODE line" },
        { Text(new[] { "SIZE 11/70", "MODE 2" }.Concat(Enumerable.Repeat("1", 71)).ToArray()), 73, "runs past the 770 cells" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_ends_the_parse_at_its_line(string text, int line, string reason)
    {
        var e = Assert.Throws<LevelParseException>(() => LevelData.ProcessGameDataFromString(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Reason);
        // The message has to stay on one line, even when the faulty text uses other line ends.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Lines_before_a_fault_keep_their_effect_and_lines_after_it_have_none()
    {
        Assert.Throws<LevelParseException>(() => LevelData.ProcessGameDataFromString(
            Text("SIZE 11/70", "MODE 2", "LIMIT 0/12", Row(Plain(ItemColor.RED)), "STARS 1/x/3", "LIMIT 0/99")));
        Assert.Equal(12f, LevelData.LimitAmount);
        Assert.Equal(Plain(ItemColor.RED), LevelData.map[0]);
        // The 1 in 1/x/3 is a valid number but is not stored, so a STARS line takes effect as a
        // whole or not at all.
        Assert.Equal(0, LevelData.star1);
    }

    /// <summary>
    /// Returns the colours in key order after checking that the keys run from 0 upwards without
    /// gaps or extras.
    /// </summary>
    ItemColor[] ColoursByKey()
    {
        Assert.Equal(Enumerable.Range(0, LevelData.colorsDict.Count), LevelData.colorsDict.Keys.Order());
        return LevelData.colorsDict.OrderBy(p => p.Key).Select(p => p.Value).ToArray();
    }

    static string Snapshot(string text)
    {
        // A parse keeps thresholds that its text does not mention, so without the reset one text
        // could borrow values from the other and the comparison would prove nothing.
        LevelData.Reset();
        LevelData.ProcessGameDataFromString(text);
        // The colours are sorted by key because a dictionary promises no order. The first 33 cells
        // cover three rows, one more than the compared text fills.
        return string.Join("|", LevelData.GetTarget(), LevelData.maxCols, LevelData.maxRows, LevelData.LimitAmount, LevelData.colors,
            LevelData.star1, LevelData.star2, LevelData.star3, string.Join(",", LevelData.powerups),
            string.Join(",", LevelData.colorsDict.OrderBy(p => p.Key).Select(p => p.Value)),
            LevelData.GetTotalTargetCount(), string.Join(",", LevelData.map.Take(33)));
    }
}
