using Bubbles.Platform;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameUI;

/// <summary>The screen templates built by code, by resource path, and the show call behind each.</summary>
public static class ScreenCatalog
{
    static readonly Dictionary<string, Func<Entity>> builders = new(StringComparer.Ordinal)
    {
        [ScreenPaths.LoadBoard] = LoadBoard.Build,
        [ScreenPaths.AlphaBG] = () => Dims.Build("AlphaBG", Dims.Light),
        [ScreenPaths.AlphaBGBlock] = () => Dims.Build("AlphaBGBlock", Dims.Dark),
        [ScreenPaths.RootAlphaBGBlock] = () => Dims.Build("AlphaBGBlock", Dims.Dark),
        [ScreenPaths.RootAlphaBg] = () => Dims.Build("AlphaBg", Dims.Light),
        [ScreenPaths.CommonTip] = TipScreens.CommonTip,
        [ScreenPaths.WaitingDialog] = TipScreens.WaitingDialog,
        [ScreenPaths.MenuSettings] = MenuSettings.Build,
        [ScreenPaths.QuitDialog] = QuitDialog.Build,
        [ScreenPaths.QRCodeDialog] = QRCodeDialog.Build,
        [AdvertOverlay.TemplatePath] = AdvertOverlay.Build,
    };

    public static IEnumerable<string> Paths => builders.Keys;

    /// <summary>Registers every template that the resources do not hold yet; each is built on first load.</summary>
    public static void Register(ResourceStore resources)
    {
        foreach (var (path, build) in builders)
            if (!resources.IsRegistered(path)) resources.Register(path, build);
    }

    /// <summary>Shows a screen the way the game does; a path with no show call of its own is overlaid alone on the menu stack.</summary>
    public static void Show(string path)
    {
        switch (path)
        {
            case ScreenPaths.LoadBoard: LoadBoard.Show(); break;
            case ScreenPaths.MenuSettings: MenuSettings.show(); break;
            case ScreenPaths.WaitingDialog: WaitingDialog.Show(); break;
            case ScreenPaths.QuitDialog: QuitDialog.Show(); break;
            case ScreenPaths.QRCodeDialog: QRCodeDialog.Show("https://bubbles.invalid/user/my.html"); break;
            case ScreenPaths.CommonTip: CommonTip.Show(LString.Video_ad_is_not_ready.ToLocalized()); break;
            // The stand-ins for adverts as a player meets them: a video counting down over a banner.
            case AdvertOverlay.TemplatePath:
                var overlay = AdvertOverlay.Ensure();
                overlay.SetBanner(true);
                overlay.ShowVideo(AdvertOverlay.PreviewSeconds, _ => { });
                break;
            default: Stacks.Menu.Overlay([path]); break;
        }
    }
}
