using System.Globalization;
using Bubbles.Platform;

namespace Bubbles.GameClient.Diagnostics;

/// <summary>
/// The log written to a file in the data folder besides standard error. Each start rotates the
/// older files (three are kept: the current one and two before it); the first line names the
/// version. The last lines are also kept in memory for a crash report.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "bubble-meadow.log";
    public const int Kept = 3;
    public const int TailLines = 60;

    readonly StreamWriter? writer;
    readonly Queue<string> tail = new();
    readonly Action<LogLevel, string> sink;

    public string Folder { get; }
    public string Path => System.IO.Path.Combine(Folder, FileName);

    /// <summary>The last lines logged, oldest first.</summary>
    public IReadOnlyCollection<string> Tail => tail;

    LogFile(string folder)
    {
        Folder = folder;
        sink = Write;
        try
        {
            Directory.CreateDirectory(folder);
            Rotate(folder);
            writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a file the log still reaches stderr and the crash report's tail.
            Console.Error.WriteLine($"[warn] the log file in '{folder}' could not be opened: {e.Message}");
        }
    }

    /// <summary>Opens the log file in <paramref name="folder"/> and adds it to the log's sinks.</summary>
    public static LogFile Open(string folder)
    {
        var file = new LogFile(folder);
        Log.Sinks.Add(file.sink);
        Log.Info($"{BuildInfo.ProductName} {BuildInfo.Version} started {DateTime.UtcNow.ToString("u", CultureInfo.InvariantCulture)}");
        return file;
    }

    /// <summary>bubble-meadow.log becomes .1.log, .1 becomes .2; the oldest beyond <see cref="Kept"/> goes.</summary>
    static void Rotate(string folder)
    {
        string Name(int n) => System.IO.Path.Combine(folder, n == 0 ? FileName : $"bubble-meadow.{n}.log");
        File.Delete(Name(Kept - 1));
        for (int n = Kept - 2; n >= 0; n--)
            if (File.Exists(Name(n))) File.Move(Name(n), Name(n + 1));
    }

    void Write(LogLevel level, string text)
    {
        string line = $"{DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {level switch { LogLevel.Warning => "warn ", LogLevel.Error => "error", _ => "info " }} {text}";
        tail.Enqueue(line);
        while (tail.Count > TailLines) tail.Dequeue();
        try { writer?.WriteLine(line); }
        catch (IOException) { }   // a full disk must not stop the game
    }

    public void Dispose()
    {
        Log.Sinks.Remove(sink);
        writer?.Dispose();
    }
}
