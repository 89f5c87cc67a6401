using System.CommandLine;
using System.Globalization;
using Bubbles.GameClient;
using Bubbles.Plugin.Storage;

namespace Bubbles.Desktop;

/// <summary>"notifications show [--data-dir DIR]": the reminders the game has scheduled, soonest first.</summary>
static class NotificationsCommand
{
    public static Command Create(Option<string?> dataDir)
    {
        var show = new Command("show", "Print the scheduled reminders, soonest first");
        show.SetAction(parsed => Show(parsed.GetValue(dataDir) ?? Bubbles.Platform.Storage.DataFolder.Default(), Console.Out));
        return new Command("notifications", "Look at the reminders the game has scheduled") { show };
    }

    static int Show(string folder, TextWriter output)
    {
        PersistentData.Folder = folder;
        var reminders = DesktopReminders.Read();
        if (reminders.Count == 0) output.WriteLine("no reminders scheduled");
        foreach (var r in reminders.OrderBy(r => r.Next))
        {
            var next = DateTimeOffset.FromUnixTimeMilliseconds(r.Next).ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture);
            output.WriteLine($"{next}  {(r.RepeatDay ? "daily" : "once ")}  {r.Title}: {r.Message}");
        }
        return 0;
    }
}
