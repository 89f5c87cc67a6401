/*
 * Makes the real program fail on purpose and checks what it leaves for the player: exit code 3, a
 * last line on stderr and, for a fault in the game loop, a report file next to the log. The test
 * folder serves either as the data folder or as the place for temporary profiles, and the tests
 * differ in which files must remain there.
 */
namespace Bubbles.Tests.Desktop;

public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each gets an empty folder and the file counts
    /// below are its own.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("bubbles-crash-").FullName;
    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_forced_fault_in_the_game_loop_leaves_a_report_beside_the_log_and_names_it_in_one_line()
    {
        // The fault comes at frame 3 of 10, so the loop is already running and the log has been
        // opened.
        var run = GameProcess.Run(["--headless", "--frames", "10", "--test-fault", "3", "--data-dir", folder]);
        Assert.True(run.Code == 3, run.ToString());
        var report = Assert.Single(Directory.GetFiles(folder, "crash-*.txt"));
        Assert.Contains($"A report was saved to {report}", run.ErrLines.Last());
        var text = File.ReadAllText(report);
        // Asked of the program itself, so the expected texts follow the version when it changes.
        var version = GameProcess.Run(["--version"]).OutLines.Single();
        Assert.StartsWith($"Bubble Meadow {version}", text);
        Assert.Contains("forced fault at frame 3", text);
        Assert.Contains("HeadlessRun.Run", text);                              // the stack
        Assert.Contains($"Bubble Meadow {version} started", File.ReadLines(Path.Combine(folder, "bubble-meadow.log")).First());
    }

    [Fact]
    public void A_display_that_cannot_be_reached_ends_the_run_with_one_line_not_a_crash()
    {
        // The window library crashes inside its start-up when the display named is not there.
        var run = GameProcess.Run(["--frames", "5", "--data-dir", folder], displayName: ":97");
        Assert.True(run.Code == 3, run.ToString());
        // Only the last line is compared, which leaves room for lines printed before it.
        Assert.Equal("bubble-meadow: the window could not be opened (is there a display?)", run.ErrLines.Last());
        Assert.Empty(Directory.GetFiles(folder, "crash-*.txt"));
    }

    [Fact]
    public void A_crash_on_a_temporary_profile_keeps_that_profile_so_the_report_named_to_the_player_is_still_there()
    {
        var run = GameProcess.Run(["--headless", "--frames", "10", "--test-fault", "3"], tempFolder: folder);
        Assert.True(run.Code == 3, run.ToString());
        // Searched for rather than taken as the last line, because here the last line tells that
        // the profile is kept.
        var named = run.ErrLines.Single(l => l.Contains("A report was saved to "));
        // Cuts off everything up to the end of the phrase, leaving the path of the report.
        var report = named[(named.IndexOf("A report was saved to ") + "A report was saved to ".Length)..];
        Assert.StartsWith(folder, report);
        Assert.Contains("forced fault at frame 3", File.ReadAllText(report));
        Assert.True(File.Exists(Path.Combine(Path.GetDirectoryName(report)!, "bubble-meadow.log")));
        Assert.Contains($"the temporary profile '{Path.GetDirectoryName(report)}' is kept for its crash report", run.ErrLines.Last());

        // Without a crash the temporary profile goes, as before.
        var clean = GameProcess.Run(["--headless", "--frames", "5"], tempFolder: folder);
        Assert.True(clean.Code == 0, clean.ToString());
        // Still one folder, the profile kept from the crash; the clean run has removed its own.
        Assert.Single(Directory.GetDirectories(folder));
    }
}
