using Bubbles.Level;
using Bubbles.Tools.Levels.Generate;

namespace Bubbles.Tools.Levels.Tune;

/// <summary>
/// What the curve asks of each generated level: its mode and mechanics (fixed by the level
/// number, so neighbours can be kept apart) and, for each attempt, a recipe with its own seed.
/// </summary>
public sealed class LevelPlan(CurveSettings curve)
{
    readonly Dictionary<int, string[]> mechanics = new();

    /// <summary>The recipe of a level's attempt; the shot limit is the curve's open one until tuned.</summary>
    public LevelRecipe RecipeFor(int level, int attempt)
    {
        var mode = curve.ModeAt(level);
        var rng = new Random(level * 7919 + attempt * 104729);
        double p = curve.Progress(level);
        var chosen = MechanicsFor(level);
        bool intro = curve.IntroducedAt(level) != null;
        int rows = mode == TargetType.Round
            ? Odd(curve.RoundRowsFrom + (curve.RoundRowsTo - curve.RoundRowsFrom) * p + rng.Next(-1, 2) * 2)
            : (int)Math.Round(curve.RowsFrom + (curve.RowsTo - curve.RowsFrom) * p) + rng.Next(-1, 2);
        int Amount(string name) => chosen.Contains(name) ? curve.AmountAt(name, level) : 0;
        return new LevelRecipe
        {
            Mode = mode,
            // A mechanic's first level keeps the colours down, so the mechanic is what it is about.
            Colors = Math.Max(3, curve.ColoursAt(level) - (intro ? 1 : 0)),
            Rows = mode == TargetType.Round ? Math.Clamp(rows, 3, LevelRecipe.MaxRoundRows) : Math.Max(4, rows),
            Shots = curve.OpenLimit,
            Cubs = mode == TargetType.RescuePets ? (int)Math.Round(curve.CubsFrom + (curve.CubsTo - curve.CubsFrom) * p) : 0,
            Shells = Amount("shells"),
            Unbreakables = Amount("stones"),
            Powers = Amount("powers"),
            Lamps = Math.Min(4, Amount("lamps")),
            Lights = Amount("light"),
            Clouds = Amount("cloud"),
            Randoms = Amount("random"),
            Seed = (ulong)(level * 1000 + attempt),
        };
    }

    static int Odd(double rows)
    {
        int n = (int)Math.Round(rows);
        return n % 2 == 1 ? n : n + 1;
    }

    /// <summary>
    /// The mechanics of a level: its own alone on the level that introduces it; else one to
    /// <see cref="CurveSettings.MixMost"/> of those met before, never the same mode and mix as the level before.
    /// </summary>
    public string[] MechanicsFor(int level)
    {
        if (mechanics.TryGetValue(level, out var known)) return known;
        string[] result;
        if (curve.IntroducedAt(level) is { } own) result = [own];
        else
        {
            var pool = curve.KnownBefore(level).ToArray();
            var previous = level - 1 > curve.HandMade ? MechanicsFor(level - 1) : null;
            bool sameModeBefore = level - 1 > curve.HandMade && curve.ModeAt(level - 1) == curve.ModeAt(level);
            var rng = new Random(level * 31337);
            result = [];
            for (int draw = 0; draw < 20; draw++)
            {
                int count = pool.Length == 0 ? 0 : rng.Next(1, Math.Min(curve.MixMost, pool.Length) + 1);
                result = pool.OrderBy(_ => rng.Next()).Take(count).OrderBy(n => Array.IndexOf(CurveSettings.MechanicNames, n)).ToArray();
                if (!(sameModeBefore && previous != null && previous.SequenceEqual(result))) break;
            }
        }
        mechanics[level] = result;
        return result;
    }
}
