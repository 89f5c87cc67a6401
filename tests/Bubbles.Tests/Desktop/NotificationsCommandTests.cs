/*
 * Runs the notifications show command of the real program against a temporary data folder, first
 * empty and then holding a hand-written notifications.json, and checks the printed lines.
 */
namespace Bubbles.Tests.Desktop;

public sealed class NotificationsCommandTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("bubbles-reminders-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Show_prints_the_scheduled_reminders_soonest_first_and_says_when_there_are_none()
    {
        var empty = GameProcess.Run(["notifications", "show", "--data-dir", folder]);
        Assert.Equal((0, "no reminders scheduled"), (empty.Code, empty.Out.Trim()));

        // The daily entry comes first in the file and has the earlier time, but its next is a day
        // later (1700000000000 + 86400000), so only ordering by next puts the once entry on top.
        File.WriteAllText(Path.Combine(folder, "notifications.json"),
            "[{\"title\":\"Good evening\",\"message\":\"Come and play\",\"time\":1700000000000,\"repeatDay\":true,\"next\":1700086400000}," +
            "{\"title\":\"Lives full\",\"message\":\"Back to it\",\"time\":1700003600000,\"repeatDay\":false,\"next\":1700003600000}]");
        var shown = GameProcess.Run(["notifications", "show", "--data-dir", folder]);
        Assert.Equal(0, shown.Code);
        Assert.Equal(2, shown.OutLines.Length);
        Assert.EndsWith("once   Lives full: Back to it", shown.OutLines[0]);
        Assert.EndsWith("daily  Good evening: Come and play", shown.OutLines[1]);
    }
}
