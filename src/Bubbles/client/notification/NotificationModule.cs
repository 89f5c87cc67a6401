using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameClient;

/// <summary>
/// Local notifications through the host: the two daily reminders, and the one-off "lives
/// full" reminder the client sends when the game goes to the background. Saves nothing.
/// </summary>
public sealed class NotificationModule : BaseModule
{
    public static readonly NotificationTime Noon = NotificationTime.Daily(12);
    public static readonly NotificationTime Evening = NotificationTime.Daily(20);

    public readonly List<NotificationInfo> RepeatDayMessage = new();

    public void Init(JObject save, Action next)
    {
        Clean();
        next();
    }

    public void Ready()
    {
        AddRepeat(new NotificationInfo(LString.NotificationModule_4.ToLocalized(), LString.NotificationModule_1.ToLocalized(), Noon));
        AddRepeat(new NotificationInfo(LString.NotificationModule_5.ToLocalized(), LString.NotificationModule_2.ToLocalized(), Evening));
    }

    public void Destroy() { }
    public string? ToJsonKey() => null;
    public JObject? ToJsonValue() => null;

    /// <summary>Adds a daily reminder; one equal to a listed one changes nothing.</summary>
    public void AddRepeat(NotificationInfo info)
    {
        if (!RepeatDayMessage.Contains(info)) RepeatDayMessage.Add(info);
    }

    public void Send(NotificationInfo info) => Schedule(info.Title, info.Message, info.Time, isRepeatDay: false);

    /// <summary>
    /// Hands the notification to the host with its time in Unix milliseconds. A daily time
    /// already past today still goes as today's: the host's daily repetition finds the next one.
    /// </summary>
    public void Schedule(string title, string message, NotificationTime time, bool isRepeatDay)
        => AskHost(() => NativeModule.LocalNotification(title, message, UnixMilliseconds(time), isRepeatDay));

    public void Register()
    {
        foreach (var info in RepeatDayMessage) Schedule(info.Title, info.Message, info.Time, isRepeatDay: true);
    }

    public void Clean() => AskHost(NativeModule.CleanNotification);

    // A host without notifications leaves the player without reminders, and the game goes on.
    static void AskHost(Action call)
    {
        try { call(); }
        catch (InvalidOperationException ex) { Log.Warning("notifications: " + ex.Message); }
    }

    public static long UnixMilliseconds(NotificationTime time)
        => SUtility.DateTimeToStamp(time.ToDateTime(DateTimeExt.LocalNow())) * 1000;
}
