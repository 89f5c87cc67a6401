using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Storage;

namespace Bubbles.Tests.Client;

/// <summary>
/// A headless engine on a hand-moved wall clock, in-memory settings, a fresh private data
/// folder and the desktop host; starts clients the way the boot screen does.
/// </summary>
public sealed class ClientFixture : IDisposable
{
    public static readonly DateTimeOffset Noon = new(2025, 3, 12, 12, 0, 0, TimeSpan.Zero);

    public readonly ManualWallClock Clock;
    public readonly HeadlessHost Host;
    public readonly MemorySettingsStore Settings = new();
    public readonly string DataDir;
    public readonly List<(LogLevel Level, string Text)> Logs = new();
    readonly string previousFolder;
    readonly Action<LogLevel, string> sink;

    public ClientFixture(DateTimeOffset? start = null, TimeZoneInfo? zone = null)
    {
        Clock = new ManualWallClock(start ?? Noon, zone);
        Host = new HeadlessHost(settings: Settings, clock: Clock);
        Host.Engine.RethrowExceptions = true;
        DataDir = Path.Combine(Path.GetTempPath(), "bubbles-client-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        previousFolder = PersistentData.Folder;
        PersistentData.Folder = DataDir;
        NativeModule.Host = new DesktopNativeHost();
        sink = (level, text) => Logs.Add((level, text));
        Log.Sinks.Add(sink);
    }

    public string SavePath => Path.Combine(DataDir, SaveFile.Name);
    public bool SaveExists => File.Exists(SavePath);
    public JObject ReadSave() => JObject.Parse(File.ReadAllText(SavePath)) ?? throw new InvalidDataException("not an object");

    /// <summary>Creates and initialises a client; <paramref name="prepare"/> runs between the two.</summary>
    public GameClient.Client Start(Action<GameClient.Client>? prepare = null)
    {
        FrameDrivers.Ensure();
        var client = GameClient.Client.Create();
        prepare?.Invoke(client);
        client.Init(null);
        Assert.True(Host.Until(() => client.Inited, 5), "the client did not finish initialising");
        return client;
    }

    /// <summary>Ends the running client and starts a new one on the same data folder.</summary>
    public GameClient.Client Restart()
    {
        GameClient.Client.Ins?.Destroy();
        Host.Frame();
        return Start();
    }

    /// <summary>Runs frames for that long with the wall clock moving along.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / HeadlessHost.FrameLength);
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(HeadlessHost.FrameLength));
            Host.Frame();
        }
    }

    public void Dispose()
    {
        Log.Sinks.Remove(sink);
        AtomicFile.beforeReplace = null;
        NativeModule.Host = new DesktopNativeHost();
        PersistentData.Folder = previousFolder;
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
