using Bubbles.GameClient;
using Bubbles.GameClient.Account;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Net;
using Bubbles.Plugin.Storage;
using Bubbles.Platform.Storage;
using Bubbles.Tests.Ui;

namespace Bubbles.Tests.Client.Account;

/// <summary>
/// The whole game booted headless on a fresh profile, its remote calls sent to one base address;
/// its tips and log lines are kept. The network needs real time, so waits sleep between frames.
/// </summary>
sealed class AccountFixture : IDisposable
{
    public readonly BootFixture Boot;
    public readonly List<string> Tips = new();
    public readonly List<string> Logs = new();
    readonly Action<LogLevel, string> sink;

    public AccountFixture(string baseAddress, string? hostJson = null, MemorySettingsStore? settings = null)
    {
        Boot = new BootFixture(settings);
        ServiceAddress.Configure(baseAddress, null, null);
        HttpManager.Ins.Transport = HttpTransport.Shared;
        NativeModule.Host = new DesktopNativeHost();
        if (hostJson != null) File.WriteAllText(Path.Combine(Boot.DataDir, DesktopHostSettings.FileName), hostJson);
        sink = (_, text) => Logs.Add(text);
        Log.Sinks.Add(sink);
    }

    public HeadlessHost Host => Boot.Host;
    public GameClient.Client Client => GameClient.Client.Ins!;

    /// <summary>Boots from the "Menu" scene until the client is ready; its tips are recorded from the start.</summary>
    public void Start()
    {
        BeginBoot();
        Until(() => GameClient.Client.IsInited, "the client to be ready");
        Host.Frame();
        Host.Frame();
    }

    /// <summary>Loads the "Menu" scene, runs frames until the boot has made the client, and records its tips from then on (<see cref="Start"/> goes on to a ready client).</summary>
    public void BeginBoot()
    {
        Host.Engine.Scenes.LoadNow(MenuScene.Name);
        Until(() => GameClient.Client.Ins != null, "the client");
        RecordTips();
    }

    void RecordTips()
    {
        var client = GameClient.Client.Ins!;
        var show = client.ShowTip;
        client.ShowTip = text =>
        {
            Tips.Add(text);
            show(text);
        };
    }

    /// <summary>Quits the game as a restart does and boots it again on the same profile.</summary>
    public void Restart()
    {
        GameClient.Client.RestartGame();
        Host.Frame();
        Until(() => GameClient.Client.Ins != null, "a new client");
        RecordTips();
        Until(() => GameClient.Client.IsInited, "the client to be ready again");
        Host.Frame();
        Host.Frame();
    }

    /// <summary>Frames with short real sleeps until the condition holds (the clock moves 1/60 s a frame).</summary>
    public void Until(Func<bool> done, string what, float seconds = 30)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(seconds)) throw new TimeoutException("waited for " + what);
            Host.Frame();
            Thread.Sleep(1);
        }
    }

    public ZLPassUI Dialog(ZLPassUIType mode, Action<Bubbles.Plugin.Json.JObject?>? onLogin = null)
    {
        var dialog = ZLPassUI.Show("bubble-meadow", onLogin, mode);
        Host.Frame();
        return dialog;
    }

    /// <summary>Clicks the middle of a widget with the pointer; nothing may cover it.</summary>
    public void Click(Widget widget) => Assert.True(Host.TryPress(widget, out var covering), $"{widget.Entity.Name} is covered by {covering}");

    /// <summary>Clicks the field and types the text into it.</summary>
    public void Type(InputField field, string text)
    {
        Click(field);
        Host.Input.Typed.AddRange(text);
        Host.Frame();
    }

    public string Shown() => string.Join(" | ", ModMenu.Ins!.ShownPaths().Select(p => string.Join(" ; ", p.Select(g => string.Join(",", g)))));

    public void Dispose()
    {
        Log.Sinks.Remove(sink);
        ServiceAddress.Configure(null, null, null);
        NativeModule.Host = new DesktopNativeHost();
        ZLPassLogin.ForgetSession();
        Boot.Dispose();
    }
}
