using System.Collections;
using Bubbles.Flow.Screens;
using Bubbles.GameClient;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Progress;
using Bubbles.Shot;

namespace Bubbles.Flow;

/// <summary>
/// What runs when a level is won: the life back, the board falling away, every shot left
/// thrown out as a bonus bubble (10, 10, 10, 15, ... 30 each), the rest of the board pushed
/// out the same way, then the record and the win dialog. The win is recorded at once too, so a
/// window closed meanwhile keeps it. A loop that makes no progress for 5 s of game time gives up
/// on what is left, so the result always comes.
/// </summary>
static class WinSequence
{
    public const float StepPause = 1f, BonusPause = 0.1f, StallLimit = 5f;

    public static IEnumerator Run(GameEvent holder)
    {
        holder.winStarted = true;
        if (Client.Ins != null) InitScript.AddLife(1);
        Record();
        Engine.Current.Find("Music")?.SetActive(false);
        GameSounds.Play("winSound");
        yield return Wait.Seconds(StepPause);

        foreach (var ball in Tagged(Ball.BallTag))
            if (!ball.Enabled) ball.StartFall();
        yield return Wait.Seconds(StepPause);

        var board = BoardBubbles();
        foreach (var ball in board) ball.StartFall();
        GameBoard.Ins?.SetEffect(1000000);
        yield return Wait.Seconds(StepPause);

        int c = 0;
        yield return PushLeftoverShots(() => ++c);
        foreach (var ball in board)
            if (ball.Alive) ball.StartFall();
        yield return PushRemaining(() => ++c);
        yield return Wait.Seconds(StepPause);

        holder.GameStatus = GameState.WinBanner;
        GameSounds.Play("aplauds");
        var settings = Engine.Current.Settings;
        settings.SetInt(GameEvent.WonSetting, 1);
        try { settings.Save(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Error($"settings could not be saved: {ex.Message}"); }
        Record();
        holder.GameStatus = GameState.WinMenu;
        MenuComplete.show();
    }

    /// <summary>The level's result as it stands; records only ever improve.</summary>
    static void Record()
    {
        if (Client.Ins?.Game is not { } game) return;
        int level = mainscript.Instance?.currentLevel ?? LevelSelection.CurrentLevel;
        game.WinLevel(level, mainscript.StarCount, mainscript.Score);
    }

    static IEnumerator PushLeftoverShots(Func<int> next)
    {
        float lastProgress = Engine.Current.Time.Now;
        while (LevelData.LimitAmount > 0)
        {
            var controller = mainscript.Instance;
            if (controller?.SecondSlot is { Busy: { Alive: true } ball } slot)
            {
                int c = next();
                yield return Wait.Seconds(BonusPause);
                if (ball.Alive)
                {
                    LevelData.LimitAmount -= 1;
                    slot.Busy = null;
                    ball.Transform.SetParent(controller.Balls, keepWorld: true);
                    ball.Entity.Tag = Ball.BallTag;
                    ball.PushBallAFterWin(LevelNumbers.WinBonus(c), true);
                }
                lastProgress = Engine.Current.Time.Now;
            }
            yield return Wait.EndOfFrame;
            if (Engine.Current.Time.Now - lastProgress > StallLimit)
            {
                Log.Warning($"win: the launcher gave no bubble for {StallLimit} s, {LevelData.LimitAmount} shots left unplayed");
                LevelData.LimitAmount = 0;
            }
        }
    }

    // Every bubble still tagged as on the board (and the Round centre) is thrown out with the next bonus.
    static IEnumerator PushRemaining(Func<int> next)
    {
        float lastProgress = Engine.Current.Time.Now;
        while (true)
        {
            var left = Engine.Current.Registry.FindAllWithTag(Ball.BallTag);
            left.AddRange(Engine.Current.Registry.FindAllWithTag(Ball.CentreTag));
            if (left.Count == 0) yield break;
            bool pushed = false;
            foreach (var e in left)
            {
                if (e.GetComponent<Ball>() is not { falling: false } ball) continue;
                e.Tag = Ball.OutTag;
                ball.PushBallAFterWin(LevelNumbers.WinBonus(next()), true);
                pushed = true;
            }
            if (pushed) lastProgress = Engine.Current.Time.Now;
            else if (Engine.Current.Time.Now - lastProgress > StallLimit)
            {
                Log.Warning($"win: {left.Count} objects would not leave the board in {StallLimit} s; removed");
                foreach (var e in left) Engine.Current.Destroy(e);
                yield break;
            }
            yield return Wait.Seconds(BonusPause);
        }
    }

    static List<Ball> Tagged(string tag)
        => Engine.Current.Registry.FindAllWithTag(tag).Select(e => e.GetComponent<Ball>()).OfType<Ball>().ToList();

    static List<Ball> BoardBubbles()
        => Engine.Current.Find("-Ball")?.GetComponentsInChildren<Ball>().ToList() ?? [];
}
