/*
 * Tests the check, dump and kinds commands of LevelTools and the LevelCheck rules behind them, on
 * shipped levels and on small texts built here. Good makes a five-line header plus whatever lines
 * a test adds, Round builds a turning cluster on top of it, and Index finds map numbers in the
 * item table by their properties. Expected line numbers are 1-based and depend on that header
 * length, so a header line added to Good shifts most of them.
 */
using System.Text.Json;
using Bubbles.Level;
using Bubbles.Tests.Level;
using Bubbles.Tools.Levels;

namespace Bubbles.Tests.Tools;

public class LevelToolsTests : LevelFixture
{
    [Fact]
    public void Check_passes_on_every_shipped_level_and_they_run_from_1_without_a_gap()
    {
        var output = new StringWriter();
        // With no folder named, check reads the shipped levels.
        int code = LevelTools.Run(new[] { "check" }, output);
        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.True(code == LevelTools.Ok, output.ToString());
        // The last line is the summary; the others are one per level.
        int count = lines.Length - 1;
        Assert.InRange(count, 30, 300);
        // Cuts each line before its bracketed details. Comparing with 1 to count in sequence
        // proves both that no number is missing and that levels are listed in numeric order.
        Assert.Equal(Enumerable.Range(1, count).Select(n => $"{n}.txt: ok"), lines.Take(count).Select(l => l[..l.IndexOf(" (")]));
        Assert.Equal($"{count} levels pass", lines[count].TrimEnd());
    }

