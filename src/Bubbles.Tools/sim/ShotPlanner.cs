using Bubbles.Match;
using System.Numerics;
using Bubbles.Level;

namespace Bubbles.Tools.Sim;

/// <summary>
/// Chooses the bot's next shot on a <see cref="GridModel"/>: every aim of the fan with the
/// ready colour and, when a swap is possible, with the next one; each landing played on a copy
/// of the board and scored; with a depth of 2 the best few are scored again with the best
/// answer the following bubble would have.
/// </summary>
public sealed class ShotPlanner(int depth)
{
    /// <summary>First-shot candidates looked at again at depth 2.</summary>
    const int Expanded = 6;
    /// <summary>What the following shot is worth against this one: less sure, so less.</summary>
    const float FollowShare = 0.7f;
    /// <summary>A landing that meets the goal outweighs anything else.</summary>
    const float GoalMet = 100000;

    public readonly record struct Choice(Vector2 Direction, bool Swap, float Value, int Cell);

    /// <summary>The best shot, or null when no aim lands anywhere.</summary>
    public Choice? Choose(GridModel board, IReadOnlyList<Vector2> fan, ItemColor ready, ItemColor? next)
    {
        var options = new List<(Choice Choice, GridModel After)>();
        Consider(board, fan, ready, false, options);
        if (next is { } n && n != ready) Consider(board, fan, n, true, options);
        if (options.Count == 0) return null;
        options.Sort((a, b) => b.Choice.Value.CompareTo(a.Choice.Value));
        if (depth < 2) return options[0].Choice;

        Choice? best = null;
        foreach (var (choice, after) in options.Take(Expanded))
        {
            float total = choice.Value;
            if (choice.Value < GoalMet)
            {
                // The bubble that follows: the next one after a plain shot, the ready one after a swap.
                var follow = choice.Swap ? ready : next ?? ready;
                total += FollowShare * BestValue(after, fan, follow);
            }
            if (best is not { } b || total > b.Value) best = choice with { Value = total };
        }
        return best;
    }

    void Consider(GridModel board, IReadOnlyList<Vector2> fan, ItemColor colour, bool swap, List<(Choice, GridModel)> options)
    {
        var seen = new HashSet<int>();
        foreach (var d in fan)
        {
            int cell = ShotPath.Landing(board, d);
            // Aims that meet in one cell play alike; the first of them stands for all.
            if (cell < 0 || !seen.Add(cell)) continue;
            var after = board.Copy();
            float value = Value(board, after, cell, colour);
            options.Add((new Choice(d, swap, value, cell), after));
        }
    }

    float BestValue(GridModel board, IReadOnlyList<Vector2> fan, ItemColor colour)
    {
        float best = 0;
        var seen = new HashSet<int>();
        foreach (var d in fan)
        {
            int cell = ShotPath.Landing(board, d);
            if (cell < 0 || !seen.Add(cell)) continue;
            best = MathF.Max(best, Value(board, board.Copy(), cell, colour));
        }
        return best;
    }

    /// <summary>
    /// The worth of landing <paramref name="colour"/> in <paramref name="cell"/>: goals freed
    /// first, then bubbles cleared (falls more than pops, as they come cheaper), powers and
    /// shells; a shot that pops nothing is worth its neighbours of its colour, and less the
    /// lower it hangs the board. <paramref name="after"/> is played on.
    /// </summary>
    public static float Value(GridModel before, GridModel after, int cell, ItemColor colour)
    {
        float lowest = before.LowestY();
        var r = after.Land(cell, colour);
        if (after.GoalReached) return GoalMet + r.Removed;
        float value = 1000f * r.GoalsFreed + 10f * r.Popped + 14f * r.Fallen + 60f * r.PowersFired + 20f * r.ShellsOpened;
        value += 25f * OpenedBesideGoals(before, after);
        if (r.Popped == 0)
        {
            value += 4f * r.Touching;
            float y = before.Centre[cell].Y;
            if (y < lowest) value -= 20f * (lowest - y);
        }
        return value;
    }

    // Bubbles cleared next to a goal that is still there: the way to it opens.
    static int OpenedBesideGoals(GridModel before, GridModel after)
    {
        int n = 0;
        for (int i = 0; i < after.Count; i++)
        {
            if (!after.Goal[i] || after.Kind[i] == null) continue;
            foreach (int g in after.Neighbours(i))
                if (before.Kind[g] != null && after.Kind[g] == null) n++;
        }
        return n;
    }
}
