/*
 * Checks the level generator from recipe to file. Generated texts go through LevelCheck and are
 * read back with LevelSnapshot, so the assertions look at the map as parsed, not at the
 * generator's own state. The last two tests drive the same generator through the LevelTools
 * command line, once with bad options and once writing a real file.
 */
using Bubbles.Level;
using Bubbles.Tests.Level;
using Bubbles.Tools.Levels;
using Bubbles.Tools.Levels.Generate;
using Bubbles.Tools.Levels.Tune;

namespace Bubbles.Tests.Tools;

public class LevelGeneratorTests : LevelFixture
{
    /// <summary>
    /// The base recipe with each ingredient present; tests vary it with "with" copies, so changing
    /// a number here moves several expectations, some of them written as literals.
    /// </summary>
    static readonly LevelRecipe Full = new()
    {
        Mode = TargetType.RescuePets, Colors = 5, Rows = 10, Shots = 25, Cubs = 4, Shells = 4, Unbreakables = 5,
        Powers = 2, Lamps = 2, Lights = 2, Clouds = 2, Randoms = 3, Seed = 11,
    };

    public static TheoryData<TargetType, int, int> Shapes()
    {
        var data = new TheoryData<TargetType, int, int>();
        foreach (var seed in new[] { 1, 2, 3, 4, 5, 6, 7, 8 })
        {
            // Seeds 1 to 8 give 3, 4, 5, 6, 2, 3, 4 and 5 colours, which covers the allowed range
            // of 2 to 6 in each mode.
            data.Add(TargetType.RescuePets, 2 + seed % 5, seed);
            data.Add(TargetType.Top, 2 + seed % 5, seed);
            data.Add(TargetType.Round, 2 + seed % 5, seed);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_generated_level_passes_the_check_and_hangs_whole(TargetType mode, int colours, int seed)
    {
        // Round needs an odd number of rows, hence 9, while the other modes get 7 to 14. Cubs go
        // only to RescuePets, since a Top recipe with cubs is refused.
        var recipe = Full with { Mode = mode, Colors = colours, Rows = mode == TargetType.Round ? 9 : 6 + seed, Cubs = mode == TargetType.RescuePets ? 4 : 0, Seed = (ulong)seed };
        var text = LevelGenerator.Generate(recipe);
        var (_, fault) = LevelCheck.CheckOne(text);
        Assert.True(fault == null, $"{fault?.Line}: {fault?.Reason}\n{text}");

        var level = LevelSnapshot.Read(text);
        var cells = new HashSet<(int Row, int Col)>();
        for (int r = 0; r < level.Text.Rows.Count; r++)
            for (int c = 0; c < LevelData.MapColumns; c++)
                if (level.Text.Rows[r].Values[c] > 0) cells.Add((r, c));
        // The cells that hold the rest up: the single centre bubble in Round, the whole top row
        // otherwise.
        var roots = mode == TargetType.Round ? cells.Where(c => c == (LevelGenerator.CentreRow, LevelGenerator.CentreCol)) : cells.Where(c => c.Row == 0);
        // Flood fill from the roots. HashSet.Add returns false for a cell already held, so each
        // cell is pushed once and the loop ends.
        var held = new HashSet<(int, int)>(roots);
        var frontier = new Stack<(int, int)>(held);
        while (frontier.Count > 0)
        {
            var (r, c) = frontier.Pop();
            foreach (var n in LevelGenerator.Neighbours(r, c)) if (cells.Contains(n) && held.Add(n)) frontier.Push(n);
        }
        // A smaller held set would mean bubbles joined to no root, which would hang on nothing
        // when the level opens.
        Assert.Equal(cells.Count, held.Count);
        Assert.Equal(colours, level.ColorsInPlay.Length);
    }

    [Fact]
    public void One_recipe_and_seed_give_one_text_and_another_seed_another()
    {
        Assert.Equal(LevelGenerator.Generate(Full), LevelGenerator.Generate(Full));
        Assert.NotEqual(LevelGenerator.Generate(Full), LevelGenerator.Generate(Full with { Seed = 12 }));
    }

    [Fact]
    public void The_recipe_is_on_the_map()
    {
        var level = LevelSnapshot.Read(LevelGenerator.Generate(Full));
        Assert.Equal(Full.Cubs, level.Text.CubCount);
        Assert.Equal(25, level.Limit);
        Assert.Equal(Full.Lamps, level.Powerups.Count(f => f != 0));
        Assert.Equal(["shells", "stones", "powers", "lamps", "light", "cloud", "random"], LevelTraits.Mechanics(level));
        // Number 0 is an empty cell and is skipped before its kind is looked at.
        int Count(Func<ItemKind, bool> match) => level.Cells().Count(c => c.Number > 0 && match(c.Kind));
        // Colour alone is not enough here; the Simple type keeps other kinds out of the stone
        // count.
        Assert.Equal(Full.Unbreakables, Count(k => k.color == ItemColor.Unbreakable && k.itemType == ItemTypes.Simple));
        Assert.Equal(Full.Shells, Count(k => k.itemType == ItemTypes.Breakable));
        Assert.Equal(Full.Randoms, Count(k => k.itemType == ItemTypes.Simple && k.color == ItemColor.random));
    }

    [Theory]
    [InlineData("--mode rescue --colors 4 --rows 7 --shots 20", "a RescuePets level needs at least one cub")]
    [InlineData("--mode round --rows 8 --cubs 0", "a Round cluster is an odd number of rows")]
    [InlineData("--mode top --cubs 2", "a Top level has no cubs")]
    [InlineData("--mode sideways", "--mode is top, round or rescue")]
    [InlineData("--colors many", "--colors takes a whole number")]
    [InlineData("--colors 9 --cubs 1", "colours must be 2 to 6")]
    [InlineData("--shots", "--shots needs a value")]
    [InlineData("--stars 3/2/1 --cubs 1", "stars must be three rising scores")]
    [InlineData("--wings 2", "unknown option --wings")]
    public void A_bad_recipe_is_a_one_line_error(string args, string error)
    {
        var output = new StringWriter();
        // Arguments are split on single spaces, so a case cannot hold a value with a space in it.
        // "--shots" alone ends the list and so has no value to take.
        Assert.Equal(LevelTools.Usage, LevelTools.Run(["generate", .. args.Split(' ')], output));
        Assert.StartsWith($"levels generate: {error}", output.ToString());
    }

    [Fact]
    public void Generate_writes_an_editable_file_the_check_reads()
    {
        var dir = Directory.CreateTempSubdirectory("bubbles-gen-").FullName;
        try
        {
            var file = Path.Combine(dir, "31.txt");
            var output = new StringWriter();
            Assert.Equal(LevelTools.Ok, LevelTools.Run(["generate", "--mode", "top", "--colors", "3", "--rows", "8", "--shots", "22", "--stones", "3", "--seed", "4", "--out", file], output));
            // Five header lines come first, so map row 0 is index 5. Eleven numbers two wide with
            // ten spaces between make 32 characters, and the extra leading space of an odd row
            // makes 33.
            var lines = File.ReadAllLines(file);
            Assert.Equal(["SIZE 11/70", "MODE 0", "LIMIT 0/22", "STARS 500/1000/1500", "POWERUPS 0/0/0/0"], lines[..5]);
            // The hand-made layout: numbers two wide, odd rows one space further in.
            for (int r = 5; r < lines.Length; r++) Assert.Equal((r - 5) % 2 == 1 ? 33 : 32, lines[r].Length);
            Assert.Equal(LevelTools.Ok, LevelTools.Run(["check", dir], new StringWriter()));
        }
        finally { Directory.Delete(dir, true); }
    }
}
