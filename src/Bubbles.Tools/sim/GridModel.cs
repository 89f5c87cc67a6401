using Bubbles.Match;
using System.Numerics;
using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Tools.Sim;

/// <summary>
/// A copy of the board as plain arrays, cheap enough to play thousands of shots on in a
/// moment: where each cell is, what it holds, which bubbles hang from the top line. The bot
/// looks ahead on it instead of on the engine, where one shot costs tens of milliseconds.
/// It knows the rules that decide a shot's worth (landing, groups, shells, lightning, the
/// fall); it leaves out what only changes the picture.
/// </summary>
public sealed class GridModel
{
    public const int Columns = BoardGeometry.Columns;
    /// <summary>Cells this close are neighbours: one cell width and a little.</summary>
    const float NeighbourReach = 0.9f;

    public readonly int Rows;
    public readonly TargetType Mode;
    /// <summary>Cell centres in world units, by cell index (row × 11 + column).</summary>
    public readonly Vector2[] Centre;
    /// <summary>The kind resting in each cell, or null.</summary>
    public readonly ItemKind?[] Kind;
    /// <summary>The bubble counts toward the goal (a cub, a top-row bubble of a Top level).</summary>
    public readonly bool[] Goal;
    /// <summary>The Round centre, which holds its cluster.</summary>
    public readonly bool[] Pivot;
    /// <summary>The attachment line: a bubble at most half a unit below it hangs from the top.</summary>
    public float TopLine;
    /// <summary>Where the shot starts.</summary>
    public Vector2 Origin;
    /// <summary>Goal units still to reach (cubs to free, top-row bubbles to clear); Round levels clear the board instead.</summary>
    public int GoalsToGo;
    /// <summary>The items of the table, for a shell's successor and a colour's plain kind.</summary>
    public IReadOnlyList<ItemKind> Items = LevelEditorBase.THIS.items;
    readonly int[][] neighbours;

    public GridModel(int rows, TargetType mode, Vector2[] centres)
    {
        Rows = rows;
        Mode = mode;
        Centre = centres;
        Kind = new ItemKind?[centres.Length];
        Goal = new bool[centres.Length];
        Pivot = new bool[centres.Length];
        neighbours = new int[centres.Length][];
        for (int i = 0; i < centres.Length; i++) neighbours[i] = FindNeighbours(i);
    }

    GridModel(GridModel from)
    {
        Rows = from.Rows;
        Mode = from.Mode;
        Centre = from.Centre;
        neighbours = from.neighbours;
        Kind = (ItemKind?[])from.Kind.Clone();
        Goal = (bool[])from.Goal.Clone();
        Pivot = from.Pivot;
        TopLine = from.TopLine;
        Origin = from.Origin;
        GoalsToGo = from.GoalsToGo;
        Items = from.Items;
    }

    public GridModel Copy() => new(this);

    public int Count => Centre.Length;
    public bool Busy(int cell) => Kind[cell] != null;
    public IReadOnlyList<int> Neighbours(int cell) => neighbours[cell];

    /// <summary>The board as the engine holds it now.</summary>
    public static GridModel FromBoard(creatorBall board, mainscript controller)
    {
        var squares = board.squares;
        var centres = new Vector2[squares.Count];
        for (int i = 0; i < squares.Count; i++) centres[i] = squares[i].Transform.Position2;
        var model = new GridModel(squares.Count / Columns, LevelData.GetTarget(), centres)
        {
            TopLine = controller.TopBorder?.Transform.Position.Y ?? float.PositiveInfinity,
            Origin = controller.CatapultSlot?.Transform.Position2 ?? new Vector2(BoardGeometry.CatapultPosition.X, BoardGeometry.CatapultPosition.Y),
            GoalsToGo = LevelData.GetTotalTargetCount() - LevelData.GetTargetCount(),
        };
        for (int i = 0; i < squares.Count; i++)
        {
            if (squares[i].busy is not { } b || !b.Alive || b.Destroyed || b.falling) continue;
            model.Kind[i] = b.itemKind;
            model.Goal[i] = b.isTarget;
            model.Pivot[i] = b.IsCentre;
        }
        return model;
    }

    // Neighbours by the grid's own rule: odd rows sit half a cell right, so an even row's
    // diagonal neighbours are one column left, an odd row's one column right. Distance settles
    // it, as it does for the engine, so a turned Round cluster keeps its links.
    int[] FindNeighbours(int cell)
    {
        int row = cell / Columns, col = cell % Columns;
        var found = new List<int>(6);
        for (int dr = -1; dr <= 1; dr++)
            for (int dc = -1; dc <= 1; dc++)
            {
                int r = row + dr, c = col + dc;
                if ((dr == 0 && dc == 0) || r < 0 || c < 0 || c >= Columns) continue;
                int other = r * Columns + c;
                if (other >= Centre.Length) continue;
                if (Vector2.Distance(Centre[cell], Centre[other]) <= NeighbourReach) found.Add(other);
            }
        return found.ToArray();
    }

    /// <summary>A cell the shot may rest in: free, and not the odd rows' last column, which lies in the wall.</summary>
    public bool Open(int cell) => Kind[cell] == null && MathF.Abs(Centre[cell].X) <= BoardGeometry.SideWallX;

