/*
 * Checks what the map opens by itself after a won level. The launcher's static flags are set
 * before the map is shown, and it clears the request once handled. Statics outlive a test, so
 * Dispose resets them.
 */
using Bubbles.Progress.Screens;

namespace Bubbles.Tests.Progress;

public sealed class NextLevelJumpTests : IDisposable
{
    readonly MapFixture fx = new();
    public void Dispose()
    {
        LevelLauncher.IsFromGame = LevelLauncher.IsNeedNext = false;
        fx.Dispose();
    }

    /// <summary>
    /// After level 100, 101 lies past the unlocked block and needs an unlock or VIP; after 300 the
    /// same level is offered again.
    /// </summary>
    [Theory]
    [InlineData(5, true, false, 100, "play 6")]
    [InlineData(100, true, false, 100, "unlock")]
    [InlineData(100, true, true, 100, "play 101")]
    [InlineData(300, true, false, 300, "play 300")]
    [InlineData(5, false, false, 100, "nothing")]
    public void Back_from_a_won_level_the_map_opens_what_the_next_level_needs(int level, bool next, bool vip, int unlocked, string expected)
    {
        fx.Game.WinLevels(level);
        fx.Adverts.IsVip = vip;
        fx.Adverts.AdUnlockLevel = unlocked;
        fx.Game.CurrentLevel = level;
        LevelLauncher.IsFromGame = true;
        LevelLauncher.IsNeedNext = next;
        LevelBoard.show();
        fx.Frames(15);
        string opened = MenuPlay.Ins is { } play ? "play " + play.levelIndex : UnlockLevelsDialog.Ins != null ? "unlock" : "nothing";
        Assert.Equal(expected, opened);
        Assert.False(LevelLauncher.IsNeedNext);
    }
}
