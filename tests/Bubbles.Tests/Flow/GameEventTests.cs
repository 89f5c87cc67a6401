/*
 * Checks the status setter of GameEvent: what it stores, what it tells OnStatus listeners, what it
 * logs and what it starts. OpenHolder puts a lone holder into a small scene, the test assigns
 * statuses, and the told and log lists gather what came out in order. Both lists are fed by static
 * hooks that the constructor attaches and Dispose must detach, or later tests would go on filling
 * them.
 */
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Tests.Level;

namespace Bubbles.Tests.Flow;

public class GameEventTests : BoardFixture
{
    readonly List<GameState> told = new();
    readonly List<string> log = new();
    /// <summary>
    /// Kept in a field because removing it from the sinks needs the same delegate that was added.
    /// </summary>
    readonly Action<LogLevel, string> sink;

    public GameEventTests()
    {
        GameEvent.OnStatus += told.Add;
        sink = (_, line) => log.Add(line);
        Log.Sinks.Add(sink);
    }

    public override void Dispose()
    {
        GameEvent.OnStatus -= told.Add;
        Log.Sinks.Remove(sink);
        base.Dispose();
    }

    GameEvent Holder => GameEvent.Instance ?? throw new InvalidOperationException("no status holder");

    // The holder alone on a level's data: the Game scene's controller moves the status on by itself.
    void OpenHolder(int level)
    {
        // LoadLevel follows this choice, and the data must be in place before the scene creates
        // the holder. The frame at the end lets the new component start.
        LevelSelection.CurrentLevel = level;
        LevelData.LoadLevel((_, _) => { });
        Engine.Scenes.Register("Holder", _ => new Entity("GameEvent").Add<GameEvent>());
        Engine.Scenes.LoadNow("Holder");
        Host.Frame();
    }

    /// <summary>
    /// Set and stored differ only for Tutorial, which is kept as Playing. The second assignment
    /// uses the stored value, so Tutorial then Playing must tell a single Playing.
    /// </summary>
    [Theory]
    [InlineData(GameState.Playing, GameState.Playing)]
    [InlineData(GameState.BlockedGame, GameState.BlockedGame)]
    [InlineData(GameState.OutOfMoves, GameState.OutOfMoves)]
    [InlineData(GameState.WinProccess, GameState.WinProccess)]
    [InlineData(GameState.Tutorial, GameState.Playing)]
    [InlineData(GameState.Map, GameState.Map)]
    [InlineData(GameState.WaitForPopup, GameState.WaitForPopup)]
    public void A_new_status_is_stored_and_told_once_and_the_stored_status_again_tells_nothing(GameState set, GameState stored)
    {
        OpenHolder(1);
        Assert.Equal(GameState.Loading, Holder.GameStatus);
        Holder.GameStatus = set;
        Holder.GameStatus = stored;
        Assert.Equal(stored, Holder.GameStatus);
        Assert.Equal([stored], told);
        Assert.Contains("GameEvent " + stored, log);
    }

    [Fact]
    public void Any_holder_sets_the_status_of_the_live_one()
    {
        OpenHolder(1);
        // A second holder is removed within a frame, yet code may still hold a reference to it.
        // Setting its status must reach the live holder.
        var stray = new Entity("stray").Add(new GameEvent());
        Host.Frame();
        Assert.False(stray.Entity.Alive());
        stray.GameStatus = GameState.Playing;
        Assert.Equal(GameState.Playing, Holder.gameStatus);
    }

    [Fact]
    public void The_win_sequence_starts_once_per_holder()
    {
        OpenHolder(1);
        Holder.GameStatus = GameState.WinProccess;
        Assert.True(Holder.winStarted);
        // Repeating the current status tells nothing, but coming back to it from BlockedGame does.
        // That makes three entries from four assignments, with winStarted still set from the
        // first.
        Holder.GameStatus = GameState.WinProccess;
        Holder.GameStatus = GameState.BlockedGame;
        Holder.GameStatus = GameState.WinProccess;
        Assert.Equal([GameState.WinProccess, GameState.BlockedGame, GameState.WinProccess], told);
        Assert.True(Holder.winStarted);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Tutorial_stores_playing_and_shows_the_tutorial_on_level_one_only(int level, bool shown)
    {
        OpenHolder(level);
        Holder.GameStatus = GameState.Tutorial;
        Assert.Equal(GameState.Playing, Holder.gameStatus);
        Assert.Equal([GameState.Playing], told);
        // Level 2 also stores and tells Playing; only the log line shows whether the tutorial was
        // opened.
        Assert.Equal(shown, log.Contains("GameEvent ~~~Tutorial"));
    }

    [Fact]
    public void Going_to_the_map_clears_the_won_flag_and_tells_the_map_listeners()
    {
        OpenHolder(1);
        int mapCalls = 0;
        Action onMap = () => mapCalls++;
        // The event is static, so the finally block must unsubscribe even when a check fails.
        GameEvent.OnMapState += onMap;
        try
        {
            Engine.Settings.SetInt(GameEvent.WonSetting, 1);
            Holder.GameStatus = GameState.Map;
            Assert.Equal(0, Engine.Settings.GetInt(GameEvent.WonSetting));
            Assert.Equal(1, mapCalls);
        }
        finally { GameEvent.OnMapState -= onMap; }
    }

    [Fact]
    public void Each_wait_after_close_ends_in_play_a_second_later_even_when_set_twice()
    {
        OpenHolder(1);
        // Two waits overlap here. The first, set at 0 s, ends at 1 s; the second, set at 0.5 s,
        // tells nothing but still runs to 1.5 s. The checks at 1.1 s and 1.6 s each find Playing,
        // the second time after BlockedGame was set in between.
        Holder.GameStatus = GameState.WaitAfterClose;
        Host.Seconds(0.5f);
        Holder.GameStatus = GameState.WaitAfterClose;
        Assert.Equal([GameState.WaitAfterClose], told);
        Host.Seconds(0.6f);
        Assert.Equal(GameState.Playing, Holder.gameStatus);
        Holder.GameStatus = GameState.BlockedGame;
        Host.Seconds(0.5f);
        Assert.Equal(GameState.Playing, Holder.gameStatus);
        Assert.Equal([GameState.WaitAfterClose, GameState.Playing, GameState.BlockedGame, GameState.Playing], told);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_development_keys_work_only_in_a_development_run(bool dev)
    {
        // Set before the holder exists, so it starts with the switch already in place.
        GameEvent.DevelopmentKeys = dev;
        OpenHolder(1);
        Host.Input.Keys.Add(Key.L);
        Host.Frame();
        // Releases L so that the next frame sees only M and W.
        Host.Input.Keys.Clear();
        // Level 1 starts with 25 shots. L empties them in a development run and must leave them
        // alone otherwise.
        Assert.Equal(dev ? 0 : 25, LevelData.LimitAmount);
        Host.Input.Keys.Add(Key.M);
        Host.Input.Keys.Add(Key.W);
        Host.Frame();
        Assert.Equal(dev ? 1 : 25, LevelData.LimitAmount);
        // With the keys off, the status is still the one the holder started with.
        Assert.Equal(dev ? GameState.WinProccess : GameState.Loading, Holder.gameStatus);
    }
}
