/*
 * Builds the "notifications" command, whose "show" part reads the reminders stored in a data
 * folder and prints them. It takes no profile lock and opens no window.
 */
using System.CommandLine;
using System.Globalization;
using Bubbles.GameClient;
using Bubbles.Plugin.Storage;

namespace Bubbles.Desktop;

/// <summary>"notifications show [--data-dir DIR]": the reminders the game has scheduled, soonest first.</summary>
static class NotificationsCommand
{
    public static Command Create()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the player's data (default: the user data folder)", HelpName = "DIR" };
        var show = new Command("show", "Print the scheduled reminders, soonest first") { dataDir };
        show.SetAction(parsed => Show(parsed.GetValue(dataDir) ?? Bubbles.Platform.Storage.DataFolder.Default()));
        return new Command("notifications", "Look at the reminders the game has scheduled") { show };
    }

    static int Show(string folder)
    {
        var path = Path.Combine(folder, DesktopReminders.FileName);
        if (FileKinds.Of(path) == FileKind.Other) return Program.Fail($"'{path}' is not a regular file");
        // DesktopReminders.Read takes no folder, so the shared one must be set before the call.
        PersistentData.Folder = folder;
        var reminders = DesktopReminders.Read();
        if (reminders.Count == 0) Console.WriteLine("no reminders scheduled");
        foreach (var r in reminders.OrderBy(r => r.Next))
        {
            // Next is in Unix milliseconds, so 0 would be 1970-01-01 00:00:00 in UTC. It is shown
            // in local time with its offset, and the invariant culture keeps the digits and
            // separators the same on every system.
            var next = DateTimeOffset.FromUnixTimeMilliseconds(r.Next).ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture);
            Console.WriteLine($"{next}  {(r.RepeatDay ? "daily" : "once ")}  {r.Title}: {r.Message}");
        }
        return 0;
    }
}
