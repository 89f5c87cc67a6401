using Bubbles.Level;
using Bubbles.Tools.Levels.Generate;

namespace Bubbles.Tools.Levels.Tune;

/// <summary>One bot game: won or not, shots used, the score and stars when it ended.</summary>
public readonly record struct PlayResult(bool Won, int ShotsUsed, int Score, int Stars);

/// <summary>Plays a level text with the bot on a seed, somewhere (a worker process, or in tests a stand-in).</summary>
public delegate Task<PlayResult> LevelPlayer(string text, ulong seed, CancellationToken cancel);

/// <summary>A tuned level: its text and its figures, or why none could be made.</summary>
public sealed record TuneOutcome(int Level, string? Text, LevelFigures? Figures, string Note);

/// <summary>
/// Makes one level fit the curve. It generates the planned recipe, plays it on the curve's
/// seeds with a generous limit to see how many shots the bot needs, sets the limit where the
/// share of wins matches the curve and the star thresholds where the stars spread as asked,
/// then plays the level again as it will ship: only a level whose measured figures fall in
/// the band ships. A map that cannot be brought in is made again from a new seed.
/// </summary>
public sealed class LevelTuner(CurveSettings curve, LevelPlan plan, LevelPlayer play)
{
    /// <summary>Limit changes tried on one map before it is made again.</summary>
    const int Adjustments = 3;
    // Level texts are parsed through the process-wide level state: one at a time.
    static readonly object ParseGate = new();

    /// <summary>The seeds of a measurement: the same for every level, so figures compare.</summary>
    public IEnumerable<ulong> Seeds => Enumerable.Range(1, curve.Seeds).Select(s => (ulong)s);

    /// <summary>Tunes a generated level; <paramref name="neighbour"/> gives the finished text of a level, or null.</summary>
    public async Task<TuneOutcome> TuneAsync(int level, Func<int, string?> neighbour, CancellationToken cancel)
    {
        double target = curve.TargetWin(level);
        double low = Math.Max(0, target - curve.WinBand), high = Math.Min(1, target + curve.WinBand);
        string note = "no attempt";
        for (int attempt = 0; attempt < curve.Attempts; attempt++)
        {
            cancel.ThrowIfCancellationRequested();
            var recipe = plan.RecipeFor(level, attempt);
            var text = Generate(recipe);
            if (Fault(text) is { } fault) { note = $"attempt {attempt}: {fault}"; continue; }
            if (TooAlike(text, neighbour(level - 1)) || TooAlike(text, neighbour(level + 1))) { note = $"attempt {attempt}: too like a neighbour"; continue; }

            var open = await PlayAll(text, cancel);
            var wins = open.Where(r => r.Won).OrderBy(r => r.ShotsUsed).ToList();
            int needed = Math.Clamp((int)Math.Round(target * curve.Seeds), 1, curve.Seeds);
            if (wins.Count < needed) { note = $"attempt {attempt}: won {wins.Count} of {curve.Seeds} even with {curve.OpenLimit} shots"; continue; }

            int limit = Math.Max(2, wins[needed - 1].ShotsUsed);
            if (limit < curve.FewestShots) { note = $"attempt {attempt}: over in {limit} shots"; continue; }
            var stars = StarsFor(wins.Where(w => w.ShotsUsed <= limit).Select(w => w.Score).ToList());
            for (int adjust = 0; adjust < Adjustments; adjust++)
            {
                var shipped = LevelGenerator.WithLimitAndStars(text, limit, stars);
                var results = await PlayAll(shipped, cancel);
                var figures = Figures(level, shipped, results, target, low, high, recipe.Seed);
                bool starsFit = StarsFit(figures);
                if (figures.Wins > 0 && figures.InBand && starsFit) return new TuneOutcome(level, shipped, figures, $"attempt {attempt}");
                note = $"attempt {attempt}: measured {figures.WinRate:0.00} for {low:0.00}-{high:0.00} with {limit} shots";
                if (figures.WinRate < low) limit += 1 + (int)((low - figures.WinRate) * 10);
                else if (figures.WinRate > high) limit = Math.Max(2, limit - 1 - (int)((figures.WinRate - high) * 10));
                else stars = StarsFor(results.Where(r => r.Won).Select(r => r.Score).ToList());
            }
        }
        return new TuneOutcome(level, null, null, note);
    }

