namespace Bubbles.Platform.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>Development log. Lines go to every sink; the default sink is standard error.</summary>
public static class Log
{
    public static readonly List<Action<LogLevel, string>> Sinks = new() { DefaultSink };

    /// <summary>Lowest level that reaches the sinks; the headless tools raise it to keep their stdout clean.</summary>
    public static LogLevel Threshold = LogLevel.Info;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        if (level < Threshold) return;
        foreach (var sink in Sinks.ToArray()) sink(level, text);
    }

    static void DefaultSink(LogLevel level, string text)
        => Console.Error.WriteLine(level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" } + text);
}
