/*
 * Launches the built program through dotnet as a child process and gives tests its exit code and
 * captured text. Start builds the command line and environment and returns the live process, which
 * the caller disposes; Run wraps it, drains both pipes and enforces a time limit. IsRoot and
 * OthersCanRun let a test decide whether running as another user is possible, and Signal calls
 * libc, so it needs a Unix system.
 */
using System.Diagnostics;

namespace Bubbles.Tests.Desktop;

/// <summary>The real program, built beside the tests, run as a child process.</summary>
public static class GameProcess
{
    public sealed record Result(int Code, string Out, string Err)
    {
        public string[] OutLines => Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        public string[] ErrLines => Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        public override string ToString() => $"exit {Code}\nstdout: {Out}\nstderr: {Err}";
    }

    static readonly string Program = Path.Combine(AppContext.BaseDirectory, "bubble-meadow.dll");

    /// <summary>Starts the program; <paramref name="asUser"/> runs it as that user (root only), <paramref name="display"/> keeps DISPLAY (or names one).</summary>
    public static Process Start(IEnumerable<string> args, string? asUser = null, bool display = false, string? tempFolder = null, string? displayName = null)
    {
        var info = new ProcessStartInfo(asUser == null ? "dotnet" : "setpriv")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // setpriv takes its own options first and then the command to execute, so these go in
        // before the program path: asUser "65534" yields setpriv --reuid=65534 --regid=65534
        // --clear-groups dotnet, followed by the dll and args.
        if (asUser != null)
            foreach (var a in new[] { $"--reuid={asUser}", $"--regid={asUser}", "--clear-groups", "dotnet" }) info.ArgumentList.Add(a);
        info.ArgumentList.Add(Program);
        foreach (var a in args) info.ArgumentList.Add(a);
        if (!display)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        info.Environment["HOME"] = Path.GetTempPath();
        if (displayName != null) info.Environment["DISPLAY"] = displayName;
        if (tempFolder != null) info.Environment["TMPDIR"] = tempFolder;
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        return System.Diagnostics.Process.Start(info)!;
    }

    public static Result Run(IEnumerable<string> args, string? asUser = null, int timeoutSeconds = 120, string? tempFolder = null, string? displayName = null)
    {
        using var process = Start(args, asUser, tempFolder: tempFolder, displayName: displayName);
        // Both reads start before the wait: a child that fills a redirected pipe nobody drains
        // blocks on its write and would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"'{string.Join(' ', args)}' ran for more than {timeoutSeconds} s");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>Whether another user can reach the runtime and the program (a runtime under root's home cannot).</summary>
    public static bool OthersCanRun()
    {
        // Reaching a file takes the execute bit on each folder above it, so both paths are walked
        // up to the root; one parent with mode 700 makes the answer false.
        foreach (var start in new[] { System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (!dir.UnixFileMode.HasFlag(UnixFileMode.OtherExecute)) return false;
        return true;
    }

    /// <summary>Sends a signal, as a shell's kill does.</summary>
    public static void Signal(Process process, int signal)
    {
        if (kill(process.Id, signal) != 0) throw new InvalidOperationException($"could not signal process {process.Id}");
    }

    /// <summary>
    /// Returns 0 once the signal is accepted and -1 on failure, which Signal turns into an
    /// exception.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
