namespace Bubbles.GameClient;

/// <summary>Going to the background (the window minimised or unfocused), coming back, and quitting (the window closed).</summary>
public sealed partial class Client
{
    void OnFocusChanged(bool focused) => OnApplicationPause(!focused);

    public void OnApplicationPause(bool paused)
    {
        if (!Inited) return;
        Game.OnApplicationPause(paused);
        if (!paused)
        {
            ClearPendingNotifications();
            return;
        }
        SaveData();
        if (Game.Stamina.NowValue < Game.Stamina.MaxValue) ScheduleLivesFullNotification(Game.Stamina.RestoreAllTime);
    }

    public void OnApplicationQuit()
    {
        if (Inited) Game.OnApplicationQuit();
    }

    /// <summary>Local notifications come with the notification module; until then there are none to clear.</summary>
    void ClearPendingNotifications() { }

    /// <summary>Local notifications come with the notification module; until then "lives full" is not announced.</summary>
    void ScheduleLivesFullNotification(int secondsUntilFull) { }
}
