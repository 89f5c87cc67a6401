/*
 * Checks the log file's rotation, the crash report and the build's version, each test working in a
 * temporary folder of its own. Log.Info writes to whichever log file is open, and
 * CrashReport.Guard runs a game loop, turns an exception into a report and an exit code, and
 * passes the player a message. The forced fault is set in a static field, so Dispose clears it
 * before another test can run into it.
 */
using Bubbles.GameClient.Diagnostics;
using Bubbles.Platform;

namespace Bubbles.Tests.Client;

public sealed class DiagnosticsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("bubbles-log-").FullName;

    public void Dispose()
    {
        TestFault.Frame = null;
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Each_start_rotates_the_log_and_three_files_are_kept()
    {
        for (int run = 1; run <= 4; run++)
        {
            // Disposed at the end of each pass, so the next Open finds a finished file to rotate.
            using var log = LogFile.Open(folder);
            Log.Info($"run {run}");
        }
        var files = Directory.GetFiles(folder).Select(f => Path.GetFileName(f)!).Order().ToArray();
        // After four runs the plain name holds run 4, .1 holds run 3 and .2 holds run 2, while run
        // 1 has dropped out.
        Assert.Equal(["bubble-meadow.1.log", "bubble-meadow.2.log", "bubble-meadow.log"], files);
        string Read(string name) => File.ReadAllText(Path.Combine(folder, name));
        Assert.Contains("run 4", Read("bubble-meadow.log"));
        Assert.Contains("run 3", Read("bubble-meadow.1.log"));
        Assert.Contains("run 2", Read("bubble-meadow.2.log"));
        // The first line names the build.
        Assert.Contains($"{BuildInfo.ProductName} {BuildInfo.Version}", File.ReadLines(Path.Combine(folder, LogFile.FileName)).First());
        Assert.DoesNotContain("run 4", Read("bubble-meadow.1.log"));
    }

    [Fact]
    public void A_forced_fault_in_the_game_loop_writes_a_crash_report_beside_the_log_and_tells_the_player_its_path()
    {
        using var log = LogFile.Open(folder);
        var host = new HeadlessHost(1);
        TestFault.Frame = 3;
        string? told = null;
        int frames = 0;
        int code = CrashReport.Guard(() =>
        {
            for (int frame = 1; frame <= 10; frame++)
            {
                // Checked before the frame is logged and counted, so a fault at frame 3 leaves two
                // finished frames and "frame 2 ran" as the last such line.
                TestFault.Check(frame);
                Log.Info($"frame {frame} ran");
                host.Frames(1);
                frames++;
            }
            return 0;
        }, log, message => told = message);

        // Guard returns the exit code instead of letting the exception out, or the test would end
        // here.
        Assert.Equal((CrashReport.ExitCode, 2), (code, frames));
        var report = Assert.Single(Directory.GetFiles(folder, "crash-*.txt"));
        Assert.NotNull(told);
        Assert.Contains(report, told);
        Assert.DoesNotContain('\n', told);
        var text = File.ReadAllText(report);
        Assert.StartsWith($"{BuildInfo.ProductName} {BuildInfo.Version}", text);
        Assert.Contains("frame 2 ran", text);                 // the last log lines
        Assert.Contains("forced fault at frame 3", text);
        Assert.Contains(nameof(TestFault.Check), text);       // the stack
        // The log is still open at this point, so the entry must already have been flushed and the
        // file must allow a second reader.
        Assert.Contains("unhandled InvalidOperationException", File.ReadAllText(log.Path));
    }

    [Fact]
    public void A_log_folder_that_cannot_be_written_still_logs_and_still_reports_the_crash_line()
    {
        var blocked = Path.Combine(folder, "file");
        File.WriteAllText(blocked, "");
        // A folder cannot be created beneath a file, whatever rights the user running the tests
        // has.
        using var log = LogFile.Open(Path.Combine(blocked, "logs"));   // a folder under a file
        string? told = null;
        int code = CrashReport.Guard(() => throw new InvalidDataException("bad"), log, m => told = m);
        Assert.Equal(CrashReport.ExitCode, code);
        // With no report written there is no path to name, so the player gets the message made for
        // null.
        Assert.Equal(CrashReport.Message(null), told);
    }

    [Fact]
    public void The_version_is_the_one_the_build_sets()
    {
        // Climbs from the test output folder to the first parent holding the build properties, so
        // it does not depend on how deep the output lies.
        var props = new DirectoryInfo(AppContext.BaseDirectory);
        while (props != null && !File.Exists(Path.Combine(props.FullName, "Directory.Build.props"))) props = props.Parent;
        Assert.NotNull(props);
        var set = System.Xml.Linq.XDocument.Load(Path.Combine(props.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;
        Assert.Matches(@"^\d+\.\d+\.\d+", set);
        // Build metadata may follow a plus sign. With 1.2.3 set, 1.2.3+abc passes but 1.2.30 does
        // not.
        Assert.True(BuildInfo.Version == set || BuildInfo.Version.StartsWith(set + "+", StringComparison.Ordinal), BuildInfo.Version);
    }
}
