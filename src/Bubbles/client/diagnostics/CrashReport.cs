using System.Globalization;
using System.Text;
using Bubbles.Platform;

namespace Bubbles.GameClient.Diagnostics;

/// <summary>
/// What an unhandled exception leaves behind: a report next to the log file (the version, the
/// last log lines, the stack) and one line for the player naming the report.
/// </summary>
public static class CrashReport
{
    /// <summary>The reports' file names, for a search of a folder.</summary>
    public const string FilePattern = "crash-*.txt";

    /// <summary>Writes the report and returns its path, or null when it could not be written.</summary>
    public static string? Write(Exception fault, LogFile log)
    {
        var now = DateTime.UtcNow;
        var text = new StringBuilder()
            .AppendLine($"{BuildInfo.ProductName} {BuildInfo.Version}")
            .AppendLine($"crashed at {now.ToString("u", CultureInfo.InvariantCulture)}")
            .AppendLine()
            .AppendLine("last log lines:");
        foreach (var line in log.Tail) text.AppendLine("  " + line);
        text.AppendLine().AppendLine("fault:").AppendLine(fault.ToString());
        var path = Path.Combine(log.Folder, $"crash-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.txt");
        try
        {
            Directory.CreateDirectory(log.Folder);
            File.WriteAllText(path, text.ToString());
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[error] the crash report could not be written to '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>The player's one line.</summary>
    public static string Message(string? reportPath)
        => reportPath != null
            ? $"{BuildInfo.ProductName} stopped because of an error. A report was saved to {reportPath}"
            : $"{BuildInfo.ProductName} stopped because of an error.";

    /// <summary>
    /// Runs <paramref name="body"/>; an exception it lets out is logged, reported, told to the
    /// player through <paramref name="tellPlayer"/>, and gives <see cref="ExitCode"/>.
    /// </summary>
    public static int Guard(Func<int> body, LogFile log, Action<string> tellPlayer)
    {
        try
        {
            return body();
        }
        catch (Exception fault)
        {
            Log.Error($"unhandled {fault.GetType().Name}: {fault.Message}");
            var message = Message(Write(fault, log));
            Console.Error.WriteLine(message);
            tellPlayer(message);
            return ExitCode;
        }
    }

    /// <summary>The exit code of a crash: the program's own fault, as every command reports one.</summary>
    public const int ExitCode = 3;
}

/// <summary>The test-only forced fault: the hidden --test-fault FRAME makes that frame of the game loop throw.</summary>
public static class TestFault
{
    public static int? Frame;

    public static void Check(int frame)
    {
        if (frame == Frame) throw new InvalidOperationException($"forced fault at frame {frame} (--test-fault)");
    }
}
