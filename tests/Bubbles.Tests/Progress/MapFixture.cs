using Bubbles.Flow;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;
using Bubbles.Progress;
using Bubbles.Rewards;
using Bubbles.Tests.Client;
using Bubbles.Tools.Screens;

namespace Bubbles.Tests.Progress;

/// <summary>
/// A running client with the interface root, English texts and the desktop host's advert
/// network with no video ready (tests make one ready) and today's sign-in collected, plus
/// helpers for the menu screens.
/// </summary>
public sealed class MapFixture : IDisposable
{
    public readonly ClientFixture Fx;
    public readonly DesktopNativeHost Native = new();

    public MapFixture(string? save = null)
    {
        Fx = new ClientFixture();
        NativeModule.Host = Native;
        if (save != null) File.WriteAllText(Fx.SavePath, save);
        TextDictionaries.Use(LanguageEnum.en);
        BootScreen.CreateInterface();
        GameScene.Register(Fx.Host.Engine.Scenes);
        Fx.Host.Frame();
        Fx.Start();
        Ads.VideoReady = false;
        // Today's sign-in is done, so the map opens bare; the sign-in tests undo this.
        Sign.LastSignTime = DateTimeExt.Now();
        Sign.CheckNotify();
    }

    /// <summary>The simulated advert network: no window, so a video ends at once as <see cref="DesktopAdverts.HeadlessVideo"/> says.</summary>
    public DesktopAdverts Ads => Native.Adverts;

    public HeadlessHost Host => Fx.Host;
    public GameModule Game => GameClient.Client.Ins!.Game;
    public AdsModule Adverts => AdsModule.Ins!;
    public DailySignModule Sign => GameClient.Client.Ins!.DailySign;
    public LuckyTurnModule Turn => GameClient.Client.Ins!.LuckyTurn;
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
        LocalizedDict.Instance.UnLoad();
        Localization.Init(LanguageEnum.unkonwn);
        Fx.Dispose();
    }
}