    /// <summary>Plays a level as it stands and records its figures, changing nothing (the hand-made levels).</summary>
    public async Task<TuneOutcome> MeasureAsync(int level, string text, CancellationToken cancel)
    {
        var results = await PlayAll(text, cancel);
        return new TuneOutcome(level, null, Figures(level, text, results, double.NaN, double.NaN, double.NaN, 0), "measured");
    }

    Task<PlayResult[]> PlayAll(string text, CancellationToken cancel) => Task.WhenAll(Seeds.Select(s => play(text, s, cancel)));

    /// <summary>
    /// Star thresholds from the scores of the wins: the third star for the best quarter (the
    /// curve's share), the second for the better part, the first below every win, so a goal
    /// reached always wins.
    /// </summary>
    public int[] StarsFor(IReadOnlyList<int> scores)
    {
        if (scores.Count == 0) return [10, 20, 30];
        var sorted = scores.OrderBy(s => s).ToList();
        int Quantile(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
        int one = Math.Max(10, RoundDown(sorted[0] * 0.8));
        int two = Math.Max(one + 10, RoundDown(Quantile(1 - curve.TwoStarShare) + 1));
        int three = Math.Max(two + 10, RoundDown(Quantile(1 - curve.ThreeStarShare) + 1));
        return [one, two, three];
    }

    static int RoundDown(double score) => (int)(score / 10) * 10;

    bool StarsFit(LevelFigures f)
    {
        if (f.Wins < 4) return true;   // too few wins for shares to mean anything
        double three = f.StarShares[2], twoOrMore = f.StarShares[1] + f.StarShares[2];
        return Math.Abs(three - curve.ThreeStarShare) <= curve.StarBand && Math.Abs(twoOrMore - curve.TwoStarShare) <= curve.StarBand;
    }

    LevelFigures Figures(int level, string text, PlayResult[] results, double target, double low, double high, ulong recipeSeed)
    {
        var snapshot = Read(text);
        var wins = results.Where(r => r.Won).ToList();
        double Share(int stars) => wins.Count == 0 ? 0 : wins.Count(w => w.Stars == stars) / (double)wins.Count;
        return new LevelFigures
        {
            Level = level,
            Mode = snapshot.Mode,
            Colours = snapshot.ColorsInPlay.Length,
            Shots = (int)snapshot.Limit,
            Mechanics = LevelTraits.Mechanics(snapshot),
            Seeds = results.Length,
            Wins = wins.Count,
            AverageShots = wins.Count == 0 ? 0 : wins.Average(w => w.ShotsUsed),
            StarShares = [Share(1), Share(2), Share(3)],
            Stars = (int[])snapshot.Stars.Clone(),
            Target = target,
            Low = low,
            High = high,
            RecipeSeed = recipeSeed,
        };
    }

    static string? Fault(string text)
    {
        lock (ParseGate)
        {
            EnsureEngine();
            var (_, fault) = LevelCheck.CheckOne(text);
            return fault?.Reason;
        }
    }

    bool TooAlike(string text, string? other) => other != null && LevelTraits.SameCells(Read(text), Read(other)) > curve.SameCellsMost;

    static string Generate(LevelRecipe recipe)
    {
        lock (ParseGate)
        {
            EnsureEngine();
            return LevelGenerator.Generate(recipe);
        }
    }

    static LevelSnapshot Read(string text)
    {
        lock (ParseGate)
        {
            EnsureEngine();
            return LevelSnapshot.Read(text);
        }
    }

    // The engine is per thread, and the tuner's work hops between pool threads; the parser
    // draws from an engine's random source, and the item table is read through one.
    static void EnsureEngine()
    {
        if (Engine.CurrentOrNull == null) _ = new HeadlessHost();
    }
}