    /// <summary>What one landing did to the board.</summary>
    public record struct Result(int Popped, int Fallen, int GoalsFreed, int PowersFired, int ShellsOpened, int Touching)
    {
        public int Removed => Popped + Fallen;
    }

    /// <summary>
    /// Lands a plain bubble of <paramref name="colour"/> in <paramref name="cell"/> and plays the
    /// rules on this model: lightning touched, the group, powers beside it, shells opened, the fall.
    /// </summary>
    public Result Land(int cell, ItemColor colour)
    {
        var kind = PlainKind(colour);
        Kind[cell] = kind;
        Goal[cell] = false;
        int popped = 0, goals = 0, powers = 0, shells = 0, touching = 0;
        var removed = new List<int>();

        foreach (int n in neighbours[cell])
            if (Kind[n] is { } k && k.Tag == mainscript.LightTag)
            {
                // A lightning bubble clears its row and takes the shot with it.
                int row = n / Columns;
                for (int c = 0; c < Columns; c++)
                    if (Kind[row * Columns + c] is { } inRow && inRow.color != ItemColor.Unbreakable && !Pivot[row * Columns + c]) removed.Add(row * Columns + c);
                removed.Add(cell);
            }

        var group = Group(cell, colour);
        touching = group.Count - 1;
        if (group.Count >= MatchCheck.GroupThreshold)
        {
            removed.AddRange(group);
            foreach (int g in group)
                foreach (int n in neighbours[g])
                    if (Kind[n] is { itemType: ItemTypes.Extra } && !removed.Contains(n))
                    {
                        powers++;
                        removed.Add(n);
                        // A power clears around itself; the ring beside it is a fair share of what it takes.
                        foreach (int m in neighbours[n])
                            if (Kind[m] is { } k && k.color != ItemColor.Unbreakable && !Pivot[m]) removed.Add(m);
                    }
        }
        foreach (int r in removed.Distinct())
        {
            if (Kind[r] == null) continue;
            popped++;
            if (Goal[r]) goals++;
            Kind[r] = null;
            Goal[r] = false;
        }

        if (Kind[cell] is { itemType: ItemTypes.Simple })
            foreach (int n in neighbours[cell])
                if (Kind[n] is { itemType: ItemTypes.Breakable } shell)
                {
                    Kind[n] = Items[shell.appearBallAfterDestroyNum];
                    shells++;
                }

        var (fallen, fallenGoals) = Sweep();
        GoalsToGo -= goals + fallenGoals;
        return new Result(popped, fallen, goals + fallenGoals, powers, shells, touching);
    }

    /// <summary>The bubbles of a colour joined to <paramref name="cell"/>, the cell first.</summary>
    public List<int> Group(int cell, ItemColor colour)
    {
        var group = new List<int> { cell };
        var seen = new HashSet<int> { cell };
        for (int i = 0; i < group.Count; i++)
            foreach (int n in neighbours[group[i]])
                if (Kind[n] is { } k && k.color == colour && JoinsGroups(k) && seen.Add(n)) group.Add(n);
        return group;
    }

    public static bool JoinsGroups(ItemKind k) => k.itemType is ItemTypes.Simple or ItemTypes.Cub && k.color != ItemColor.Unbreakable;

    /// <summary>Drops every bubble that no longer hangs from the top line or the pivot; the fallen count and the goals among them.</summary>
    public (int Fallen, int Goals) Sweep()
    {
        var held = new bool[Count];
        var frontier = new Stack<int>();
        for (int i = 0; i < Count; i++)
            if (Kind[i] != null && (Pivot[i] || TopLine - Centre[i].Y <= Ball.HangReach))
            {
                held[i] = true;
                frontier.Push(i);
            }
        while (frontier.Count > 0)
            foreach (int n in neighbours[frontier.Pop()])
                if (Kind[n] != null && !held[n])
                {
                    held[n] = true;
                    frontier.Push(n);
                }
        int fallen = 0, goals = 0;
        for (int i = 0; i < Count; i++)
        {
            if (Kind[i] == null || held[i]) continue;
            fallen++;
            if (Goal[i]) goals++;
            Kind[i] = null;
            Goal[i] = false;
        }
        return (fallen, goals);
    }

    /// <summary>The level's goal is met: the board cleared in a Round level, every goal unit reached in the others.</summary>
    public bool GoalReached => Mode == TargetType.Round ? ClearableLeft() == 0 : GoalsToGo <= 0;

    /// <summary>Bubbles a Round level still needs cleared: all but the centre and the stones.</summary>
    public int ClearableLeft()
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
            if (Kind[i] is { } k && !Pivot[i] && k.color != ItemColor.Unbreakable) n++;
        return n;
    }

    /// <summary>The lowest resting bubble's height, or the top line on an empty board.</summary>
    public float LowestY()
    {
        float low = TopLine;
        for (int i = 0; i < Count; i++) if (Kind[i] != null) low = MathF.Min(low, Centre[i].Y);
        return low;
    }

    ItemKind PlainKind(ItemColor colour)
    {
        for (int i = 1; i < Items.Count; i++)
            if (Items[i].itemType == ItemTypes.Simple && Items[i].color == colour && Items[i].Tag.Length == 0) return Items[i];
        return new ItemKind { color = colour };
    }
}
