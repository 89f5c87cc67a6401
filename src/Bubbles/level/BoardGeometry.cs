using System.Numerics;

namespace Bubbles.Level;

/// <summary>
/// Every number of the board's layout, in world units, in one place. The camera shows
/// 3.88 units either side of x = 0 on any screen at least as tall as 16:9, so the board is
/// laid out to fill that width; y = 0 is the middle of the view.
/// </summary>
public static class BoardGeometry
{
    /// <summary>Cells per row; the level map has the same width.</summary>
    public const int Columns = LevelData.MapColumns;
    /// <summary>Map rows; the grid has one more row so a shot always has a cell below the map.</summary>
    public const int Rows = LevelData.MapRows;
    public const int GridRows = Rows + 1;

    /// <summary>Distance between neighbouring cells of one row: one bubble and a hair's gap.</summary>
    public const float CellWidth = 0.67f;
    /// <summary>Distance between rows: the rows interlock, so less than a cell width.</summary>
    public const float CellHeight = 0.58f;
    /// <summary>Shift of every odd row; 0.33, not half of 0.67, as level authors know the grid.</summary>
    public const float OffsetStep = 0.33f;

    /// <summary>
    /// The board builder's own position: the cells' origin inside the cell container. It is set
    /// so that grid row 12, column 5 (the centre cell of every Round level: map row 6 lowered by
    /// six rows) lies exactly on the container's origin once a Round board is lifted, because
    /// the Round cluster turns about that origin.
    /// </summary>
    public static readonly Vector3 CreatorPosition = new(-RoundCentreColumn * CellWidth, RoundCentreRow * CellHeight, 0);

    /// <summary>The grid cell a Round cluster turns about; its centre bubble must sit there.</summary>
    public const int RoundCentreRow = 12, RoundCentreColumn = 5;

    /// <summary>Height of the row-0 centres when a level starts.</summary>
    public const float TopRowY = 5.0f;

    /// <summary>
    /// The cell container "-Meshes": placed so that column 0 of row 0 sits at x = −3.515 (the
    /// eleven columns and the odd-row shift centred on x = 0) and y = <see cref="TopRowY"/>.
    /// </summary>
    public static readonly Vector3 MeshesPosition = new(-3.515f + 5 * CellWidth, TopRowY - 12 * CellHeight, 0);

    /// <summary>How far a Round board is lifted, and how many rows lower its map is placed.</summary>
    public const float RoundLift = 3f;
    public const int RoundRowShift = 6;

    /// <summary>
    /// The top wall's y, the attachment line: a bubble at most 0.5 below it hangs from the top.
    /// It sits 0.03 under the row-0 centres, so row 0 hangs (0.03 away), row 1 does not
    /// (0.55), and the first map row of a Round board, 0.48 below row 0, still does (0.45).
    /// It is also at or below 5 when a level starts, which is what the board scroll expects:
    /// a board whose top wall is that low only ever scrolls up.
    /// </summary>
    public const float TopBorderY = TopRowY - 0.03f;
    /// <summary>The top wall's thickness; it reaches upwards from its lower face.</summary>
    public const float TopBorderThickness = 1.0f;
    /// <summary>
    /// The wall's lower face is this far above the line: level with the top of the row-0
    /// bubbles, so a shot touches it when its centre reaches the height of row 0.
    /// </summary>
    public const float TopBorderFaceLift = 0.33f;

    /// <summary>Inner faces of the side walls: the edge of the 7.76-unit wide view.</summary>
    public const float SideWallX = 3.88f;
    public const float SideWallThickness = 1.0f;
    /// <summary>The side walls reach well past the board's top and the launcher, so a shot never slips past them.</summary>
    public const float SideWallHeight = 40f;

    /// <summary>Depth of board bubbles; cells sit at the builder's depth.</summary>
    public const float BubbleZ = 0f;

    /// <summary>Diameter of a bubble picture in world units: one cell width.</summary>
    public const float BubbleSize = CellWidth;

    /// <summary>
    /// Mirror limits: a shot's centre turns back this close to the walls, one bubble radius
    /// short of them, so its picture just touches the wall when it bounces.
    /// </summary>
    public const float MirrorX = SideWallX - BubbleSize / 2;

    /// <summary>
    /// The firing slot. Low in the view and below the firing cut-off (0.52 of the camera's
    /// half-height below the middle: −3.59 on a 16:9 screen, −4.70 on a 9:21 one), so
    /// pressing the launcher or the swap control never fires.
    /// </summary>
    public static readonly Vector3 CatapultPosition = new(0, -4.9f, BubbleZ);
    /// <summary>The next bubble: down and to the left of the firing slot, clear of its aiming line.</summary>
    public static readonly Vector3 SecondPosition = new(-1.25f, -5.45f, BubbleZ);
    /// <summary>The third bubble (extra-switch boost) further out on the same side.</summary>
    public static readonly Vector3 FirstPosition = new(-2.25f, -5.7f, BubbleZ);
    /// <summary>The swap control is a ring around the next bubble: a press on it swaps.</summary>
    public const float SwapRadius = 0.55f;

    /// <summary>Releases at or above this height fire nothing (the strip of the score bar).</summary>
    public const float FireCeiling = 6.0f;
    /// <summary>Share of the camera's half-height below the middle where firing and aiming stop.</summary>
    public const float FireCutOffShare = 0.52f;
    /// <summary>The firing cut-off for a camera half-height.</summary>
    public static float FireCutOff(float halfHeight) => -FireCutOffShare * halfHeight;

    /// <summary>A shot flying down with a low aim point stops here: one bubble under the firing slot.</summary>
    public const float BottomBorderY = -5.9f;
    /// <summary>A shot below this height has left the play field and is removed.</summary>
    public const float LeaveFieldY = -7f;

    /// <summary>
    /// The bins: a row of catch zones across the whole width at the bottom of a 16:9 view,
    /// under the launcher, where falling bubbles end.
    /// </summary>
    public const int BinCount = 5;
    public const float BinY = -6.6f;
    public const float BinHeight = 0.6f;
    /// <summary>
    /// How far the outer bins' catch zones reach past the side walls: more than the sideways
    /// drift (at most 2 units a second) of a bubble falling from the top of a scrolled board.
    /// </summary>
    public const float BinReachPastWall = 10f;

    // The camera rule of the game scene: the half-height is r × 3.88 with r the screen's
    // height over its width (at least 1.78, a 16:9 phone), so the view is always 7.76 wide.
    public const float CameraSizeFactor = 3.88f;
    public const float CameraMinRatio = 1.78f;

    /// <summary>The game scene's camera half-height for a screen of this size in pixels.</summary>
    public static float CameraHalfHeight(int width, int height)
    {
        float ratio = (float)Math.Round((double)Math.Max(1, height) / Math.Max(1, width), 2, MidpointRounding.ToEven);
        return Math.Max(CameraMinRatio, ratio) * CameraSizeFactor;
    }

    /// <summary>Local position of a cell in the cell container; odd rows are shifted right.</summary>
    public static Vector3 CellLocalPosition(int row, int col)
    {
        var p = CreatorPosition;
        return new Vector3(p.X + col * CellWidth + RowOffset(row), p.Y - row * CellHeight, p.Z);
    }

    /// <summary>0 for even rows, <see cref="OffsetStep"/> for odd rows.</summary>
    public static float RowOffset(int row) => row % 2 == 1 ? OffsetStep : 0f;
}
