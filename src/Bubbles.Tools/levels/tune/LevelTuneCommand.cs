/*
 * Tunes a range of levels to the win-rate curve and records each result as soon as it exists. Run
 * checks the arguments, loads the curve and the figures table, settles the range and hands over to
 * a TuneRun. That starts one task per level without a row in the table, lets a limited number
 * proceed at once, and has LevelTuner play the games through a WorkerPool. The tasks share the
 * table and the level files, both guarded by one lock, because a level being tuned is compared
 * with neighbours that others may be writing.
 */
using Bubbles.Level;
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;

namespace Bubbles.Tools.Levels.Tune;

/// <summary>
/// "levels tune [FROM [TO]] [--workers N] [--attempts N] [--dir DIR] [--worker-program PATH]": tunes the
/// generated levels of the range (by default all of them) to the curve, in worker processes,
/// writing each finished level's text and its figures at once; levels the figures table
/// already holds are skipped, so a stopped run resumes. Hand-made levels in the range are
/// measured, not changed. --attempts gives a stubborn level more maps than the curve's.
/// </summary>
public static class LevelTuneCommand
{
    public const string Usage = "usage: levels tune [FROM [TO]] [--workers N] [--attempts N] [--dir DIR] [--worker-program PATH]";
    /// <summary>
    /// Relative to the current directory, and also the default of the report command, so both read
    /// the same table.
    /// </summary>
    public const string DefaultDir = "assets/Levels";

