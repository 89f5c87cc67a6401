namespace Bubbles.Flow;

/// <summary>The one status of a level. The numbers are compared by code: never renumber.</summary>
public enum GameState
{
    /// <summary>A new holder's value.</summary>
    Loading = 0,
    /// <summary>The level map is shown.</summary>
    Map = 1,
    /// <summary>The level start dialog; nothing enters it.</summary>
    PlayMenu = 2,
    /// <summary>The player may aim, fire, swap and use boosts.</summary>
    Playing = 3,
    /// <summary>Nothing enters it.</summary>
    Highscore = 4,
    /// <summary>No shots left and the goal not met.</summary>
    OutOfMoves = 5,
    /// <summary>Lost for good; bubbles stop their physics updates. Nothing enters it.</summary>
    GameOver = 6,
    /// <summary>The extra-shots offer is shown.</summary>
    PreFailed = 7,
    Pause = 8,
    /// <summary>Goal met: the win sequence runs.</summary>
    WinProccess = 9,
    WinBanner = 10,
    WinMenu = 11,
    /// <summary>Started, but the opening scroll and dialogs still run.</summary>
    WaitForPopup = 12,
    /// <summary>A dialog has just closed; turns into Playing after a second.</summary>
    WaitAfterClose = 13,
    /// <summary>A shot is in flight or being resolved.</summary>
    BlockedGame = 14,
    /// <summary>Never stored: setting it stores Playing.</summary>
    Tutorial = 15,
    /// <summary>Nothing enters it; the launcher refills in it.</summary>
    PrePlayBanner = 16,
    /// <summary>Nothing enters it; aiming treats it like Playing.</summary>
    WaitForTarget2 = 17,
}
