using Bubbles.Level;
using System.Text;

namespace Bubbles.Tools.Levels.Generate;

/// <summary>
/// Makes a level text from a recipe: a shape (one of a few mirrored outlines, or a hexagonal
/// cluster round the centre for Round), colours laid in patches so groups are there to be
/// found, then the recipe's mechanics placed on it. Every bubble hangs from the top (or the
/// centre) when the level starts. The text is laid out like the hand-made levels, so a person
/// can go on editing it.
/// </summary>
public static class LevelGenerator
{
    const int Columns = LevelData.MapColumns;
    /// <summary>The Round centre's map cell: the cluster turns about it.</summary>
    public const int CentreRow = 6, CentreCol = 5;
    // Item numbers of the table (see assets/LevelEditorBase.json): kind + colour number.
    const int Random = 7, Stone = 8, Centre = 9, CubBase = 9, ShellBase = 15, PowerBase = 22, LightBase = 26, CloudBase = 32;

    public static string Generate(LevelRecipe recipe)
    {
        if (recipe.Fault() is { } fault) throw new ArgumentException(fault, nameof(recipe));
        var rng = new Random(unchecked((int)recipe.Seed ^ (int)(recipe.Seed >> 32) ^ 0x5bd1e995));
        int rows = recipe.Mode == TargetType.Round ? CentreRow + recipe.Rows / 2 + 1 : recipe.Rows;
        var map = new int[rows, Columns];
        var cells = recipe.Mode == TargetType.Round ? RoundShape(recipe.Rows / 2, rng) : HangingShape(rows, recipe.Mode == TargetType.Top, rng);
        var palette = Enumerable.Range(1, LevelRecipe.MaxColors).OrderBy(_ => rng.Next()).Take(recipe.Colors).ToArray();
        Paint(map, cells, palette, rng);
        Place(map, cells, recipe, rng);
        return Text(map, recipe, Lamps(recipe, map, rng));
    }

    // ---- shapes ----

    /// <summary>A cell of the map: odd rows have ten, shifted half a cell right.</summary>
    public static bool Exists(int row, int col) => col >= 0 && row >= 0 && col < (row % 2 == 1 ? Columns - 1 : Columns);

