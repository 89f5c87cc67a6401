using System.Collections;
using System.CommandLine;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Tools.Screens;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Net;
using Bubbles.Plugin.Resources;
using Bubbles.Flow;
using Bubbles.Flow.Screens;
using Bubbles.Level;
using Bubbles.Match;

namespace Bubbles.Desktop;

/// <summary>"--show PATH [--lang en|zh|zht]": opens the window on one screen, over the meadow backdrop.</summary>
static class ShowScreen
{
    public const string SceneName = "ShowScreen";

    static readonly Option<string?> show = new("--show") { Description = "Open on one screen by its resource path (case-sensitive)", HelpName = "PATH" };
    static readonly Option<string?> lang = CheckedOption.Language("Language: of the screen with --show (default en); else the game's, kept as the player's choice");
    static (string path, LanguageEnum language, int level)? request;

    public static void AddOptions(RootCommand root)
    {
        root.Options.Add(show);
        root.Options.Add(lang);
    }

    /// <summary>The language --lang names, or null.</summary>
    public static LanguageEnum? Language(ParseResult parsed) => parsed.GetValue(lang) is { } name ? Enum.Parse<LanguageEnum>(name) : null;

    /// <summary>False when --show names a path that no screen has.</summary>
    public static bool Knows(ParseResult parsed) =>
        parsed.GetValue(show) is not { } path || new ScreenRegistry(BootScreen.Screens).Find(path) != null;

    /// <summary>The scene to open when --show was given, else null.</summary>
    public static string? SceneFor(ParseResult parsed)
    {
        if (parsed.GetValue(show) is not { } path) return null;
        request = (path, Enum.Parse<LanguageEnum>(parsed.GetValue(lang) ?? "en"), parsed.GetValue<int?>("--level") ?? 1);
        return SceneName;
    }

    public static void Register(Engine engine)
    {
        if (request is { } r) engine.Scenes.Register(SceneName, _ => Build(r.path, r.language, r.level));
    }

    static void Build(string path, LanguageEnum language, int level)
    {
        TextDictionaries.Use(language);
        var backdrop = Entity.CreateTemplate("Backdrop");
        backdrop.Add(new Canvas { Scaling = CanvasScaling.Expand, SortOrder = -100 });
        backdrop.Add<WidgetRect>();
        Meadow.Build(backdrop);
        var live = Engine.Current.Clone(backdrop);
        var root = BootScreen.CreateInterface();
        var needs = root.Screens.Find(path)?.Needs ?? ScreenNeeds.Interface;
        bool inLevel = needs == ScreenNeeds.Level;
        bool withClient = needs != ScreenNeeds.Interface;
        if (withClient) StartClient();
        // A level's screens need the level behind them; its loading ends this scene, so the routine runs on the root.
        if (inLevel) root.Entity.StartRoutine(ShowInLevel(path, level));
        else live.StartRoutine(ShowWhenCreated(path, withClient));
    }

    // The map's screens read the progress of the run's profile (a throw-away one without --data-dir),
    // and reach the services as the game does (the house adverts' dialog fetches its advert and picture).
    static void StartClient()
    {
        FrameDrivers.Ensure();
        ResManager.Ins.Web = HttpManager.Ins;
        EmbeddedServicesStarter.Ensure();
        Client.Create().Init(null);
    }

    // The level (1 unless --level names one) under the in-game board; the dialog goes up once the
    // level's opening notice has gone, with a result to show for the win dialog.
    static IEnumerator ShowInLevel(string path, int level)
    {
        yield return null;
        yield return Wait.Until(() => Client.IsInited);
        if (ModLoad.Ins?.TopPage != null) LoadBoard.Close();
        LevelSelection.CurrentLevel = level;
        var load = Engine.Current.Scenes.LoadAsync(GameScene.Name);
        yield return Wait.Until(() => load.IsDone);
        // The board and its notice as a level opens them, without the first-time guide.
        ScreenRegistry.Cover(GamePaths.GameBoard);
        if (path != GamePaths.PreTutorial) PreTutorial.show();
        if (path is GamePaths.GameBoard or GamePaths.PreTutorial) yield break;
        yield return Wait.RealSeconds(PreTutorial.ShowSeconds + 0.3f);
        if (path == GamePaths.MenuComplete && mainscript.Instance is { } controller)
        {
            mainscript.Score = 1250;
            controller.stars = 2;
        }
        UI.Ins!.Screens.Show(path);
    }

    // The stacks take their places once the scene is built, so the screen goes up a frame later.
    static IEnumerator ShowWhenCreated(string path, bool withClient)
    {
        yield return null;
        if (withClient)
        {
            yield return Wait.Until(() => Client.IsInited);
            // The client put the loading board up; the boot screen would close it, so this run does.
            if (ModLoad.Ins?.TopPage != null) LoadBoard.Close();
        }
        UI.Ins!.Screens.Show(path);
    }
}
