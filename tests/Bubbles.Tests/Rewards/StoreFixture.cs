using System.Collections.Concurrent;
using System.Diagnostics;
using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Net;
using Bubbles.Services;
using Bubbles.Services.Storage;
using Bubbles.Tests.Ui;
using Bubbles.Tools.Ui;
using Microsoft.Data.Sqlite;

namespace Bubbles.Tests.Rewards;

/// <summary>
/// The whole game booted headless on a profile on disk, with its services embedded on a free
/// port and their SQLite file in the profile, as the desktop program runs them; the desktop
/// host's store is scripted.
/// </summary>
public sealed class StoreFixture : IDisposable
{
    public readonly BootFixture Boot;
    public readonly DesktopNativeHost Native = new();
    public readonly ConcurrentQueue<string> ServiceLogs = new();
    readonly string settingsPath;

    public StoreFixture()
    {
        NativeModule.Host = Native;
        var dataDir = Path.Combine(Path.GetTempPath(), "bubbles-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        settingsPath = Path.Combine(dataDir, "settings.json");
        Boot = new BootFixture(new FileSettingsStore(settingsPath), dataDir);
        Boot.Host.Engine.Settings.Save();
        ServiceAddress.Configure(null, null, (address, db, ct) => RunningServices.StartEmbeddedAsync(address, db, ServiceLogs.Enqueue, ct));
    }

    public HeadlessHost Host { get; private set; } = null!;
    public DesktopStore Store => Native.Store;
    public string DatabasePath => Path.Combine(Boot.DataDir, ServiceAddress.DatabasePath);

    public HeadlessHost Restart()
    {
        var host = new HeadlessHost(settings: new FileSettingsStore(settingsPath));
        host.Engine.RethrowExceptions = true;
        MenuScene.Register(host.Engine.Scenes);
        return host;
    }

    /// <summary>Runs ui steps on the game; every step must run.</summary>
    public JObject[] Run(params string[] steps)
    {
        var output = new StringWriter();
        int code = UiScript.Run(Boot.Host, steps, output, Restart);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => (JObject)JToken.OptParse(l, new JNone())).ToArray();
        Assert.True(code == 0, lines.LastOrDefault()?.ToString());
        return lines;
    }

    /// <summary>Boots the game on <paramref name="host"/> (the first one by default) with the store scripted, and waits for its catalogue.</summary>
    public void BootGame(HeadlessHost? host = null)
    {
        Host = host ?? Boot.Host;
        Store.Scripted = true;
        Host.Engine.Scenes.LoadNow(MenuScene.Name);
        Assert.True(RealUntil(() => GameClient.Client.IsInited && Bubbles.Rewards.IAPModule.Ins?.Products.Count > 0 && HttpManager.Ins._reqests.Count == 0), "the game did not boot with its catalogue");
    }

    /// <summary>Frames until the condition holds, for answers that come in real time.</summary>
    public bool RealUntil(Func<bool> condition, double seconds = 15)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            Host.Frame();
            Thread.Sleep(2);
        }
        return true;
    }

    /// <summary>Frames until no request is out.</summary>
    public void Settle() => Assert.True(RealUntil(() => HttpManager.Ins._reqests.Count == 0), "requests still out");

    /// <summary>Gems the services have delivered, in all, and the orders paid but not delivered.</summary>
    public (int Gems, int Undelivered) Ledger()
    {
        using var connection = new SqliteConnection($"Data Source={DatabasePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT payload, count, status FROM platform_orders";
        int gems = 0, undelivered = 0;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(2) == "paid") undelivered++;
            if (reader.GetString(2) != "delivered") continue;
            foreach (var entry in JArray.Parse(reader.GetString(0))!)
                if (entry[0].OptInt() == 1000) gems += entry[1].OptInt() * reader.GetInt32(1);
        }
        return (gems, undelivered);
    }

    /// <summary>Adds a redeem code as the operator does, before the game starts its services on the same file.</summary>
    public Task AddCodeAsync(string code, string rewards, int uses = 5)
        => OperateAsync(store => Bubbles.Services.Platform.RedeemCodes.AddAsync(store, code, rewards, uses, null, DateTimeOffset.UtcNow.ToUnixTimeSeconds()));

    /// <summary>Sets the catalogue as the operator's "config set catalogue" does.</summary>
    public Task SetCatalogueAsync(string json)
        => OperateAsync(store => Bubbles.Services.Platform.PlatformSettings.SetAsync(store, Bubbles.Services.Platform.PlatformSettings.Catalogue, json));

    async Task OperateAsync(Func<ServiceStore, Task> change)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
        await using var store = ServiceStore.Open("sqlite:" + DatabasePath);
        await Migrations.ApplyAsync(store, Migrations.Shipped);
        await change(store);
    }

    public void Dispose()
    {
        ServiceAddress.StopAsync().AsTask().Wait();
        ServiceAddress.Configure(null, null, null);
        Store.Scripted = false;
        Boot.Dispose();
        NativeModule.Host = new DesktopNativeHost();
    }
}
