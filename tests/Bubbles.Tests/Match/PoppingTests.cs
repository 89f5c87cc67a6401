/*
 * Exercises what happens when a shot lands: which neighbours pop with it, in which order and for
 * how many points, and how the combo counter and its sounds follow. Tests lay out a row, land the
 * ready bubble through Place or directly, then compare the remaining squares with the score. A
 * popped bubble earns ten times its factor, and factors start at 2 for each shot, so the expected
 * sums run 20, 30, 40 and so on.
 */
using System.Numerics;
using Bubbles.Flow;
using Bubbles.GameUI;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Tools.Sim;
using Bubbles.Shot;
using Bubbles.Tests.Shot;

namespace Bubbles.Tests.Match;

public class PoppingTests : ShotFixture
{
    static readonly int R = Plain(ItemColor.RED), B = Plain(ItemColor.BLUE);

    void Place(int row, int col, ItemColor colour) => Sim.Perform(new SimStep.Place(row, col, colour));

    [Fact]
    public void A_pair_does_not_pop_and_resets_the_combo_while_the_sweeps_still_run()
    {
        Play(TargetType.Top, 20, Row(R));
        Controller.ComboCount = 2;
        // The colour is forced so that the landing makes exactly a pair. Land is called directly,
        // not through Place, to look at the shot while its routines are still running.
        Ready.GetComponent<ColorManager>()!.SetColor(ItemColor.RED);
        Ready.Land(Board.GetSquare(0, 1));
        Host.Frames(2);
        Assert.Equal(0, Controller.ComboCount);
        Assert.True(Controller.ShotRoutines > 0);
        Settle();
        Assert.Equal(2, Occupied().Count);
        Assert.Equal(0, mainscript.Score);
        Assert.Equal(GameState.Playing, mainscript.Status);
    }

    [Fact]
    public void Two_separate_neighbours_of_the_shots_colour_pop_with_it()
    {
        Play(TargetType.Top, 20, Row(R, 0, R, B));
        // The reds at columns 0 and 2 do not touch each other; the shot between them joins them
        // into a group of three.
        Place(0, 1, ItemColor.RED);
        Assert.Equal([Board.GetSquare(0, 3)], Occupied());
        Assert.Equal(20 + 30 + 40, mainscript.Score);
        Assert.Equal(1, Controller.ComboCount);
    }