    /// <summary>
    /// Bad arguments or a bad range return Usage, and a missing folder or InvalidDataException
    /// while loading returns Unreadable; otherwise the result is that of RunAsync.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        if (!TryParse(args, out var options, out var error))
        {
            output.WriteLine($"levels tune: {error}");
            output.WriteLine(Usage);
            return LevelTools.Usage;
        }
        if (!Directory.Exists(options.Dir))
        {
            output.WriteLine($"levels tune: no folder {options.Dir} (run it from the repository, or give --dir)");
            return LevelTools.Unreadable;
        }
        CurveSettings curve;
        FiguresTable table;
        try
        {
            curve = CurveSettings.Load(Path.Combine(options.Dir, CurveSettings.FileName));
            // Changes only the copy in memory; the loaded settings file keeps its own number of
            // attempts.
            if (options.Attempts is { } attempts) curve = curve with { Attempts = attempts };
            table = FiguresTable.Open(Path.Combine(options.Dir, FiguresTable.FileName));
        }
        catch (InvalidDataException e)
        {
            output.WriteLine($"levels tune: {e.Message}");
            return LevelTools.Unreadable;
        }
        // Without numbers the range is the generated levels only, since those up to HandMade are
        // measured rather than tuned.
        int from = options.From ?? curve.HandMade + 1, to = options.To ?? curve.Last;
        if (from < 1 || to > curve.Last || from > to)
        {
            output.WriteLine($"levels tune: the range must lie within 1 to {curve.Last}, not {from} to {to}");
            return LevelTools.Usage;
        }
        using var cancel = new CancellationTokenSource();
        // Setting e.Cancel keeps the process alive after Ctrl+C, so RunAsync can wind down,
        // compact the table and print its totals.
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; cancel.Cancel(); };
        return new TuneRun(curve, table, options, from, to).RunAsync(cancel.Token).GetAwaiter().GetResult();
    }

    /// <summary>
    /// A null From or To is filled in by Run from the curve, and null Attempts leaves the curve's
    /// value.
    /// </summary>
    public sealed record Options(int? From, int? To, int Workers, string Dir, string? WorkerProgram, int? Attempts = null);

    static bool TryParse(IReadOnlyList<string> args, out Options options, out string error)
    {
        // At most six workers by default, fewer on a smaller machine: 4 processors give 4.
        options = new Options(null, null, Math.Min(6, Environment.ProcessorCount), DefaultDir, null);
        error = "";
        var numbers = new List<int>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a is "--workers" or "--attempts" or "--dir" or "--worker-program")
            {
                if (i + 1 >= args.Count) { error = $"{a} needs a value"; return false; }
                // Stepping past the value here keeps the 4 of "--workers 4" from being read as a
                // level.
                string v = args[++i];
                if (a == "--dir") options = options with { Dir = v };
                else if (a == "--worker-program") options = options with { WorkerProgram = v };
                else if (!int.TryParse(v, CultureInfo.InvariantCulture, out int n) || n is < 1 or > 64) { error = $"{a} takes 1 to 64, not '{v}'"; return false; }
                else if (a == "--workers") options = options with { Workers = n };
                else options = options with { Attempts = n };
            }
            else if (int.TryParse(a, CultureInfo.InvariantCulture, out int level)) numbers.Add(level);
            else { error = $"unknown argument '{a}'"; return false; }
        }
        if (numbers.Count > 2) { error = "give at most FROM and TO"; return false; }
        // One number means that level alone: "levels tune 40" gives 40 to 40. With none, both stay
        // null.
        options = options with { From = numbers.Count > 0 ? numbers[0] : null, To = numbers.Count > 1 ? numbers[1] : numbers.Count == 1 ? numbers[0] : null };
        return true;
    }

    sealed class TuneRun(CurveSettings curve, FiguresTable table, Options options, int from, int to)
    {
        /// <summary>
        /// Held while a level's text and row are written and while a neighbour is looked up, so a
        /// lookup sees both or neither.
        /// </summary>
        readonly object files = new();
        readonly List<string> failures = new();

        string LevelPath(int level) => Path.Combine(options.Dir, $"{level}.txt");

        // A neighbour's text counts once it is final: hand-made, or tuned in the table.
        string? Neighbour(int level)
        {
            lock (files)
            {
                if (level < 1 || level > curve.Last) return null;
                // A generated level without a row may still have an old text on disk; null makes
                // the tuner skip that comparison.
                if (level > curve.HandMade && !table.Has(level)) return null;
                return File.Exists(LevelPath(level)) ? LevelFile.Read(LevelPath(level)) : null;
            }
        }

        void Ship(TuneOutcome outcome)
        {
            lock (files)
            {
                if (outcome.Text != null)
                {
                    // Writing beside the target and then moving means a stop halfway through the
                    // write leaves the previous text intact.
                    var temp = LevelPath(outcome.Level) + ".tmp";
                    File.WriteAllText(temp, outcome.Text);
                    File.Move(temp, LevelPath(outcome.Level), overwrite: true);
                }
                // The row goes in after the text, because it marks the level as finished: a stop
                // between the two makes the next run tune it again.
                table.Add(outcome.Figures!);
            }
        }

        public async Task<int> RunAsync(CancellationToken cancel)
        {
            var untuned = Enumerable.Range(from, to - from + 1).Where(l => !table.Has(l)).ToList();
            if (untuned.Count == 0)
            {
                Console.WriteLine($"levels tune: levels {from} to {to} are all in {FiguresTable.FileName}; nothing to do");
                return LevelTools.Ok;
            }
            var clock = Stopwatch.StartNew();
            await using var pool = new WorkerPool(options.Workers, options.WorkerProgram, curve.Tries, curve.Depth);
            var tuner = new LevelTuner(curve, new LevelPlan(curve), pool.Play);
            // Each level queues a game for every seed at once, so 6 workers and 30 seeds mean up
            // to 180 games waiting. Limiting the levels in progress lets them finish steadily, and
            // a stop loses only those under way.
            using var inFlight = new SemaphoreSlim(options.Workers);
            int done = 0;
            AnsiConsole.WriteLine($"tuning {untuned.Count} levels of {from}-{to} on {options.Workers} worker processes, {curve.Seeds} seeds each");
            try
            {
                await AnsiConsole.Progress().AutoClear(false).StartAsync(async ctx =>
                {
                    var bar = ctx.AddTask("levels", maxValue: untuned.Count);
                    var tasks = untuned.Select(async level =>
                    {
                        // Waits outside the try, so a cancelled wait does not release a slot it
                        // never took.
                        await inFlight.WaitAsync(cancel);
                        try
                        {
                            TuneOutcome outcome;
                            try
                            {
                                // A measured level comes back with null Text, so Ship adds its
                                // figures and leaves its file alone.
                                outcome = level <= curve.HandMade
                                    ? await tuner.MeasureAsync(level, LevelFile.Read(LevelPath(level)), cancel)
                                    : await tuner.TuneAsync(level, Neighbour, cancel);
                            }
                            catch (Exception e) when (e is not OperationCanceledException)
                            {
                                // One level's error becomes its note and the others carry on;
                                // cancellation is not caught here and ends the run.
                                outcome = new TuneOutcome(level, null, null, e.Message);
                            }
                            if (outcome.Figures != null) Ship(outcome);
                            else lock (failures) failures.Add($"{level}: {outcome.Note}");
                            // Counts levels that failed as well as those tuned.
                            Interlocked.Increment(ref done);
                            AnsiConsole.WriteLine(Line(outcome, clock.Elapsed));
                        }
                        finally
                        {
                            inFlight.Release();
                            bar.Increment(1);
                            bar.Description = $"levels ({pool.Played} games)";
                        }
                    }).ToList();
                    // Waits for every task to end, even when some are cancelled, so none is still
                    // adding rows when the table is compacted.
                    await Task.WhenAll(tasks);
                });
            }
            catch (OperationCanceledException)
            {
                AnsiConsole.WriteLine("stopped; the figures table keeps what was finished, and the next run resumes from it");
            }
            table.Compact();
            // The tiny floor keeps the rates below from dividing by zero.
            double minutes = Math.Max(clock.Elapsed.TotalMinutes, 1e-6);
            AnsiConsole.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{done} levels in {clock.Elapsed:hh\\:mm\\:ss} on {options.Workers} workers: {done / minutes:0.0} levels a minute, {pool.Played / minutes:0} games a minute"));
            foreach (var f in failures) AnsiConsole.WriteLine($"not tuned: {f}");
            // A stopped run returns Faults even if no level failed, so a caller can tell it from a
            // complete one.
            return failures.Count == 0 && !cancel.IsCancellationRequested ? LevelTools.Ok : LevelTools.Faults;
        }

        static string Line(TuneOutcome o, TimeSpan at)
        {
            var when = at.ToString("hh\\:mm\\:ss", CultureInfo.InvariantCulture);
            if (o.Figures is not { } f) return $"{when} level {o.Level}: not tuned ({o.Note})";
            // Hand-made levels are measured with NaN as their bounds, so a word is printed in
            // place of the band.
            var band = f.HandMade ? "hand-made" : string.Create(CultureInfo.InvariantCulture, $"band {f.Low:0.00}-{f.High:0.00}");
            return string.Create(CultureInfo.InvariantCulture, $"{when} level {o.Level}: {f.Mode}, {f.Shots} shots, won {f.Wins}/{f.Seeds} ({band}), {o.Note}");
        }
    }
}
