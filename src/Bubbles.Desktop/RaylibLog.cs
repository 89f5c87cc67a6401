using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bubbles.Desktop;

/// <summary>
/// Raylib's log lines, printed as raylib prints them, and a way to open the window that survives
/// the window system failing to start. Raylib goes on after that (when it cannot reach the
/// display, now and then even just after the game reached it) into its drawing set-up and
/// crashes there; its warning is the last moment to stop it. An opening therefore runs on a
/// thread of its own, and that thread stops for good at the warning.
/// </summary>
static unsafe class RaylibLog
{
    static readonly string[] StartFailures = ["GLFW: Failed to initialize GLFW", "GLFW: Failed to initialize Window"];

    // Set on the thread of an opening: ends its wait in OpenOrStop.
    [ThreadStatic] static Action? stopOpening;

    public static void Install() => Raylib.SetTraceLogCallback(&Write);

    /// <summary>
    /// Runs an opening of the window on a thread of its own: true when it ran to its end, false
    /// when the window system did not start (the thread is left stopped). Its faults are thrown here.
    /// </summary>
    public static bool OpenOrStop(Action open)
    {
        var outcome = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            stopOpening = () => outcome.TrySetResult(false);
            try
            {
                open();
                outcome.TrySetResult(true);
            }
            catch (Exception ex) { outcome.TrySetException(ex); }
        }) { Name = "window opening", IsBackground = true };
        thread.Start();
        return outcome.Task.GetAwaiter().GetResult();
    }

    /// <summary>What raylib says when the window system did not start; for tests of the opening.</summary>
    public static void ReportStartFailure() => Raylib.TraceLog(TraceLogLevel.Warning, StartFailures[0]);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Write(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        Console.WriteLine($"{Name(level)}: {message}");
        if (stopOpening is { } stop && StartFailures.Contains(message))
        {
            stop();
            Thread.Sleep(Timeout.Infinite);
        }
        // Raylib ends the program after a fatal line, unless a callback like this one takes it.
        if (level == (int)TraceLogLevel.Fatal) Environment.Exit(1);
    }

    static string Name(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE",
        TraceLogLevel.Debug => "DEBUG",
        TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING",
        TraceLogLevel.Error => "ERROR",
        _ => "FATAL",
    };
}
