using System.Collections;
using System.Numerics;
using Bubbles.Flow;
using Bubbles.Match;
using Bubbles.Plugin.Localization;
using Bubbles.Shot;

// The builder keeps the name the rest of the game knows it by.
#pragma warning disable CS8981

namespace Bubbles.Level;

/// <summary>
/// The board builder on the scene object "Creator": loads the level, builds the 71 × 11 grid
/// of cells under "-Meshes", puts a bubble in every cell the map names, and answers the cell
/// queries of the rest of the game. One per play scene, reachable through <see cref="Instance"/>.
/// </summary>
#pragma warning disable IDE1006 // in lower camel case by design: see naming/Exemptions.cs
public sealed partial class creatorBall : Behaviour
#pragma warning restore IDE1006
{
    public const string CellTag = "Mesh";
    public const string StarTemplate = "Templates/TargetStar";

    static creatorBall? instance;
    public static creatorBall? Instance => SceneInstance.IsLive(instance) ? instance : null;

    /// <summary>The bubble template every bubble is cloned from; taken from <see cref="ball_hd"/> at start-up.</summary>
    public Entity? ball;
    public Entity? ball_hd;
    public Entity? cellTemplate;
    /// <summary>The bubble container "-Ball" that parents every board bubble; the cells are under "-Meshes", not here.</summary>
    public Entity? Meshes;
    /// <summary>Every cell, row by row from the top: index = row × 11 + column.</summary>
    public readonly List<Square> squares = new();
    public int[] map = LevelData.map;
    public int maxCols, maxRows;
    /// <summary>The lowest row built so far.</summary>
    public int lastRow;
    public float offsetStep = BoardGeometry.OffsetStep;
    /// <summary>True while the board scroll runs.</summary>
    public bool levelMoving;
    /// <summary>Column range of the last neighbourhood step.</summary>
    public int firstCol, lastCol;

    /// <summary>True once the level was loaded and the board built; false after a level fault.</summary>
    public bool Built { get; private set; }
    /// <summary>Why the level was not built, in one line; null while nothing went wrong.</summary>
    public string? Fault { get; private set; }

    static readonly int ballMask = Layers.MaskOf(Layers.Ball);
    readonly List<Collider> overlapBuffer = new();

    protected override void OnStart()
    {
        if (Instance != null && Instance != this)
        {
            Engine.Current.Destroy(Entity);
            return;
        }
        instance = this;
        ball = ball_hd;
        if (cellTemplate != null) cellTemplate.Transform.LocalScale = new Vector3(BoardGeometry.CellWidth, BoardGeometry.CellHeight, 1);
        Meshes = Engine.Current.Find("-Ball");

        if (!LoadLevel()) return;

        var mode = LevelData.GetTarget();
        if (mode is TargetType.Top or TargetType.RescuePets)
            MoveLevelDown();
        else if (mode == TargetType.Round)
            SetUpRoundBoard();

        createMesh();
        LoadMap(LevelData.map);
        mainscript.Instance?.connectNearBallsGlobal();
        StartRoutine(OccupancyPass());
        Built = true;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // A level that cannot be read must not leave the player on a half-built board.
    bool LoadLevel()
    {
        try
        {
            LevelData.LoadLevel((rows, cols) => { maxRows = rows; maxCols = cols; });
            return true;
        }
        catch (Exception e) when (e is LevelParseException or InvalidDataException)
        {
            Fault = e.Message;
            Log.Error($"level not built: {e.Message}");
            ShowLevelFault();
            return false;
        }
    }

    /// <summary>The one-line tip that tells the player this level cannot be played (the log has the reason); headless tools have no tips.</summary>
    static void ShowLevelFault()
    {
        if (GameUI.ModTip.Ins != null) GameUI.CommonTip.Show(LString.Level_text_missing.ToLocalized(LevelSelection.CurrentLevel));
    }

    // The Round cluster hangs free: no top wall, and the cells lifted so that its centre is the
    // container's origin, which the cluster turns about.
    void SetUpRoundBoard()
    {
        if (Engine.Current.Find("TopBorder") is { } top)
        {
            top.Transform.SetParent(null);
            if (top.GetComponent<SpriteRenderer>() is { } picture) picture.Visible = false;
        }
        if (Engine.Current.Find("-Meshes") is { } cells)
        {
            cells.Transform.Position += new Vector3(0, BoardGeometry.RoundLift, 0);
            AddRotation(cells);
        }
    }

    static void AddRotation(Entity cells) => cells.Add<LockLevelRounded>();

    // ---- building ----

    /// <summary>Builds the 71 rows of 11 cells, then switches off the catch areas below the top row.</summary>
    public void createMesh()
    {
        for (int j = 0; j < BoardGeometry.GridRows; j++)
            for (int i = 0; i < BoardGeometry.Columns; i++)
                CreateCell(j, i);
        OffGridColliders();
    }

    internal Square CreateCell(int row, int col)
    {
        var container = Engine.Current.Find("-Meshes") ?? throw new InvalidOperationException("the game scene has no '-Meshes' container");
        var template = cellTemplate ?? throw new InvalidOperationException("the board builder has no cell template");
        var cell = Engine.Current.Clone(template, container.Transform);
        cell.Transform.LocalPosition = BoardGeometry.CellLocalPosition(row, col);
        cell.Tag = CellTag;
        cell.Name = template.Name + Engine.Current.Registry.CountWithTag(CellTag);
        var square = cell.GetComponent<Square>() ?? throw new InvalidOperationException("the cell template has no Square");
        square.thisName = cell.Name;
        square.offset = BoardGeometry.RowOffset(row);
        square.row = row;
        square.col = col;
        squares.Add(square);
        lastRow = row;
        return square;
    }

    /// <summary>Creates the bubbles of the level map; a Top level marks its empty top-row cells with stars.</summary>
    public void LoadMap(int[] pMap)
    {
        map = pMap;
        var items = LevelEditorBase.THIS.items;
        var mode = LevelData.GetTarget();
        int shift = mode == TargetType.Round ? BoardGeometry.RoundRowShift : 0;
        for (int j = 0; j < BoardGeometry.Rows; j++)
            for (int i = 0; i < BoardGeometry.Columns; i++)
            {
                int v = map[j * BoardGeometry.Columns + i];
                if (v >= 1 && v < items.Count)
                {
                    var cell = GetSquare(j + shift, i);
                    createBall(cell.Transform.Position, items[v].color, false, j, items[v]);
                }
                else if (v == 0 && j == 0 && mode == TargetType.Top)
                    CreateStar(GetSquare(0, i).Transform.Position);
            }
    }

    // The marker rides with the bubbles' container: a marker left behind when the board scrolls
    // would mark a cell it no longer stands on.
    void CreateStar(Vector3 position)
    {
        if (Engine.Current.Resources.LoadTemplate(StarTemplate) is { } star)
            Engine.Current.Clone(star, position).Transform.SetParent(Meshes?.Transform);
        else
            Log.Warning($"no '{StarTemplate}' template: the top row has no star markers");
    }

    /// <summary>
    /// Creates one bubble at a world position. A launcher bubble (<paramref name="newball"/>)
    /// takes a colour still on the board; a random placeholder takes a colour of the level.
    /// </summary>
    public Ball createBall(Vector3 position, ItemColor color, bool newball, int row, ItemKind? itemKind = null)
    {
        var template = ball ?? ball_hd ?? throw new InvalidOperationException("the board builder has no bubble template");
        if (newball) color = RandomEntry(mainscript.colorsDict.Count > 0 ? mainscript.colorsDict : LevelData.colorsDict);
        else if (color == ItemColor.random) color = GetRandomColor();

        var entity = Engine.Current.Clone(template, Transform.Position, Transform.Angle);
        entity.Transform.Position = new Vector3(position.X, position.Y, template.Transform.Position.Z);
        if (Meshes != null) entity.Transform.SetParent(Meshes.Transform);

        ItemKind? kind = itemKind;
        if (kind is { color: ItemColor.random, itemType: ItemTypes.Simple })
            kind = FirstKind(color, ItemTypes.Simple) ?? kind;
        kind ??= GetItemKindByColor(color);

        var bubble = entity.GetComponent<Ball>() ?? throw new InvalidOperationException("the bubble template has no Ball");
        if (kind != null)
        {
            bubble.itemKind = kind;
            if (kind.itemType == ItemTypes.Extra) bubble.PowerUp = kind.powerUp;
            if (kind.itemType == ItemTypes.Rotation) entity.Tag = Ball.CentreTag;
            if (kind.Tag.Length > 0) entity.Tag = kind.Tag;
        }
        bubble.AddOverlay();
        entity.Name = template.Name + Engine.Current.Registry.CountWithTag(Ball.BallTag);
        bubble.SetupBall(newball, row, kind ?? bubble.itemKind);
        return bubble;
    }

    /// <summary>A uniformly random colour of the level's colour table.</summary>
    public ItemColor GetRandomColor() => RandomEntry(LevelData.colorsDict);

    static ItemColor RandomEntry(Dictionary<int, ItemColor> colours)
    {
        if (colours.Count == 0) return ItemColor.None;
        return colours.TryGetValue(Engine.Current.Random.Range(0, colours.Count), out var c) ? c : colours.Values.First();
    }

    /// <summary>The first plain kind of a colour, or null when the table has none.</summary>
    public ItemKind? GetItemKindByColor(ItemColor color) => FirstKind(color, ItemTypes.Simple);

    static ItemKind? FirstKind(ItemColor color, ItemTypes type)
    {
        var items = LevelEditorBase.THIS.items;
        for (int i = 1; i < items.Count; i++)
            if (items[i].color == color && items[i].itemType == type) return items[i];
        return null;
    }

    // ---- cell queries ----

    /// <summary>The cell at a row and column, clamped into the level's playing area: never nothing.</summary>
    public Square GetSquare(int row, int col)
    {
        row = Math.Clamp(row, 0, Math.Max(0, maxRows - 1));
        col = Math.Clamp(col, 0, Math.Max(0, maxCols - 1));
        return squares[row * BoardGeometry.Columns + col];
    }

    /// <summary>The column range of a row shifted the other way from the cell's own row.</summary>
    public void InitRanges(Square sq, int radius)
    {
        if (sq.offset <= 0) { firstCol = sq.col - radius; lastCol = sq.col; }
        else { firstCol = sq.col; lastCol = sq.col + radius; }
    }

    /// <summary>
    /// The cell and the cells touching it (radius 1), rows top to bottom, columns left to right,
    /// only inside the playing area. A larger radius grows the set ring by ring.
    /// </summary>
    public List<Square> GetSquaresAround(Square sq, int radius)
    {
        var found = Around(sq);
        for (int round = 1; round < radius; round++)
        {
            var before = new HashSet<Square>(found);
            var grown = new List<Square>(found);
            foreach (var s in found)
                foreach (var n in Around(s))
                    if (!before.Contains(n)) grown.Add(n);
            found = grown;
        }
        return found;
    }

    List<Square> Around(Square sq)
    {
        var result = new List<Square>(7);
        for (int r = sq.row - 1; r <= sq.row + 1; r++)
        {
            float rowOffset = GetSquare(r, 0).offset;
            bool sameShift = (sq.offset <= 0 && rowOffset <= 0) || (sq.offset > 0 && rowOffset > 0);
            int from = sq.col - 1, to = sq.col + 1;
            if (!sameShift)
            {
                InitRanges(sq, 1);
                (from, to) = (firstCol, lastCol);
            }
            if (r < 0 || r >= maxRows) continue;
            for (int c = Math.Max(0, from); c <= to && c < maxCols; c++)
                result.Add(squares[r * BoardGeometry.Columns + c]);
        }
        return result;
    }

    /// <summary>
    /// The cells of a rectangle (x a column, y a row), rows outer: from the origin towards the
    /// section corner, both included. Without <paramref name="withEmpty"/> an empty cell gives
    /// way to its left neighbour when that one holds a bubble.
    /// </summary>
    public Square[] GetSquares(Vector2 section, Vector2 origin, bool withEmpty)
    {
        int endCol = (int)Math.Clamp(section.X, 0, maxCols);
        int endRow = (int)Math.Clamp(section.Y, 0, maxRows);
        int startCol = (int)origin.X, startRow = (int)origin.Y;
        int rowStep = endRow >= startRow ? 1 : -1, colStep = endCol >= startCol ? 1 : -1;
        var result = new List<Square>();
        for (int r = startRow; ; r += rowStep)
        {
            for (int c = startCol; ; c += colStep)
            {
                var cell = GetSquare(r, c);
                if (cell.Busy == null && !withEmpty && GetSquare(r, c - 1) is { Busy: not null } left) cell = left;
                result.Add(cell);
                if (c == endCol) break;
            }
            if (r == endRow) break;
        }
        return result.ToArray();
    }

    // ---- catch areas ----

    public void EnableGridColliders()
    {
        foreach (var s in squares) SetCollider(s, true);
    }

    public void EnableGridCollidersAroundSquare(Square sq)
    {
        foreach (var s in GetSquaresAround(sq, 1)) SetCollider(s, true);
    }

    /// <summary>Switches off every catch area except the top row's; a Round board keeps them all.</summary>
    public void OffGridColliders()
    {
        if (LevelData.targetManager?.GetTarget() == TargetType.Round) return;
        foreach (var s in squares)
            if (s.row != 0 && s.boxCollider is { Enabled: true }) s.boxCollider.Enabled = false;
    }

    static void SetCollider(Square s, bool on)
    {
        if (s.boxCollider != null) s.boxCollider.Enabled = on;
    }

    // Ties each cell to the resting bubble over its centre, then lets the physics settle.
    IEnumerator OccupancyPass()
    {
        var physics = Engine.Current.Physics;
        foreach (var cell in Engine.Current.Registry.FindAllWithTag(CellTag))
        {
            if (cell.GetComponent<Square>() is not { } square) continue;
            physics.OverlapCircle(cell.Transform.Position2, 0.2f, overlapBuffer, ballMask);
            foreach (var c in overlapBuffer) square.Busy = c.Entity.GetComponent<Ball>();
        }
        yield return Wait.Seconds(0.5f);
    }
}
