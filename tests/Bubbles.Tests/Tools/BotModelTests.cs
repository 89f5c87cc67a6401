using System.Numerics;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Tools.Sim;
using Bubbles.Tests.Level;

namespace Bubbles.Tests.Tools;

/// <summary>The bot's grid model: its landings agree with the engine's, and its rules play a landing out as the game does.</summary>
public class BotModelTests : LevelFixture
{
    // Straight at a bubble, a bank off each wall, and the Round cluster. (Flat shots that bank
    // twice with no bubble to head for are the least exact: the model may miss by a cell.)
    [Theory]
    [InlineData(1, 0.2f, 3f)]
    [InlineData(1, -1.5f, 2f)]
    [InlineData(1, 3.8f, -1.5f)]
    [InlineData(1, -3.8f, -1.8f)]
    [InlineData(4, 1.0f, 2f)]
    [InlineData(4, -3.8f, -0.5f)]
    [InlineData(12, 0.5f, 0f)]
    [InlineData(12, -2.0f, 0.5f)]
    public void A_first_shot_lands_in_the_cell_the_model_predicts(int level, float x, float y)
    {
        GameScene.Register(Host.Engine.Scenes);
        var sim = new ShotSim(Host, TextWriter.Null);
        sim.Open(level, null, dev: false);
        Assert.True(sim.WaitForFiring());
        var controller = mainscript.Instance!;
        var model = GridModel.FromBoard(creatorBall.Instance!, controller);
        int predicted = ShotPath.Landing(model, new Vector2(x, y) - model.Origin);

        sim.Perform(new SimStep.Aim(x, y));
        var landed = controller.latestLaunchedBall?.square;
        Assert.NotNull(landed);
        Assert.Equal(predicted, landed.row * GridModel.Columns + landed.col);
    }

    // A board of five rows built from map text: each row's numbers by column, 0 for empty.
    static GridModel Board(TargetType mode, params string[] rows)
    {
        var centres = new Vector2[rows.Length * GridModel.Columns];
        for (int i = 0; i < centres.Length; i++)
        {
            var p = BoardGeometry.CellLocalPosition(i / GridModel.Columns, i % GridModel.Columns);
            centres[i] = new Vector2(p.X, p.Y);
        }
        var model = new GridModel(rows.Length, mode, centres) { TopLine = centres[0].Y - 0.03f };
        for (int r = 0; r < rows.Length; r++)
        {
            var numbers = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int c = 0; c < numbers.Length; c++)
            {
                int n = int.Parse(numbers[c]);
                if (n == 0) continue;
                int cell = r * GridModel.Columns + c;
                model.Kind[cell] = Items[n];
                model.Goal[cell] = Items[n].itemType == ItemTypes.Cub;
                model.Pivot[cell] = Items[n].itemType == ItemTypes.Rotation;
            }
        }
        model.GoalsToGo = model.Goal.Count(g => g);
        return model;
    }

    public static TheoryData<string, int, ItemColor, int, int, int> Landings() => new()
    {
        // rows (";" between), landing cell, colour → popped, fallen, goals freed
        { "1 1 0 0 0 0 0 0 0 0 0", 2, ItemColor.BLUE, 3, 0, 0 },                                   // a row of three pops
        { "1 1 0 0 0 0 0 0 0 0 0", 2, ItemColor.RED, 0, 0, 0 },                                    // a stranger sticks
        { "3 1 1 0 0 0 0 0 0 0 0;0 2 0 0 0 0 0 0 0 0 0", 3, ItemColor.BLUE, 3, 1, 0 },             // the green below the blues falls
        { "3 1 1 0 0 0 0 0 0 0 0;0 12 0 0 0 0 0 0 0 0 0", 3, ItemColor.BLUE, 3, 1, 1 },            // a fallen cub is freed
        { "12 3 0 0 0 0 0 0 0 0 0", 2, ItemColor.RED, 3, 0, 1 },                                   // a cub pops with its colour
        { "1 8 0 0 0 0 0 0 0 0 0;8 8 0 0 0 0 0 0 0 0 0", 2, ItemColor.BLUE, 0, 0, 0 },             // stones never pop
        { "1 1 3 3 3 0 0 0 0 0 0;27 0 0 0 0 0 0 0 0 0 0", 12, ItemColor.GREEN, 2, 0, 0 },          // lightning takes its row and the shot
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_landing_pops_its_group_and_drops_what_no_longer_hangs(string rows, int cell, ItemColor colour, int popped, int fallen, int goals)
    {
        var board = Board(TargetType.RescuePets, rows.Split(';'));
        var result = board.Land(cell, colour);
        Assert.Equal((popped, fallen, goals), (result.Popped, result.Fallen, result.GoalsFreed));
    }

    [Fact]
    public void A_plain_landing_opens_the_shells_beside_it()
    {
        int blueShell = Items.ToList().FindIndex(k => k.itemType == ItemTypes.Breakable && k.color == ItemColor.BLUE);
        var board = Board(TargetType.RescuePets, $"{blueShell} 0 0 0 0 0 0 0 0 0 0");
        var result = board.Land(1, ItemColor.GREEN);
        Assert.Equal(1, result.ShellsOpened);
        Assert.Equal(ItemTypes.Simple, board.Kind[0]!.itemType);
        Assert.Equal(ItemColor.BLUE, board.Kind[0]!.color);
    }

    [Fact]
    public void A_round_cluster_hangs_from_its_centre_not_the_top()
    {
        // Nothing touches the top line: only what joins the centre stays.
        var board = Board(TargetType.Round, "0 0 0 0 0 0 0 0 0 0 0", "0 0 0 0 0 0 0 0 0 0 0", "0 0 1 9 1 0 0 0 0 0 0", "0 0 0 0 0 0 0 0 0 0 0", "0 0 0 0 0 0 0 0 4 0 0");
        var (fallen, _) = board.Sweep();
        Assert.Equal(1, fallen);
        Assert.True(board.Busy(2 * GridModel.Columns + 2));
    }

    [Fact]
    public void The_planner_swaps_when_only_the_next_bubble_pops()
    {
        var board = Board(TargetType.RescuePets, "3 3 0 0 0 0 0 0 0 0 0", "0 0 0 0 0 0 0 0 0 0 0");
        board.Origin = new Vector2(0, -4.9f);
        var fan = Enumerable.Range(1, 60).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 61), MathF.Sin(i * MathF.PI / 61))).ToList();
        var choice = new ShotPlanner(depth: 1).Choose(board, fan, ItemColor.BLUE, ItemColor.RED);
        Assert.NotNull(choice);
        Assert.True(choice.Value.Swap);
        var after = board.Copy();
        Assert.Equal(3, after.Land(choice.Value.Cell, ItemColor.RED).Popped);
    }
}
