/*
 * Checks how LevelData turns the selected level number into loaded static state, and how it
 * reports a level that has no text. Because that state is static, a test must load or set what it
 * goes on to read. The last test loads no level: it builds a goal by hand, starting from a state
 * in which no mode is set.
 */
using Bubbles.Level;

namespace Bubbles.Tests.Level;

public class LevelLoadTests : LevelFixture
{
    [Fact]
    public void Loading_the_selected_level_calls_back_with_rows_then_columns()
    {
        // Selection 0 is loaded as level 1, while the 6 below is taken as it stands.
        LevelSelection.CurrentLevel = 0;
        var got = (rows: -1, cols: -1);
        LevelData.LoadLevel((rows, cols) => got = (rows, cols));
        Assert.Equal(1, LevelData.currentLevel);
        Assert.Equal((LevelData.maxRows, LevelData.maxCols), got);
        Assert.Equal(11, got.cols);

        LevelSelection.CurrentLevel = 6;
        LevelData.LoadLevel((_, _) => { });
        Assert.Equal(6, LevelData.currentLevel);
        Assert.Equal(TargetType.Round, LevelData.GetTarget());
    }

    [Fact]
    public void A_missing_level_is_a_named_fault_and_the_callback_never_runs()
    {
        LevelSelection.CurrentLevel = 999;
        bool called = false;
        var e = Assert.Throws<LevelParseException>(() => LevelData.LoadLevel((_, _) => called = true));
        Assert.False(called);
        Assert.Equal("Levels/999", e.Level);
        Assert.Equal(0, e.Line);
        Assert.Equal("Levels/999: level text not found", e.Message);
    }

    [Fact]
    public void A_mode_lookup_replaces_the_tracker_and_empties_the_colour_table_only()
    {
        LevelData.LoadDataFromLocal(1);
        // Cloned, since a lookup that rewrote the array in place would otherwise be compared with
        // itself.
        var map = (int[])LevelData.map.Clone();
        var tracker = LevelData.targetManager;
        Assert.NotEmpty(LevelData.colorsDict);

        Assert.Equal(TargetType.Top, LevelData.GetTargetOnLevel(3));
        Assert.NotSame(tracker, LevelData.targetManager);
        Assert.Empty(LevelData.colorsDict);
        Assert.Equal(map, LevelData.map);
    }

    [Fact]
    public void The_goal_is_complete_only_with_its_units_and_a_star()
    {
        Assert.False(LevelData.IsTargetCubs());
        Assert.Throws<InvalidOperationException>(() => LevelData.GetTarget());

        LevelData.SetTarget(TargetType.RescuePets);
        LevelData.SetTotalTargetCount(2);
        LevelData.AddTargetCount(2);
        Assert.Equal(2, LevelData.GetTargetCount());
        Assert.False(LevelData.CheckTargetComplete());
        // Two units of two do not suffice without a star; raising the total to 3 then makes the
        // goal unmet again.
        LevelData.EarnedStars = () => 1;
        Assert.True(LevelData.CheckTargetComplete());
        LevelData.SetTotalTargetCount(3);
        Assert.False(LevelData.CheckTargetComplete());
    }
}