    [Fact]
    public void Every_shipped_level_after_the_hand_made_ones_was_won_by_the_bot_inside_its_band()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "assets", "Levels");
        var curve = Bubbles.Tools.Levels.Tune.CurveSettings.Load(Path.Combine(dir, Bubbles.Tools.Levels.Tune.CurveSettings.FileName));
        var table = Bubbles.Tools.Levels.Tune.FiguresTable.Open(Path.Combine(dir, Bubbles.Tools.Levels.Tune.FiguresTable.FileName));
        // Starts after the hand-made levels and stops at the first number with no file, so it
        // relies on the numbering having no gap.
        for (int n = curve.HandMade + 1; File.Exists(Path.Combine(dir, $"{n}.txt")); n++)
        {
            var row = table.Get(n);
            Assert.True(row != null, $"level {n} ships without measured figures");
            Assert.True(row.Wins > 0 && row.InBand, $"level {n}: won {row.Wins} of {row.Seeds}, outside {row.Low}-{row.High}");
            var shipped = LevelSnapshot.Read(File.ReadAllText(Path.Combine(dir, $"{n}.txt")));
            // The measured win rate holds only for the limit it was played with, so a level file
            // edited without measuring again shows up here, as do changed stars.
            Assert.Equal(row.Shots, (int)shipped.Limit);
            Assert.Equal(row.Stars, shipped.Stars);
        }
    }

    static string Good(params string[] changes)
    {
        var lines = new List<string> { "SIZE 11/70", "MODE 2", "LIMIT 0/20", "STARS 100/200/300", "POWERUPS 0/0/0/0" };
        lines.AddRange(changes);
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>A Round level of seven map rows whose one centre bubble sits at that map row and column (0-based).</summary>
    static string Round(int row, int col)
    {
        int centre = Index(k => k.itemType == ItemTypes.Rotation);
        var rows = Enumerable.Range(0, 7).Select(r => string.Join(' ', Enumerable.Range(0, 11).Select(c => r == row && c == col ? centre : r >= 3 ? 1 : 0))).ToArray();
        return Good(rows).Replace("MODE 2", "MODE 1");
    }

    public static TheoryData<string, int, string> BrokenLevels()
    {
        int blue = 1, redCub = Index(k => k.itemType == ItemTypes.Cub && k.color == ItemColor.RED);
        int stone = Index(k => k.color == ItemColor.Unbreakable && k.itemType == ItemTypes.Simple);
        int centre = Index(k => k.itemType == ItemTypes.Rotation);
        int random = Index(k => k.color == ItemColor.random && k.itemType == ItemTypes.Simple);
        // Gives a RescuePets text the Cub it needs, so that the fault reported is the one the
        // entry is about.
        string cubRow = Row(redCub, blue, blue);
        return new()
        {
            { Good(cubRow, "1 1 1 x"), 7, "not a whole number" },
            { Good(cubRow, Row(99)), 7, "map number 99 is not in the item table" },
            { "MODE 2\nSIZE 11/70\nLIMIT 0/20\nSTARS 1/2/3\nPOWERUPS 0/0/0/0\n" + cubRow + "\n", 1, "SIZE must be the first line" },
            { Good(cubRow).Replace("SIZE 11/70", "SIZE 12/70"), 1, "SIZE gives 12 columns" },
            { Good(cubRow, "1 1 1 1 1 1 1 1 1 1 1 1"), 7, "map row has 12 numbers" },
            { Good(cubRow, "1 1 1"), 7, "map row has 3 numbers" },
            { Good(cubRow, Row(1), Row(1)).Replace("SIZE 11/70", "SIZE 11/2"), 8, "map row 3 does not fit" },
            { Good(cubRow).Replace("SIZE 11/70", "SIZE 11/72"), 1, "the board has 71" },
            { Good(Row(centre, blue, blue)).Replace("MODE 2", "MODE 1").Replace("SIZE 11/70", "SIZE 11/6"), 6, "map row 1 does not fit: a Round level of 6 rows has 0" },
            { Good(cubRow).Replace("LIMIT 0/20", "LIMIT 0/1"), 3, "at least 2" },
            { Good(cubRow).Replace("LIMIT 0/20\n", ""), 0, "no LIMIT line" },
            { Good(cubRow).Replace("MODE 2\n", ""), 5, "no MODE line" },
            { Good(cubRow).Replace("STARS 100/200/300\n", ""), 0, "no STARS line" },
            { Good(cubRow).Replace("POWERUPS 0/0/0/0\n", ""), 0, "no POWERUPS line" },
            { Good(cubRow).Replace("STARS 100/200/300", "STARS 100/300/200"), 4, "do not rise" },
            { Good(cubRow).Replace("STARS 100/200/300", "STARS -3/-2/0"), 4, "above 0" },
            { Good(Row(blue, blue)), 2, "needs at least one Cub" },
            { Good(Row(1, 1, 1, 1, stone, centre, 0, 1)).Replace("MODE 2", "MODE 0"), 6, "needs 6 bubbles that can be destroyed, has 5" },
            { Good(Row(1, 1, 1, 1, 1, 1), Row(redCub)).Replace("MODE 2", "MODE 0"), 7, "a Top level has no Cub" },
            { Good(Row(blue, blue)).Replace("MODE 2", "MODE 1"), 2, "needs one Rotation centre" },
            { Good(Row(centre), Row(blue, centre)).Replace("MODE 2", "MODE 1"), 7, "has 2" },
            { Round(6, 4), 12, "the Rotation centre is at map row 7, column 5; the cluster turns about map row 7, column 6" },
            { Round(5, 5), 11, "at map row 6, column 6" },
            { Good(Row(random, random)).Replace("MODE 2", "MODE 0"), 0, "no COLOR LIMIT line" },
            { Good("COLOR LIMIT 6", Row(random, 1, 1, 1, 1, 1, 1)).Replace("MODE 2", "MODE 0").Replace("1 1 1 1 1 1", "7 7 7 7 7 7"), 6, "COLOR LIMIT 6" },
            { Good(cubRow).Replace("POWERUPS 0/0/0/0", "POWERUPS 0/1/0/0"), 5, "GROW lamp is charged by GREEN" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void Check_names_the_line_and_reason_of_a_broken_level(string text, int line, string reason)
    {
        var (_, fault) = LevelCheck.CheckOne(text);
        Assert.NotNull(fault);
        Assert.Equal(line, fault.Line);
        Assert.Contains(reason, fault.Reason);
    }

    [Fact]
    public void An_extra_kind_without_a_power_on_the_map_is_a_fault()
    {
        LevelEditorBase.THIS = LevelEditorBase.FromJson("""
            { "items": [ { "color": "None" }, { "color": "RED", "itemType": "Cub" }, { "color": "None", "itemType": "Extra" } ] }
            """);
        var (_, fault) = LevelCheck.CheckOne(Good(Row(1, 1), Row(0, 2)));
        Assert.Equal(new Bubbles.Tools.Levels.Rules.LevelFault(7, "map number 2 is an Extra kind without a power"), fault);
    }

    [Fact]
    public void Check_of_a_folder_reports_every_level_and_fails_on_the_first_fault()
    {
        var dir = Directory.CreateTempSubdirectory().FullName;
        int cub = Index(k => k.itemType == ItemTypes.Cub);
        File.WriteAllText(Path.Combine(dir, "2.txt"), Good(Row(cub, 1, 1)));
        File.WriteAllText(Path.Combine(dir, "10.txt"), Good(Row(cub), "1 1 x"));
        File.WriteAllText(Path.Combine(dir, "3.txt"), Good(Row(1, 1)));
        var output = new StringWriter();
        // The files were written as 2, 10, 3 and are reported as 2, 3, 10. Names sorted as text
        // would put 10 first and change which fault the last line repeats.
        Assert.Equal(LevelTools.Faults, LevelTools.Run(new[] { "check", dir }, output));
        var lines = output.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd()).ToArray();
        Assert.StartsWith("2.txt: ok (RescuePets, ", lines[0]);
        Assert.Equal("3.txt: line 2: a RescuePets level needs at least one Cub", lines[1]);
        Assert.Equal("10.txt: line 7: map row: 'x' is not a whole number", lines[2]);
        Assert.Equal("first fault: 3.txt: line 2: a RescuePets level needs at least one Cub", lines[3]);

        // A folder that is not there and a wrong number of arguments have separate exit codes, so
        // a calling script can tell them apart.
        Assert.Equal(LevelTools.Unreadable, LevelTools.Run(new[] { "check", Path.Combine(dir, "missing") }, new StringWriter()));
        Assert.Equal(LevelTools.Usage, LevelTools.Run(new[] { "check", "a", "b" }, new StringWriter()));
    }

    [Fact]
    public void Dump_prints_the_level_as_the_game_reads_it()
    {
        int redCub = Index(k => k.itemType == ItemTypes.Cub && k.color == ItemColor.RED);
        var file = Path.Combine(Directory.CreateTempSubdirectory().FullName, "5.txt");
        // Windows line ends and an indented row must not reach the values. The second row has only
        // three numbers, which check would refuse but dump prints as it stands.
        File.WriteAllText(file, $"SIZE 11/70\r\nMODE 2\r\nLIMIT 0/25\r\nCOLOR LIMIT 4\r\nSTARS 1000/2000/3000\r\nPOWERUPS 1/0/0/0\r\n"
            + $"1 1 3 {redCub} 0 0 0 0 0 0 0\r\n  2 2 1\r\n");
        var output = new StringWriter();
        Assert.Equal(LevelTools.Ok, LevelTools.Run(new[] { "dump", file }, output));
        // Compared as exact text, so key order and the "25.0" form matter too. The colours come
        // out as BLUE, RED, GREEN, the order in which 1, 3 and 2 first stand on the map, and the
        // one Cub gives targetTotal 1.
        Assert.Equal("{\"mode\":2,\"maxCols\":11,\"maxRows\":70,\"limit\":25.0,\"colors\":4,\"stars\":[1000,2000,3000],"
            + "\"powerups\":[1,0,0,0],\"colorsDict\":[\"BLUE\",\"RED\",\"GREEN\"],\"targetTotal\":1,"
            + $"\"rows\":[[1,1,3,{redCub},0,0,0,0,0,0,0],[2,2,1]]}}", output.ToString().TrimEnd());
    }

    [Fact]
    public void Dump_of_a_broken_level_prints_the_error_and_its_line()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory().FullName, "bad.txt");
        // The stray quote makes the message itself need JSON escaping; parsing the output below
        // fails if it is not escaped.
        File.WriteAllText(file, "SIZE 11/70\nMODE 2\nLIMIT 0/\"9\n");
        var output = new StringWriter();
        Assert.Equal(LevelTools.Unreadable, LevelTools.Run(new[] { "dump", file }, output));
        using var json = JsonDocument.Parse(output.ToString());
        Assert.Equal(3, json.RootElement.GetProperty("line").GetInt32());
        Assert.Equal("LIMIT: '\"9' is not a whole number", json.RootElement.GetProperty("error").GetString());

        // A missing file shares the exit code of a broken one, and only the message differs.
        output = new StringWriter();
        Assert.Equal(LevelTools.Unreadable, LevelTools.Run(new[] { "dump", file + ".none" }, output));
        Assert.StartsWith("{\"error\":\"no file ", output.ToString());
    }

    [Fact]
    public void Kinds_prints_one_object_per_table_entry_with_names()
    {
        var output = new StringWriter();
        Assert.Equal(LevelTools.Ok, LevelTools.Run(new[] { "kinds" }, output));
        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.Equal(Items.Count, lines.Length);
        Assert.Equal("{\"index\":1,\"color\":\"BLUE\",\"type\":\"Simple\",\"power\":\"NONE\",\"tag\":\"\",\"successor\":0,\"score\":10}", lines[1].TrimEnd());
        // Position in the output must equal position in the table, since map numbers are indexes
        // into it.
        for (int i = 0; i < lines.Length; i++)
        {
            using var json = JsonDocument.Parse(lines[i]);
            var k = Items[i];
            Assert.Equal(i, json.RootElement.GetProperty("index").GetInt32());
            Assert.Equal(k.itemType.ToString(), json.RootElement.GetProperty("type").GetString());
            Assert.Equal(k.Tag, json.RootElement.GetProperty("tag").GetString());
            Assert.Equal(k.appearBallAfterDestroyNum, json.RootElement.GetProperty("successor").GetInt32());
        }
    }

    /// <summary>
    /// Returns the first map number whose kind matches. It starts at 1 because 0 means an empty
    /// cell, and throws instead of returning a number that would quietly build a wrong level.
    /// </summary>
    static int Index(Func<ItemKind, bool> match)
    {
        // The theory data is static and can be asked for before a fixture has built a host, so one
        // is made here to have the item table loaded.
        if (Bubbles.Platform.Core.Engine.CurrentOrNull == null) _ = new Bubbles.Platform.Host.HeadlessHost();
        var items = LevelEditorBase.THIS.items;
        for (int i = 1; i < items.Count; i++) if (match(items[i])) return i;
        throw new InvalidOperationException("no such kind");
    }
}
