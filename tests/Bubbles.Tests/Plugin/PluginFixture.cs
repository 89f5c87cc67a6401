using Bubbles.Plugin.Storage;

namespace Bubbles.Tests.Plugin;

/// <summary>
/// A headless engine with in-memory settings, the private data folder pointed at a fresh
/// temporary folder, and the log lines of the test collected.
/// </summary>
public sealed class PluginFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MemorySettingsStore Settings = new();
    public readonly string DataDir;
    public readonly List<(LogLevel Level, string Text)> Logs = new();
    readonly string previousFolder;
    readonly Action<LogLevel, string> sink;

    public PluginFixture()
    {
        Host = new HeadlessHost(settings: Settings);
        Host.Engine.RethrowExceptions = true;
        DataDir = Path.Combine(Path.GetTempPath(), "bubbles-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        previousFolder = PersistentData.Folder;
        PersistentData.Folder = DataDir;
        sink = (level, text) => Logs.Add((level, text));
        Log.Sinks.Add(sink);
    }

    public bool Logged(string part) => Logs.Any(l => l.Text.Contains(part, StringComparison.Ordinal));

    public string DataPath(params string[] parts) => Path.Combine([DataDir, .. parts]);

    public void Dispose()
    {
        Log.Sinks.Remove(sink);
        PersistentData.Folder = previousFolder;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
