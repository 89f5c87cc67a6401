/*
 * Tests the tuning of generated levels: the difficulty curve, the plan of modes and mechanics, the
 * table of measured figures, and the tuner that fits shots and stars to them. The tuner gets
 * Player in place of the bot, so its results follow from simple arithmetic and need no engine
 * play. The second class covers the tune and report commands and the worker that answers jobs line
 * by line. Both use the shipped curve settings, so editing that file can move the expected values.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Bubbles.Level;
using Bubbles.Tests.Level;
using Bubbles.Tools.Levels;
using Bubbles.Tools.Levels.Tune;

namespace Bubbles.Tests.Tools;

public class LevelTuneTests : LevelFixture
{
    static readonly string LevelsDir = Path.Combine(AppContext.BaseDirectory, "assets", "Levels");
    static readonly CurveSettings Curve = CurveSettings.Load(Path.Combine(LevelsDir, CurveSettings.FileName));

    [Fact]
    public void The_curve_falls_from_ninety_to_forty_five_with_a_saw_tooth()
    {
        Assert.Equal(0.90 + Curve.AfterTenthEasier, Curve.TargetWin(31), 3);   // 31 follows a tenth level
        // 300 is itself a tenth level, so it lies below the plain end value of the curve.
        Assert.Equal(0.45 - Curve.TenthHarder, Curve.TargetWin(300), 3);
        // The tooth is larger than the slope: 150 is harder than 149, and 151 is easier than both.
        Assert.True(Curve.TargetWin(150) < Curve.TargetWin(149) && Curve.TargetWin(151) > Curve.TargetWin(149));
        // Neither number is a tenth level or follows one, so this compares the slope alone.
        Assert.True(Curve.TargetWin(212) > Curve.TargetWin(252));
    }

    [Fact]
    public void The_plan_mixes_modes_and_introduces_each_mechanic_alone_before_mixing_it()
    {
        var plan = new LevelPlan(Curve);
        // Enumerable.Range takes a count, not an end: with 30 hand-made levels and a last level of
        // 300 it gives the 270 levels 31 to 300.
        var levels = Enumerable.Range(Curve.HandMade + 1, Curve.Last - Curve.HandMade).ToList();
        double Share(TargetType m) => levels.Count(l => Curve.ModeAt(l) == m) / (double)levels.Count;
        Assert.InRange(Share(TargetType.RescuePets), 0.65, 0.75);
        Assert.InRange(Share(TargetType.Top), 0.12, 0.18);
        Assert.InRange(Share(TargetType.Round), 0.12, 0.18);

        foreach (var (mechanic, intro) in Curve.Introductions)
        {
            Assert.Equal([mechanic], plan.MechanicsFor(intro));
            // A mechanic may not appear before its introduction, where the line above requires it
            // to be the only one.
            Assert.DoesNotContain(levels.Where(l => l < intro), l => plan.MechanicsFor(l).Contains(mechanic));
        }
        // The first planned level is skipped because the one before it is hand-made and has no
        // plan.
        foreach (var l in levels.Skip(1))
            Assert.False(Curve.ModeAt(l) == Curve.ModeAt(l - 1) && plan.MechanicsFor(l).SequenceEqual(plan.MechanicsFor(l - 1)), $"levels {l - 1} and {l} are planned alike");
    }

    [Fact]
    public void A_curve_file_with_a_bad_value_names_the_file()
    {
        var file = Path.GetTempFileName();
        try
        {
            // Changes one value of the real file, so the depth is what gets refused. The
            // replacement needs that exact spelling in the shipped settings; otherwise the text
            // stays valid and nothing is thrown.
            File.WriteAllText(file, File.ReadAllText(Path.Combine(LevelsDir, CurveSettings.FileName)).Replace("\"depth\": 2", "\"depth\": 7"));
            var e = Assert.Throws<InvalidDataException>(() => CurveSettings.Load(file));
            Assert.Contains(file, e.Message);
            File.WriteAllText(file, "{ \"seeds\": 16, \"wings\": 2 }");
            Assert.Throws<InvalidDataException>(() => CurveSettings.Load(file));
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Only level and wins vary. Of 16 seeds, 12 wins are 0.75 and 14 are 0.875, both between Low
    /// and High.
    /// </summary>
    static LevelFigures Row(int level, int wins) => new()
    {
        Level = level, Mode = TargetType.Top, Colours = 4, Shots = 20, Mechanics = ["stones", "light"], Seeds = 16, Wins = wins,
        AverageShots = 14.25, StarShares = [0.25, 0.5, 0.25], Stars = [100, 200, 300], Target = 0.8, Low = 0.675, High = 0.925, RecipeSeed = 31000,
    };

    [Fact]
    public void The_figures_table_appends_as_it_goes_and_a_reopened_one_resumes_with_the_last_row()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("bubbles-fig-").FullName, FiguresTable.FileName);
        var table = FiguresTable.Open(file);
        table.Add(Row(31, 12));
        table.Add(Row(32, 13));
        // A second row for level 31, appended after that of 32; on reopening, the later row
        // replaces the earlier one.
        table.Add(Row(31, 14));

        var again = FiguresTable.Open(file);
        Assert.Equal([31, 32], again.Rows.Select(r => r.Level));
        Assert.Equal(14, again.Get(31)!.Wins);
        // Comparing the formatted lines covers all the fields that Format writes without naming
        // them.
        Assert.Equal(FiguresTable.Format(Row(32, 13)), FiguresTable.Format(again.Get(32)!));
        again.Compact();
        Assert.Equal(3, File.ReadAllLines(file).Length);

        File.AppendAllText(file, "33\tTop\tfour\n");
        Assert.Contains("line 4", Assert.Throws<InvalidDataException>(() => FiguresTable.Open(file)).Message);
    }

    // A stand-in for the bot: seed s needs 4 + s shots and scores 100 a shot used, so a limit of L wins the seeds up to L − 4.
    static Task<PlayResult> Player(string text, ulong seed, CancellationToken _)
    {
        int limit = int.Parse(Regex.Match(text, @"LIMIT 0/(\d+)").Groups[1].Value);
        var stars = Regex.Match(text, @"STARS (\d+)/(\d+)/(\d+)").Groups.Values.Skip(1).Select(g => int.Parse(g.Value)).ToArray();
        // Seed 6 needs 10 shots and scores 1000. With a limit of 10 it wins; with 9 it loses after
        // 9 shots, but keeps the same score and so the same stars.
        int needs = 4 + (int)seed, score = 100 * needs;
        bool won = needs <= limit;
        return Task.FromResult(new PlayResult(won, won ? needs : limit, score, stars.Count(s => score >= s)));
    }

    [Fact]
    public async Task The_tuner_sets_the_limit_and_stars_to_the_band_and_ships_only_what_was_won()
    {
        var tuner = new LevelTuner(Curve, new LevelPlan(Curve), Player);
        // The lookup gives the text of other levels; null means that level 55 has no neighbours to
        // be compared with.
        var outcome = await tuner.TuneAsync(55, _ => null, CancellationToken.None);

        Assert.NotNull(outcome.Text);
        var f = outcome.Figures!;
        Assert.True(f.InBand && f.Wins > 0, $"{f.WinRate} outside {f.Low}-{f.High}");
        var shipped = LevelSnapshot.Read(outcome.Text);
        Assert.Equal(f.Shots, (int)shipped.Limit);
        Assert.Equal(f.Stars, shipped.Stars);
        Assert.InRange(f.StarShares[2], Curve.ThreeStarShare - Curve.StarBand, Curve.ThreeStarShare + Curve.StarBand);
        Assert.Null(LevelCheck.CheckOne(outcome.Text).Fault);

        // No seed wins at any limit, so the tuner has nothing it may ship and must return neither
        // text nor figures.
        static Task<PlayResult> Never(string text, ulong seed, CancellationToken _) => Task.FromResult(new PlayResult(false, 60, 500, 1));
        var lost = await new LevelTuner(Curve, new LevelPlan(Curve), Never).TuneAsync(55, _ => null, CancellationToken.None);
        Assert.Null(lost.Text);
        Assert.Null(lost.Figures);
    }

    [Fact]
    public async Task The_tuner_makes_a_new_map_rather_than_ship_one_like_its_neighbour()
    {
        var plan = new LevelPlan(Curve);
        var first = await new LevelTuner(Curve, plan, Player).TuneAsync(55, _ => null, CancellationToken.None);
        // The same inputs as the first run, except that level 56 now holds the map made there.
        // That map is too like its neighbour, so the tuner has to settle on another recipe seed.
        var twin = await new LevelTuner(Curve, plan, Player).TuneAsync(55, l => l == 56 ? first.Text : null, CancellationToken.None);
        Assert.NotEqual(first.Figures!.RecipeSeed, twin.Figures!.RecipeSeed);
    }
}

/// <summary>
/// Runs the tune and report commands and the worker through their text input and output, as a shell
/// or a parent process would.
/// </summary>
public class LevelTuneCommandTests : LevelFixture
{
    [Theory]
    [InlineData("tune 500", "levels tune: the range must lie within 1 to 300")]
    [InlineData("tune 40 35", "levels tune: the range must lie within 1 to 300, not 40 to 35")]
    [InlineData("tune --workers 0", "levels tune: --workers takes 1 to 64, not '0'")]
    [InlineData("tune --attempts", "levels tune: --attempts needs a value")]
    [InlineData("tune 31 --dir /no/such/folder", "levels tune: no folder /no/such/folder")]
    [InlineData("report --png", "levels report: unknown or incomplete argument '--png'")]
    [InlineData("report --dir /no/such/folder", "levels report: no curve settings at /no/such/folder")]
    public void Bad_tune_and_report_arguments_are_one_line_errors(string args, string error)
    {
        var output = new StringWriter();
        // Only the start of the message is compared, since some errors go on with details such as
        // the value given.
        Assert.NotEqual(LevelTools.Ok, LevelTools.Run(args.Split(' '), output));
        Assert.StartsWith(error, output.ToString());
    }

    [Fact]
    public void The_report_prints_a_line_a_level_and_writes_the_plot()
    {
        var dir = Directory.CreateTempSubdirectory("bubbles-report-").FullName;
        try
        {
            var shipped = Path.Combine(AppContext.BaseDirectory, "assets", "Levels");
            File.Copy(Path.Combine(shipped, CurveSettings.FileName), Path.Combine(dir, CurveSettings.FileName));
            var table = FiguresTable.Open(Path.Combine(dir, FiguresTable.FileName));
            // Copies just three rows so the totals are known: 30 is hand-made and left out of the
            // count, which gives 2 of 270.
            foreach (var row in FiguresTable.Open(Path.Combine(shipped, FiguresTable.FileName)).Rows.Where(r => r.Level is 30 or 31 or 32)) table.Add(row);
            var png = Path.Combine(dir, "curve.png");

            var output = new StringWriter();
            Assert.Equal(LevelTools.Ok, LevelTools.Run(["report", "--dir", dir, "--png", png], output));
            var lines = output.ToString().TrimEnd().Split('\n');
            Assert.Matches(@"^\s+30\s+Round .*hand-made", lines[1]);
            Assert.Matches(@"^\s+31\s+RescuePets", lines[2]);
            Assert.StartsWith("generated levels 31-32 in the table (2 of 270); 2 inside their band", lines[4]);
            // These are the first four bytes of the PNG signature, enough to show that an image
            // was written.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(png)[..4]);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_worker_answers_each_job_with_one_line_and_a_bad_job_with_an_error()
    {
        // Serialised with the pool's own options, so the job has the form the worker expects to
        // parse.
        var job = JsonSerializer.Serialize(new LevelWorker.Job(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Levels", "1.txt")), 2, 8, 1), WorkerPool.Json);
        var output = new StringWriter();
        // One good job, one JSON object without a level text and one line that is not JSON. The
        // worker must answer all three in order and still return 0, so a bad job does not stop
        // those after it.
        Assert.Equal(0, LevelWorker.Run(new StringReader(job + "\n{\"seed\":3}\nnot json\n"), output));
        var lines = output.ToString().TrimEnd().Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Matches("""^\{"won":(true|false),"shotsUsed":\d+,"score":\d+,"stars":[0-3]\}$""", lines[0].TrimEnd());
        Assert.StartsWith("{\"error\":\"bad job", lines[1]);
        Assert.StartsWith("{\"error\":\"bad job", lines[2]);
    }
}
