using Bubbles.Plugin.Localization;

namespace Bubbles.GameUI;

/// <summary>What a screen needs behind it to show: the interface root alone, the client with the player's data, or a level.</summary>
public enum ScreenNeeds { Interface, Client, Level }

/// <summary>A screen built by code: its resource path, its template, the show call the game makes, and what it needs.</summary>
/// <param name="Show">Shows the screen the way the game does; none: it is overlaid alone on the menu stack.</param>
public sealed record ScreenEntry(string Path, Func<Entity> Build, Action? Show = null, ScreenNeeds Needs = ScreenNeeds.Interface);

/// <summary>
/// The screens built by code, by resource path: the interface root's own, then the game's that
/// the root was given. The root holds it and registers every template when it is made, so a
/// screen's path counts as registered (for the resource loader too) as long as the root is up.
/// </summary>
public sealed class ScreenRegistry
{
    static readonly ScreenEntry[] own =
    [
        new(ScreenPaths.LoadBoard, LoadBoard.Build, LoadBoard.Show),
        new(ScreenPaths.AlphaBG, () => Dims.Build("AlphaBG", Dims.Light)),
        new(ScreenPaths.AlphaBGBlock, () => Dims.Build("AlphaBGBlock", Dims.Dark)),
        new(ScreenPaths.RootAlphaBGBlock, () => Dims.Build("AlphaBGBlock", Dims.Dark)),
        new(ScreenPaths.RootAlphaBg, () => Dims.Build("AlphaBg", Dims.Light)),
        new(ScreenPaths.CommonTip, TipScreens.CommonTip, () => CommonTip.Show(LString.Video_ad_is_not_ready.ToLocalized())),
        new(ScreenPaths.WaitingDialog, TipScreens.WaitingDialog, WaitingDialog.Show),
        new(ScreenPaths.MenuSettings, MenuSettings.Build, MenuSettings.show),
        new(ScreenPaths.QuitDialog, QuitDialog.Build, QuitDialog.Show),
        // The stand-ins for adverts as a player meets them: a video counting down over a banner.
        new(AdvertOverlay.TemplatePath, AdvertOverlay.Build, ShowAdvertOverlay),
        new(StoreSheet.TemplatePath, StoreSheet.Build, () => StoreSheet.Ensure().Show("550 Gems", "$4.99 / ￥30", _ => { })),
    ];

    static void ShowAdvertOverlay()
    {
        var overlay = AdvertOverlay.Ensure();
        overlay.SetBanner(true);
        overlay.ShowVideo(AdvertOverlay.PreviewSeconds, _ => { });
    }

    readonly List<ScreenEntry> entries = new();
    readonly Dictionary<string, ScreenEntry> byPath = new(StringComparer.Ordinal);

    /// <summary>The root's own screens and then <paramref name="more"/>; a path given twice keeps its first entry.</summary>
    public ScreenRegistry(IEnumerable<ScreenEntry>? more = null)
    {
        foreach (var entry in own.Concat(more ?? []))
            if (byPath.TryAdd(entry.Path, entry)) entries.Add(entry);
    }

    /// <summary>The registry of the interface root that is up.</summary>
    public static ScreenRegistry? Current => UI.Ins?.Screens;

    public IEnumerable<string> Paths => entries.Select(e => e.Path);

    public IEnumerable<string> PathsNeeding(ScreenNeeds needs) => entries.Where(e => e.Needs == needs).Select(e => e.Path);

    public ScreenEntry? Find(string path) => byPath.GetValueOrDefault(path);

    /// <summary>Registers every template that the resources do not hold yet; each is built on first load.</summary>
    public void RegisterTemplates(ResourceStore resources)
    {
        foreach (var e in entries)
            if (!resources.IsRegistered(e.Path)) resources.Register(e.Path, e.Build);
    }

    /// <summary>Shows a screen the way the game does; a path with no show call of its own is overlaid alone on the menu stack.</summary>
    public void Show(string path)
    {
        if (Find(path)?.Show is { } show) show();
        else Stacks.Menu.Overlay([path]);
    }

    /// <summary>A screen can be opened: the resources hold its template (the registry's, or one registered by the feature that brings it).</summary>
    public static bool Available(string path) => Engine.Current.Resources.IsRegistered(path);

    public static UIGroup Cover(params string[] paths)
    {
        Current?.RegisterTemplates(Engine.Current.Resources);
        return Stacks.Menu.Cover(paths);
    }

    public static UIGroup Overlay(string[] paths, params object[] args)
    {
        Current?.RegisterTemplates(Engine.Current.Resources);
        return Stacks.Menu.Overlay(paths, args);
    }
}
