namespace Bubbles.Flow;

/// <summary>The end action of the banner shown before the win dialog: opens the win dialog's status.</summary>
public sealed class PreWinBanner : Behaviour
{
    public void Stop()
    {
        if (GameEvent.Instance is { } holder) holder.GameStatus = GameState.WinMenu;
    }
}