    /// <summary>
    /// Cells of a top-hung board: a mirrored outline chosen from the seed, every cell reaching
    /// the top row. A Top level leaves a few mirrored gaps in its first row, where the goal's
    /// star markers show.
    /// </summary>
    static List<(int Row, int Col)> HangingShape(int rows, bool starGaps, Random rng)
    {
        int style = rng.Next(5);
        int period = 2 + rng.Next(3);
        int[] gaps = !starGaps ? [] : rng.Next(3) switch { 0 => [2, 5, 8], 1 => [1, 5, 9], _ => [3, 7] };
        var keep = new List<(int, int)>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                if (!Exists(r, c)) continue;
                float x = MathF.Abs(X(r, c));          // 0 in the middle, about 3.4 at the edge
                float depth = rows <= 1 ? 0 : r / (float)(rows - 1);
                bool inside = r == 0 ? !gaps.Contains(c) : style switch
                {
                    1 => x <= 3.6f - 2.2f * depth,                                  // narrowing downwards
                    2 => x >= 1.4f * depth - 0.1f,                                   // a notch in the middle
                    3 => r < rows - 2 || x <= 2.2f,                                  // a rounded belly
                    4 => !(r > 1 && r < rows - 1 && Hex(r, c, rows / 2, Columns / 2) % period == 0 && x < 3f), // holes
                    _ => true,
                };
                if (inside) keep.Add((r, c));
            }
        return Connected(keep, keep.Where(p => p.Item1 == 0).ToList());
    }

    /// <summary>Cells of a Round cluster: the hexagon of radius <paramref name="radius"/> round the centre, with seeded gaps.</summary>
    static List<(int Row, int Col)> RoundShape(int radius, Random rng)
    {
        int style = rng.Next(4);
        var keep = new List<(int, int)>();
        for (int r = CentreRow - radius; r <= CentreRow + radius; r++)
            for (int c = 0; c < Columns; c++)
            {
                if (!Exists(r, c)) continue;
                int d = Hex(r, c, CentreRow, CentreCol);
                if (d > radius) continue;
                bool gap = style switch
                {
                    1 => d == radius && (r + c) % 3 == 0,     // a notched rim
                    2 => d == radius - 1 && radius > 2 && (r * 7 + c) % 4 == 0, // windows in the inner ring
                    3 => d > 1 && rng.Next(9) == 0,           // a few scattered holes
                    _ => false,
                };
                if (!gap) keep.Add((r, c));
            }
        return Connected(keep, [(CentreRow, CentreCol)]);
    }

    // Only cells joined to a root through other cells stay: nothing falls before the first shot.
    static List<(int Row, int Col)> Connected(List<(int Row, int Col)> cells, List<(int Row, int Col)> roots)
    {
        var set = cells.ToHashSet();
        var held = new HashSet<(int, int)>();
        var frontier = new Stack<(int, int)>(roots.Where(set.Contains));
        while (frontier.Count > 0)
        {
            var p = frontier.Pop();
            if (!held.Add(p)) continue;
            foreach (var n in Neighbours(p.Item1, p.Item2)) if (set.Contains(n) && !held.Contains(n)) frontier.Push(n);
        }
        return cells.Where(held.Contains).ToList();
    }

    public static IEnumerable<(int Row, int Col)> Neighbours(int row, int col)
    {
        int shift = row % 2 == 1 ? 0 : -1;
        (int, int)[] around = [(row, col - 1), (row, col + 1), (row - 1, col + shift), (row - 1, col + shift + 1), (row + 1, col + shift), (row + 1, col + shift + 1)];
        foreach (var (r, c) in around) if (Exists(r, c)) yield return (r, c);
    }

    /// <summary>Steps between two cells of the grid (odd rows shifted right).</summary>
    public static int Hex(int r1, int c1, int r2, int c2)
    {
        int x1 = c1 - (r1 - (r1 & 1)) / 2, x2 = c2 - (r2 - (r2 & 1)) / 2;
        int dx = x1 - x2, dz = r1 - r2, dy = -dx - dz;
        return Math.Max(Math.Abs(dx), Math.Max(Math.Abs(dy), Math.Abs(dz)));
    }

    // World x of a cell's centre relative to the middle of the board.
    static float X(int row, int col) => -3.35f + col * 0.67f + (row % 2 == 1 ? 0.33f : 0f);

    static (int Row, int Col) Mirror(int row, int col) => (row, (row % 2 == 1 ? Columns - 2 : Columns - 1) - col);

    // ---- colours ----

    /// <summary>Colours in patches: seeded patch centres, each cell taking its nearest one's colour; half the boards mirrored.</summary>
    static void Paint(int[,] map, List<(int Row, int Col)> cells, int[] palette, Random rng)
    {
        // Patches of two or three: groups are there to be built, not handed out whole.
        int patches = Math.Max(palette.Length * 2, cells.Count * 2 / 5);
        var centres = new List<(int Row, int Col, int Colour)>();
        for (int i = 0; i < patches; i++)
        {
            var (r, c) = cells[rng.Next(cells.Count)];
            centres.Add((r, c, palette[i < palette.Length ? i : rng.Next(palette.Length)]));
        }
        bool mirrored = rng.Next(2) == 0;
        var jitter = cells.ToDictionary(p => p, _ => rng.NextDouble() * 0.5);
        foreach (var (r, c) in cells)
        {
            var (pr, pc) = mirrored && X(r, c) > 0 ? Mirror(r, c) : (r, c);
            if (!jitter.ContainsKey((pr, pc))) (pr, pc) = (r, c);
            double best = double.MaxValue;
            int colour = palette[0];
            foreach (var (cr, cc, col) in centres)
            {
                // A cell's own jitter, folded with the patch, breaks ties differently for each pair.
                double d = Hex(pr, pc, cr, cc) + jitter[(pr, pc)] * (((cr * 31 + cc * 17) % 5) / 4.0);
                if (d < best) (best, colour) = (d, col);
            }
            map[r, c] = colour;
        }
        // Every colour of the palette is on the board.
        for (int i = 0; i < palette.Length; i++)
            if (!cells.Any(p => map[p.Row, p.Col] == palette[i]))
            {
                var (r, c) = cells[rng.Next(cells.Count)];
                map[r, c] = palette[i];
            }
    }

    // ---- mechanics ----

    static void Place(int[,] map, List<(int Row, int Col)> cells, LevelRecipe recipe, Random rng)
    {
        bool round = recipe.Mode == TargetType.Round;
        if (round) map[CentreRow, CentreCol] = Centre;
        var free = cells.Where(p => !(round && p == (CentreRow, CentreCol)) && !(recipe.Mode == TargetType.Top && p.Row == 0))
            .OrderBy(_ => rng.Next()).ToList();
        int lastRow = cells.Max(p => p.Row), firstRow = cells.Min(p => p.Row);

        // Cubs in the upper half, apart, and buried: each one is dug out through the bubbles round it.
        var cubs = new List<(int, int)>();
        var taken = cells.ToHashSet();
        bool Buried((int Row, int Col) p) => Neighbours(p.Row, p.Col).All(taken.Contains);
        foreach (var p in free.OrderBy(p => (Buried(p) ? 0 : 10) + Math.Abs(p.Row - (firstRow + lastRow) / 2.0 * 0.8) + rng.NextDouble() * 2))
        {
            if (cubs.Count >= recipe.Cubs) break;
            if (!round && (p.Row < 1 || p.Row > firstRow + (lastRow - firstRow + 1) / 2)) continue;
            if (cubs.Any(q => Hex(p.Row, p.Col, q.Item1, q.Item2) < 3)) continue;
            cubs.Add(p);
        }
        foreach (var (r, c) in cubs)
        {
            map[r, c] = CubBase + map[r, c];
            free.Remove((r, c));
        }

        // Stones in short bars across the middle rows: a wall to shoot round, never the whole width.
        int stones = recipe.Unbreakables;
        while (stones > 0 && free.Count > 0)
        {
            var start = free[rng.Next(free.Count)];
            for (int k = 0; k < 3 && stones > 0; k++)
            {
                var p = (start.Row, start.Col + k);
                if (!free.Contains(p)) break;
                map[p.Row, p.Item2] = Stone;
                free.Remove(p);
                stones--;
            }
        }

        PlaceEach(map, free, recipe.Shells, rng, colour => ShellBase + colour);
        PlaceEach(map, free, recipe.Powers, rng, _ => PowerBase + 1 + rng.Next(4));
        PlaceEach(map, free, recipe.Lights, rng, colour => LightBase + colour);
        PlaceEach(map, free, recipe.Clouds, rng, colour => CloudBase + colour);
        PlaceEach(map, free, recipe.Randoms, rng, _ => Random);
    }

    static void PlaceEach(int[,] map, List<(int Row, int Col)> free, int count, Random rng, Func<int, int> item)
    {
        for (int i = 0; i < count && free.Count > 0; i++)
        {
            var p = free[rng.Next(free.Count)];
            free.Remove(p);
            map[p.Row, p.Col] = item(map[p.Row, p.Col]);
        }
    }

    /// <summary>The lamps shown: as many as asked for, each charged by a colour in play.</summary>
    static int[] Lamps(LevelRecipe recipe, int[,] map, Random rng)
    {
        var items = LevelEditorBase.THIS.items;
        var inPlay = map.Cast<int>().Where(v => v > 0 && items[v].itemType is ItemTypes.Simple or ItemTypes.Cub).Select(v => (int)items[v].color).ToHashSet();
        var flags = new int[4];
        var lampColors = LevelEditorBase.THIS.LampColors;
        var possible = Enumerable.Range(0, 4)
            .Where(i => lampColors.TryGetValue((Powerups)(i + 1), out var colour) && inPlay.Contains((int)colour))
            .OrderBy(_ => rng.Next()).Take(recipe.Lamps);
        foreach (int i in possible) flags[i] = 1;
        return flags;
    }

    // ---- text ----

    static string Text(int[,] map, LevelRecipe recipe, int[] lamps)
    {
        var text = new StringBuilder();
        text.Append("SIZE 11/70\n");
        text.Append("MODE ").Append((int)recipe.Mode).Append('\n');
        text.Append("LIMIT 0/").Append(recipe.Shots).Append('\n');
        text.Append("STARS ").Append(string.Join('/', recipe.Stars)).Append('\n');
        text.Append("POWERUPS ").Append(string.Join('/', lamps)).Append('\n');
        for (int r = 0; r < map.GetLength(0); r++)
        {
            // The hand-made layout: two characters a number, odd rows one space further in.
            if (r % 2 == 1) text.Append(' ');
            for (int c = 0; c < Columns; c++)
            {
                if (c > 0) text.Append(' ');
                text.Append(map[r, c].ToString().PadLeft(2));
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>Replaces the LIMIT and STARS lines of a level text, leaving the rest as it is.</summary>
    public static string WithLimitAndStars(string text, int shots, IReadOnlyList<int> stars)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].StartsWith("LIMIT ", StringComparison.Ordinal)) lines[i] = $"LIMIT 0/{shots}";
            else if (lines[i].StartsWith("STARS ", StringComparison.Ordinal)) lines[i] = $"STARS {stars[0]}/{stars[1]}/{stars[2]}";
        }
        return string.Join('\n', lines);
    }
}
