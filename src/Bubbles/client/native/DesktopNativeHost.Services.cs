using Bubbles.Plugin.Json;

namespace Bubbles.GameClient;

/// <summary>
/// The desktop host's statistics log, reminders and camera. The desktop has no camera: a scan
/// is answered with nothing, unless a test run names the text the camera reads
/// (<see cref="ScanAnswer"/>), which also switches the map's scan button on.
/// </summary>
public sealed partial class DesktopNativeHost
{
    static readonly string[] ServiceMethods = { "reportEvent", "localNotification", "cleanNotification", "cameraScan" };

    readonly INotificationDisplay display;
    DesktopReminders? reminders;

    /// <summary>A host whose due reminders go to <paramref name="display"/> (the log when null).</summary>
    public DesktopNativeHost(INotificationDisplay? display = null, string? scanAnswer = null)
    {
        Adverts = new DesktopAdverts(Answer);
        Store = new DesktopStore(Answer, SendEvent);
        this.display = display ?? new LoggedNotifications();
        ScanAnswer = scanAnswer;
    }

    /// <summary>What the camera reads on the next scans; null: no camera, every scan ends with nothing.</summary>
    public string? ScanAnswer { get; set; }

    DesktopReminders Reminders => reminders ??= new DesktopReminders();

    JObject InitConfig()
    {
        var config = (JObject)Settings.Config.Copy();
        if (ScanAnswer != null) config.Add("SupportScan", true);
        return config;
    }

    /// <summary>Raises a host event, as a phone's host does when its configuration changes.</summary>
    public void SendEvent(string evt, JObject content) => receiver?.onEvent(evt, content.ToString());

    bool TryCallService(string method, object?[] args, out object? result)
    {
        result = null;
        switch (method)
        {
            case "reportEvent":
                DesktopStatLog.Append(Now, (string)args[0]!, (string)args[1]!, (IReadOnlyDictionary<string, object>)args[2]!);
                return true;
            case "localNotification":
                Reminders.Add((string)args[0]!, (string)args[1]!, (long)args[2]!, (bool)args[3]!, Now.ToUnixTimeMilliseconds());
                return true;
            case "cleanNotification":
                Reminders.Clean();
                return true;
            case "cameraScan":
                var answer = ScanAnswer == null ? "" : new JObject().Add("Result", ScanAnswer).ToString();
                receiver?.onCallback((int)args[0]!, answer);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Shows the reminders that have fallen due; the game only schedules them while it is in the background.</summary>
    public void OnFrame()
    {
        Store.Tick(Engine.CurrentOrNull?.Time.UnscaledDelta ?? 0);
        if (reminders is not { All.Count: > 0 }) return;
        foreach (var due in reminders.TakeDue(Now.ToUnixTimeMilliseconds())) display.Show(due.Title, due.Message);
    }

    static DateTimeOffset Now => Engine.CurrentOrNull?.WallClock.UtcNow ?? DateTimeOffset.UtcNow;
}
