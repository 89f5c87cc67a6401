/*
 * Checks the rules that open, block and end play: the camera height for a screen shape, the order
 * of goal, stars and win, running out of shots, and a watcher that reopens play while a win is
 * under way. The tests set the score and goal count directly and step single frames, so they
 * depend on which frame each change takes effect in.
 */
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Tools.Sim;
using Bubbles.Tests.Shot;

namespace Bubbles.Tests.Match;

public class ControllerTests : ShotFixture
{
    // A red pair and one blue cub to free; stars at 10, 20 and 30.
    creatorBall PlayPets(int shots = 20) => Play(TargetType.RescuePets, shots,
        Row(Plain(ItemColor.RED), Plain(ItemColor.RED), Kind(ItemTypes.Cub, ItemColor.BLUE)));

    /// <summary>
    /// On the two tall screens half the height times width over height gives about 3.885, the same
    /// half width. At 3:4 that rule would cut the height, so the 9:16 height is kept and more width
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 6.9064f)]   // 9:16
    [InlineData(1080, 2340, 8.4196f)]   // 9:19.5
    [InlineData(1536, 2048, 6.9064f)]   // 3:4 keeps the 9:16 height
    public void The_game_camera_shows_the_board_width_on_any_screen(int width, int height, float halfHeight)
        => Assert.Equal(halfHeight, BoardGeometry.CameraHalfHeight(width, height), 4);

    [Fact]
    public void A_met_goal_waits_for_the_first_star_and_a_score_past_the_third_gives_three_at_once()
    {
        PlayPets();
        // All units are in but no star is earned yet, so the level must go on.
        LevelData.AddTargetCount(LevelData.GetTotalTargetCount());
        Host.Frames(3);
        Assert.Equal(GameState.Playing, mainscript.Status);
        mainscript.Score = 30;
        Host.Frame();
        Assert.Equal(3, Controller.stars);
        Assert.Equal(GameState.Playing, mainscript.Status);
        // The stars are awarded in one frame and the win is seen in the next.
        Host.Frame();
        Assert.Equal(GameState.WinProccess, mainscript.Status);
    }

    [Fact]
    public void The_last_shot_runs_the_level_out_of_shots_once_it_is_over()
    {
        PlayPets(2);
        Sim.Perform(new SimStep.Aim(0, 3));
        Assert.Equal(GameState.Playing, mainscript.Status);
        Sim.Perform(new SimStep.Aim(-1, 3));
        Assert.Equal(GameState.OutOfMoves, mainscript.Status);
        Assert.Null(Controller.newBall);
        Assert.False(Controller.block);
    }

    [Fact]
    public void The_watcher_reopens_play_during_a_win_but_the_win_takes_over_before_anything_can_fire()
    {
        PlayPets();
        mainscript.Score = 10;
        LevelData.AddTargetCount(LevelData.GetTotalTargetCount());
        Host.Frames(2);
        Assert.Equal(GameState.WinProccess, mainscript.Status);

        // A bubble of the shot on its way out starts the watcher; the player holds the button.
        var popping = At(0, 0);
        Controller.destroyingBalls.Add(popping);
        // The watcher waits for the popping bubble, so play reopens only after destroy below.
        Controller.BlockGame(ItemColor.RED);
        Host.Input.Pointer = Screen(0, 3);
        Host.Input.Buttons.Add(MouseButton.Left);
        Host.Frame();
        popping.destroy();
        Assert.True(Host.Until(() => mainscript.Status == GameState.Playing, 2));
        // Releasing the button in the first frame after play reopens is the likeliest moment for a
        // stray throw; the unspent 20 shots show that none happened.
        Host.Input.Buttons.Remove(MouseButton.Left);
        Host.Frame();
        Assert.Equal(GameState.WinProccess, mainscript.Status);
        Assert.False(Ready.launched);
        Assert.Equal(20, LevelData.LimitAmount);
        Assert.False(Controller.block);
    }
}
