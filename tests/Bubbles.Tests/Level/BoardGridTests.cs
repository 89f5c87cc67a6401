/*
 * Checks how creatorBall lays out the board: the cell grid, the bubbles tied to it, star markers,
 * colliders and lookups. Each test opens a shipped level by number or a level text of its own,
 * which runs the one frame that builds the board, and then inspects cells, balls and entities.
 * Levels 1, 3, 6 and 28 are used for their shape or goal, so changing those levels can break tests
 * here.
 */
using System.Numerics;
using Bubbles.Level;
using Bubbles.Shot;

namespace Bubbles.Tests.Level;

public class BoardGridTests : BoardFixture
{
    [Fact]
    public void The_grid_has_781_cells_row_by_row_and_every_lookup_lands_inside_the_playing_area()
    {
        var board = Open(1);
        Assert.True(board.Built);
        // 781 is 71 rows of 11: the 70 rows of the map plus one below the playing area, row 70.
        Assert.Equal(781, board.squares.Count);
        Assert.Equal(70, board.lastRow);
        // A cell's index is row * 11 + col, the same order as LevelData.map.
        for (int i = 0; i < board.squares.Count; i++)
            Assert.Equal((i / 11, i % 11), (board.squares[i].row, board.squares[i].col));
        // Odd rows are shifted sideways by 0.33, and even rows are not. The neighbour rules and
        // the wall boxes follow from this.
        Assert.Equal(0.33f, board.GetSquare(1, 0).offset);
        Assert.Equal(0f, board.GetSquare(2, 0).offset);

        // Out-of-range lookups are clamped to rows 0 to 69 and columns 0 to 10 instead of failing,
        // so even the existing row 70 answers with row 69.
        Assert.Equal((69, 3), Cell(board.GetSquare(70, 3)));
        Assert.Equal((69, 3), Cell(board.GetSquare(500, 3)));
        Assert.Equal((5, 0), Cell(board.GetSquare(5, -1)));
        Assert.Equal((0, 10), Cell(board.GetSquare(-3, 20)));
    }

    /// <summary>
    /// The result lists cells row by row and includes the cell itself, so an inner cell gives
    /// seven. Neighbours outside the area are dropped, not clamped, so no cell appears twice: (0,
    /// 0) keeps three.
    /// </summary>
    [Theory]
    [InlineData(4, 5, "3,4 3,5 4,4 4,5 4,6 5,4 5,5")]        // even row: the rows around reach left
    [InlineData(5, 5, "4,5 4,6 5,4 5,5 5,6 6,5 6,6")]        // odd row: they reach right
    [InlineData(4, 0, "3,0 4,0 4,1 5,0")]
    [InlineData(0, 0, "0,0 0,1 1,0")]
    [InlineData(69, 10, "68,10 69,9 69,10")]                  // nothing below the playing area's last row
    public void A_cell_touches_two_cells_above_two_beside_and_two_below(int row, int col, string expected)
    {
        var board = Open(1);
        var around = board.GetSquaresAround(board.GetSquare(row, col), 1);
        Assert.Equal(expected, string.Join(' ', around.Select(s => $"{s.row},{s.col}")));
    }

    [Fact]
    public void A_round_map_sits_six_rows_lower_with_its_centre_on_the_pivot_of_the_cluster()
    {
        var board = Open(6);
        var centre = BallIn(board.GetSquare(12, 5));
        Assert.NotNull(centre);
        Assert.Equal(Ball.CentreTag, centre.Entity.Tag);
        Assert.Equal(ItemTypes.Rotation, centre.itemKind.itemType);
        Assert.Equal(Ball.CentreOrder, centre.Picture!.Order);
        Assert.Null(BallIn(board.GetSquare(6, 5)));
        // "-Meshes" is the entity the cells move with, so a centre bubble exactly on it stays in
        // place when the cluster turns.
        var pivot = Engine.Find("-Meshes")!.Transform.Position;
        Assert.Equal(new Vector2(pivot.X, pivot.Y), centre.Transform.Position2);
        // The top wall lets go of the cluster and is not drawn.
        var top = Engine.Find("TopBorder")!;
        Assert.Null(top.Parent);
        Assert.False(top.GetComponent<SpriteRenderer>()!.Visible);
    }

    [Fact]
    public void Star_markers_mark_the_empty_top_row_cells_of_a_top_level_only()
    {
        Open(3);
        // The markers are recognised only by their name prefix. The first 11 map values are the
        // top row, where 0 means an empty cell.
        var stars = Engine.Registry.FindAllOfType<SpriteRenderer>().Where(r => r.Entity.Name.StartsWith("TargetStar")).ToList();
        var emptyTop = Enumerable.Range(0, 11).Where(c => LevelData.map[c] == 0).ToList();
        Assert.Equal(emptyTop.Count, stars.Count);
        Assert.All(emptyTop, c => Assert.Contains(stars, s => Vector2.Distance(s.Transform.Position2, Board.GetSquare(0, c).Transform.Position2) < 1e-4f));
        // In this mode a bubble is a target exactly when it sits in row 0.
        Assert.All(Balls(), b => Assert.Equal(b.square!.row == 0, b.isTarget));
        // When the board scrolls, the markers go with it.
        Engine.Find("-Meshes")!.Transform.Position += new Vector3(0, 1.5f, 0);
        // The cell positions are read again after the move, so a match shows that cells and
        // markers shifted together.
        Assert.All(emptyTop, c => Assert.Contains(stars, s => Vector2.Distance(s.Transform.Position2, Board.GetSquare(0, c).Transform.Position2) < 1e-4f));

        Open(1);
        Assert.DoesNotContain(Engine.Registry.FindAllOfType<SpriteRenderer>(), r => r.Entity.Name.StartsWith("TargetStar"));
    }

