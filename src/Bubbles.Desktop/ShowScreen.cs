using System.Collections;
using System.CommandLine;
using Bubbles.GameUI;
using Bubbles.GameUI.Tools;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;

namespace Bubbles.Desktop;

/// <summary>"--show PATH [--lang en|zh|zht]": opens the window on one screen, over the meadow backdrop.</summary>
static class ShowScreen
{
    public const string SceneName = "ShowScreen";

    static readonly Option<string?> show = new("--show") { Description = "Open on one screen by its resource path (case-sensitive)", HelpName = "PATH" };
    static readonly Option<string> lang = new("--lang") { Description = "Language of the screen", DefaultValueFactory = _ => "en" };
    static (string path, LanguageEnum language)? request;

    public static void AddOptions(RootCommand root)
    {
        lang.AcceptOnlyFromAmong("en", "zh", "zht");
        root.Options.Add(show);
        root.Options.Add(lang);
    }

    /// <summary>The scene to open when --show was given, else null.</summary>
    public static string? SceneFor(ParseResult parsed)
    {
        if (parsed.GetValue(show) is not { } path) return null;
        request = (path, Enum.Parse<LanguageEnum>(parsed.GetValue(lang) ?? "en"));
        return SceneName;
    }

    public static void Register(Engine engine)
    {
        if (request is { } r) engine.Scenes.Register(SceneName, _ => Build(r.path, r.language));
    }

    static void Build(string path, LanguageEnum language)
    {
        TextDictionaries.Use(language);
        var backdrop = Entity.CreateTemplate("Backdrop");
        backdrop.Add(new Canvas { Scaling = CanvasScaling.Expand, SortOrder = -100 });
        backdrop.Add<WidgetRect>();
        Meadow.Build(backdrop);
        var live = Engine.Current.Clone(backdrop);
        GameUIRoot.Create();
        live.StartRoutine(ShowWhenCreated(path));
    }

    // The stacks take their places once the scene is built, so the screen goes up a frame later.
    static IEnumerator ShowWhenCreated(string path)
    {
        yield return null;
        ScreenCatalog.Show(path);
    }
}
