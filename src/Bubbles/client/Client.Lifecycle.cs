using Bubbles.Plugin.Localization;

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
            Notification.Clean();
            return;
        }
        SaveData();
        // A time of 0 would read as "unset", which means the top of this hour: already past.
        if (Game.Stamina.NowValue < Game.Stamina.MaxValue && Game.Stamina.RestoreAllTime > 0)
            Notification.Send(new NotificationInfo(LString.NotificationModule_6.ToLocalized(), LString.NotificationModule_3.ToLocalized(),
                NotificationTime.After(Game.Stamina.RestoreAllTime)));
        Notification.Register();
    }

    public void OnApplicationQuit()
    {
        if (Inited) Game.OnApplicationQuit();
    }
}