    [Fact]
    public void Every_map_item_gets_a_bubble_tied_to_its_cell()
    {
        var board = Open(28);
        int items = LevelData.map.Count(v => v > 0);
        Assert.Equal(items, Balls().Count);
        foreach (var cell in board.squares)
        {
            // The map has no values for row 70, so that row counts as empty instead of being read
            // past the map's end.
            int v = cell.row < 70 ? LevelData.map[cell.row * 11 + cell.col] : 0;
            Assert.Equal(v > 0, cell.Busy != null);
            if (cell.Busy is { } ball)
            {
                // The link must hold both ways, cell to ball and ball to cell, and both must share
                // a position.
                Assert.Same(cell, ball.square);
                Assert.Equal(cell.Transform.Position2, ball.Transform.Position2);
            }
        }
        // On this level the goal is rescuing, so cubs and no other bubbles are targets.
        Assert.All(Balls(), b => Assert.Equal(b.itemKind.itemType == ItemTypes.Cub, b.isTarget));
    }

    [Fact]
    public void A_rectangle_without_empty_cells_takes_the_left_neighbour_of_an_empty_cell()
    {
        int blue = Plain(ItemColor.BLUE), red = Plain(ItemColor.RED);
        var board = OpenText(TargetType.RescuePets, Row(blue, 0, red, 0), Row(red, red, Kind(ItemTypes.Cub, ItemColor.RED)));

        // The second argument is the origin and the first the far corner, both as (column, row).
        // With false, the empty cells (0, 1) and (0, 3) are replaced by their left neighbours, so
        // (0, 0) and (0, 2) appear twice. With true, empty cells are returned as they are.
        var packed = board.GetSquares(new Vector2(3, 0), new Vector2(0, 0), false);
        Assert.Equal("0,0 0,0 0,2 0,2", Cells(packed));
        Assert.Equal("0,0 0,1 0,2 0,3", Cells(board.GetSquares(new Vector2(3, 0), new Vector2(0, 0), true)));
        // From a larger origin the rows and columns run backwards; the section is clamped.
        Assert.Equal("1,2 1,1 0,2 0,0", Cells(board.GetSquares(new Vector2(1, -5), new Vector2(2, 1), false)));
    }

    [Fact]
    public void Only_the_top_row_catches_after_the_colliders_go_off_except_on_a_round_board()
    {
        var board = Open(3);
        var on = board.squares.Where(s => s.boxCollider!.Enabled).ToList();
        Assert.Equal(11, on.Count);
        Assert.All(on, s => Assert.Equal(0, s.row));

        var cell = board.GetSquare(5, 5);
        cell.EnableMeshesAround();
        // Cell (5, 5) and its six neighbours are switched on. None of them is in the top row, so
        // the counts add up without overlap.
        Assert.Equal(11 + 7, board.squares.Count(s => s.boxCollider!.Enabled));
        board.OffGridColliders();
        Assert.Equal(11, board.squares.Count(s => s.boxCollider!.Enabled));

        // A round board can be hit from every side, so all its cells keep their colliders.
        board = Open(6);
        Assert.All(board.squares, s => Assert.True(s.boxCollider!.Enabled));
    }

    [Fact]
    public void Bubbles_next_to_a_wall_get_a_box_that_reaches_it()
    {
        int blue = Plain(ItemColor.BLUE);
        var board = OpenText(TargetType.RescuePets,
            Row(blue, blue, blue, blue, blue, blue, blue, blue, blue, blue, blue),
            Row(Kind(ItemTypes.Cub, ItemColor.BLUE)));
        // Even rows leave their gap at the right wall and odd rows at the left, so (0, 10) and (1,
        // 0) get the wide box. Size 1.0 with offset 0.2 reaches 0.7 towards the wall, against
        // 0.325 for the ordinary 0.65 box of (0, 0).
        Assert.Equal((new Vector2(0.2f, 0), 1.0f), Box(BallIn(board.GetSquare(0, 10))!));
        Assert.Equal((new Vector2(-0.2f, 0), 1.0f), Box(BallIn(board.GetSquare(1, 0))!));
        Assert.Equal((Vector2.Zero, 0.65f), Box(BallIn(board.GetSquare(0, 0))!));
    }

    [Fact]
    public void A_level_that_cannot_be_read_leaves_no_half_built_board()
    {
        // No text is registered for level 999. The failure is kept in Fault instead of thrown, and
        // as the fixture rethrows engine exceptions, the extra frames at the end show that the
        // empty board runs quietly.
        var board = Open(999);
        Assert.False(board.Built);
        Assert.Equal("Levels/999: level text not found", board.Fault);
        Assert.Empty(board.squares);
        Assert.Empty(Balls());
        Host.Frames(3);
    }

    [Fact]
    public void A_second_board_builder_removes_itself()
    {
        var first = Open(1);
        // The newcomer is removed during the next frame. The cell count stays at 781, so it has
        // not built a second grid either.
        var second = new Entity("Creator 2").Add(new creatorBall());
        Host.Frame();
        Assert.False(second.Entity.Alive());
        Assert.Same(first, creatorBall.Instance);
        Assert.Equal(781, Engine.Registry.CountWithTag(creatorBall.CellTag));
    }

    static (int, int) Cell(Square s) => (s.row, s.col);
    static string Cells(IEnumerable<Square> cells) => string.Join(' ', cells.Select(s => $"{s.row},{s.col}"));
    static (Vector2, float) Box(Ball b) => (b.Box!.Offset, b.Box.Size.X);
}
