namespace Bubbles.Tests.Desktop;

public sealed class CrashReportTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("bubbles-crash-").FullName;
    public void Dispose() => Directory.Delete(folder, true);

    [Fact]
    public void A_forced_fault_in_the_game_loop_leaves_a_report_beside_the_log_and_names_it_in_one_line()
    {
        var run = GameProcess.Run(["--headless", "--frames", "10", "--test-fault", "3", "--data-dir", folder]);
        Assert.True(run.Code == 3, run.ToString());
        var report = Assert.Single(Directory.GetFiles(folder, "crash-*.txt"));
        Assert.Contains($"A report was saved to {report}", run.ErrLines.Last());
        var text = File.ReadAllText(report);
        var version = GameProcess.Run(["--version"]).OutLines.Single();
        Assert.StartsWith($"Bubble Meadow {version}", text);
        Assert.Contains("forced fault at frame 3", text);
        Assert.Contains("HeadlessRun.Run", text);                              // the stack
        Assert.Contains($"Bubble Meadow {version} started", File.ReadLines(Path.Combine(folder, "bubble-meadow.log")).First());
    }
}