    [Fact]
    public void A_group_of_five_scores_200_shot_first_one_bubble_per_physics_step()
    {
        Play(TargetType.Top, 20, Row(R, R, R, R));
        // The balls are fetched before the shot because their squares no longer lead to them once
        // they have popped.
        var row = Enumerable.Range(0, 4).Select(c => At(0, c)).ToArray();
        var shot = Ready;
        var steps = new List<long>();
        void Record(int _) => steps.Add(Engine.Time.StepCount);
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // go on recording in later tests.
        Ball.Scored += Record;
        try { Place(0, 4, ItemColor.RED); }
        finally { Ball.Scored -= Record; }
        Assert.Equal(200, mainscript.Score);
        // Factors grow outwards from the shot: 2 for it, 3 for column 3, up to 6 for column 0, and
        // 20 + 30 + 40 + 50 + 60 = 200.
        Assert.Equal([2, 3, 4, 5, 6], new[] { shot, row[3], row[2], row[1], row[0] }.Select(b => b.scoreCombo));
        Assert.Equal(5, steps.Count);
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.Equal(p.First + 1, p.Second));
        Assert.Empty(Occupied());
    }

    [Fact]
    public void A_bubble_that_goes_during_its_own_wait_still_counts_and_one_gone_before_its_turn_does_not()
    {
        Play(TargetType.Top, 20, Row(R, R, R, R, R));
        var row = Enumerable.Range(0, 5).Select(c => At(0, c)).ToArray();
        Engine.Destroy(row[1].Entity);   // gone before its turn: skipped, no wait, no count
        Controller.destroyBallsArray([.. row], 0, false, null);
        Engine.Destroy(row[0].Entity);   // gone while its own wait runs: it still counts
        Settle();
        // The first bubble used up factor 2 although it vanished, so the survivors start at 3. The
        // second took no factor, and neither of the two adds points.
        Assert.Equal([3, 4, 5], row[2..].Select(b => b.scoreCombo));
        Assert.Equal(30 + 40 + 50, mainscript.Score);
    }

    [Fact]
    public void The_third_popping_shot_plays_combo_clip_2_and_the_sixth_clips_4_and_3()
    {
        Play(TargetType.Top, 20, Row(R, R, 0, 0, B, B));
        // Installed before the shots, so that the combo sounds come from the numbered clips below.
        AudioManager.Create(null, new ComboBank());
        Controller.ComboCount = 2;
        Host.Audio.Events.Clear();
        Place(0, 2, ItemColor.RED);
        Assert.Equal(["play combo_2"], Host.Audio.Events.Where(e => e.Contains("combo")));
        // The next popping shot raises 5 to 6, the count at which two clips are played.
        Controller.ComboCount = 5;
        Host.Audio.Events.Clear();
        Place(0, 3, ItemColor.BLUE);
        Assert.Equal(6, Controller.ComboCount);
        Assert.Equal(["play combo_4", "play combo_3"], Host.Audio.Events.Where(e => e.Contains("combo")));
    }

    [Fact]
    public void A_bubble_at_095_is_reached_only_through_the_flood_fill()
    {
        Play(TargetType.Top, 20, Row(0, R, 0, 0, 0, 0, 0, 0, 0, R, R));
        var landing = Board.GetSquare(0, 2).Transform.Position;
        // 0.95 from the landing cell, up and to the left: within 1.0 of the red at (0, 1) only.
        var far = At(0, 10);
        // At 120 degrees the offset is about (-0.475, 0.823).
        far.Transform.Position = landing + new Vector3(0.95f * MathF.Cos(2 * MathF.PI / 3), 0.95f * MathF.Sin(2 * MathF.PI / 3), 0);
        Place(0, 2, ItemColor.RED);
        Assert.False(far.Alive);
        Assert.Equal(20 + 30 + 40, mainscript.Score);

        // Alone, the same bubble is no direct neighbour of a shot: nothing pops.
        var lone = At(0, 9);
        var cell = Board.GetSquare(0, 6);
        // Moved to the right of the empty landing cell at the same distance of 0.95, this time
        // with no red in between.
        lone.Transform.Position = cell.Transform.Position + new Vector3(0.95f, 0, 0);
        Place(0, 6, ItemColor.RED);
        Assert.True(lone.Alive);
        Assert.Equal(90, mainscript.Score);
    }

    [Fact]
    public void A_colour_wildcard_pops_the_groups_of_both_colours_it_touches()
    {
        Play(TargetType.Top, 20, Row(R, R, 0, B, B, 0, Plain(ItemColor.GREEN)));
        // The board holds no yellow, so whatever pops does so through the wildcard and not by the
        // placed colour.
        Ready.colorBoost = true;
        Place(0, 2, ItemColor.YELLOW);
        Assert.Equal([Board.GetSquare(0, 6)], Occupied());
    }

    [Fact]
    public void A_cub_in_the_group_is_freed_and_counted()
    {
        Play(TargetType.RescuePets, 20, Row(R, Kind(ItemTypes.Cub, ItemColor.RED), 0, B));
        var cub = At(0, 1);
        Place(0, 2, ItemColor.RED);
        Assert.Equal(1, LevelData.GetTargetCount());
        Assert.Equal(GameState.WinProccess, mainscript.Status);
        Assert.NotNull(Engine.Registry.FindOfType<Cub>());
        // The win is declared while the cub is still flying, so its removal can be checked only
        // after this wait.
        Host.Seconds(0.7f);   // its flight to the goal icon
        Assert.False(cub.Alive);
        // The freed animal is not scored: the shot 20, the plain red 40.
        Assert.Equal(60, mainscript.Score);
    }

    /// <summary>
    /// Offers five clips under "combo", named by index so that the audio log shows which one was
    /// chosen. Other names get an empty list.
    /// </summary>
    sealed class ComboBank : IClipCatalogue
    {
        public IReadOnlyList<AudioClip> Clips(string name)
            => name == "combo" ? Enumerable.Range(0, 5).Select(i => new AudioClip($"combo_{i}", new float[8])).ToArray() : [];
        public IReadOnlyList<string> MusicList => [];
        public string ClickPath => "";
        public void Register(ResourceStore store) { }
    }
}
