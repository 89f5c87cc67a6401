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
    public static readonly Vector3 CreatorPosition = new(-5 * CellWidth, 12 * CellHeight, 0);

    /// <summary>
    /// The cell container "-Meshes": placed so that column 0 of row 0 sits at x = −3.515 (the
    /// eleven columns and the odd-row shift centred on x = 0) and y = 5.65, just under the top wall.
    /// </summary>
    public static readonly Vector3 MeshesPosition = new(-3.515f + 5 * CellWidth, 5.65f - 12 * CellHeight, 0);

    /// <summary>How far a Round board is lifted, and how many rows lower its map is placed.</summary>
    public const float RoundLift = 3f;
    public const int RoundRowShift = 6;

    /// <summary>
    /// The top wall's y: the attachment line. Bubbles of row 0 sit 0.35 below it (a bubble at
    /// most 0.5 below the line counts as hanging from the top), and the board scroll keeps the
    /// wall at 6 or above, leaving the strip above it for the score bar.
    /// </summary>
    public const float TopBorderY = 6.0f;
    /// <summary>The top wall's thickness; it reaches upwards from the line.</summary>
    public const float TopBorderThickness = 1.0f;

    /// <summary>Inner faces of the side walls: the edge of the 7.76-unit wide view.</summary>
    public const float SideWallX = 3.88f;
    public const float SideWallThickness = 1.0f;
    /// <summary>The side walls reach well past the board's top and the launcher, so a shot never slips past them.</summary>
    public const float SideWallHeight = 40f;

    /// <summary>Depth of board bubbles; cells sit at the builder's depth.</summary>
    public const float BubbleZ = 0f;

    /// <summary>Diameter of a bubble picture in world units: one cell width.</summary>
    public const float BubbleSize = CellWidth;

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
