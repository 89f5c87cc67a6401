/*
 * Adapts the framework's logging interface to a plain Action<string>: the provider makes one
 * SinkLogger per category, and each passes its formatted line to the same sink.
 */
using Microsoft.Extensions.Logging;

namespace Bubbles.Services.Logging;

/// <summary>Sends the framework's warnings and errors to the services' one log sink.</summary>
sealed class SinkLoggerProvider(Action<string> sink) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new SinkLogger(sink, categoryName);
    public void Dispose() { }

    sealed class SinkLogger(Action<string> sink, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // A caller may log without asking IsEnabled first, so the level is tested here before
            // the message is formatted.
            if (!IsEnabled(logLevel)) return;
            var text = $"[{logLevel}] {category}: {formatter(state, exception)}";
            if (exception != null) text += $" ({exception.GetType().Name}: {exception.Message})";
            sink(text);
        }
    }
}
