using Bubbles.Flow;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;
using Bubbles.Progress;
using Bubbles.Rewards;
using Bubbles.Tests.Client;
using Bubbles.Tools.Screens;

namespace Bubbles.Tests.Progress;

/// <summary>Advert networks a test drives: whether a video is ready, how it ends, and what was asked.</summary>
public sealed class FakeAdverts : IAdvertService
{
    public bool Ready;
    public bool Finishes = true;
    public readonly List<string> Asked = new();

    public void Init() { }
    public bool IsVideoReady(string placement) => Ready;
    public void ShowVideo(string placement, Action? onStart, Action<JObject?> onFinish)
    {
        Asked.Add("video");
        onFinish(new JObject().Add("Status", Ready && Finishes));
    }
    public void ShowBanner(string placement) => Asked.Add("banner");
    public void HideBanner() { }
    public void ShowInterstitial(string placement, Action? onStart, Action<JObject?>? onFinish) => Asked.Add("inter " + placement);
    public void ShowNative(string kind, string placement, string rect) => Asked.Add("native " + rect);
    public void HideNative(string kind) { }
}

/// <summary>A running client with the interface root, English texts and driven adverts, plus helpers for the menu screens.</summary>
public sealed class MapFixture : IDisposable
{
    public readonly ClientFixture Fx;
    public readonly FakeAdverts Ads = new();

    public MapFixture(string? save = null)
    {
        Fx = new ClientFixture();
        AdsModule.Service = Ads;
        if (save != null) File.WriteAllText(Fx.SavePath, save);
        TextDictionaries.Use(LanguageEnum.en);
        BootScreen.CreateInterface();
        GameScene.Register(Fx.Host.Engine.Scenes);
        Fx.Host.Frame();
        Fx.Start();
    }

    public HeadlessHost Host => Fx.Host;
    public GameModule Game => GameClient.Client.Ins!.Game;
    public AdsModule Adverts => AdsModule.Ins!;
    public ModMenu Menu => ModMenu.Ins!;

    public void Frames(int n = 1) => Host.Frames(n);

    /// <summary>The text of the tip on show, or null.</summary>
    public string? Tip => CommonTip.Ins is { Entity.ActiveSelf: true } tip ? tip.Content.Text : null;

    /// <summary>The resource paths on the menu stack, pages by "|", groups by ";".</summary>
    public string Shown() => string.Join(" | ", Menu.ShownPaths().Select(p => string.Join(" ; ", p.Select(g => string.Join(",", g)))));

    /// <summary>Clicks the middle of a widget with the pointer.</summary>
    public void Click(Component widget)
    {
        Host.Input.Pointer = widget.Entity.GetComponent<WidgetRect>()!.WindowRect.Center;
        Host.Frame();
        Host.Input.Buttons.Add(MouseButton.Left);
        Host.Frame();
        Host.Input.Buttons.Remove(MouseButton.Left);
        Host.Frame();
    }

    public void WinLevels(int upTo)
    {
        for (int i = 1; i <= upTo; i++) Game.WinLevel(i, 2, 500);
    }

    public void Dispose()
    {
        AdsModule.Service = new DesktopAdverts();
        LocalizedDict.Instance.UnLoad();
        Localization.Init(LanguageEnum.unkonwn);
        Fx.Dispose();
    }
}
