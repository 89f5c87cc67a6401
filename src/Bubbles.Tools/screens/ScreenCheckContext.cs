using Bubbles.GameUI;
using Bubbles.Plugin.Localization;

namespace Bubbles.Tools.Screens;

/// <summary>
/// What the screens check looks at: the screen paths, each screen's template in each shipped
/// language (null when it does not load), each language's texts, and the sound bank.
/// </summary>
public sealed class ScreenCheckContext
{
    public required IReadOnlyList<string> Paths { get; init; }
    public required IReadOnlyDictionary<(string path, LanguageEnum language), Entity?> Templates { get; init; }
    public required IReadOnlyDictionary<LanguageEnum, IReadOnlyDictionary<string, string>> Texts { get; init; }
    public required IClipCatalogue Bank { get; init; }
    /// <summary>Clip resource paths to resolve, besides the click sounds of the screens.</summary>
    public required IReadOnlyList<string> ClipPaths { get; init; }
    public required Func<string, AudioClip?> LoadClip { get; init; }

    /// <summary>Loads everything in the running engine, switching through the shipped languages and back.</summary>
    public static ScreenCheckContext Load(IEnumerable<string> paths, IClipCatalogue bank, IReadOnlyList<string> clipPaths)
    {
        var list = paths.ToList();
        var templates = new Dictionary<(string, LanguageEnum), Entity?>();
        var texts = new Dictionary<LanguageEnum, IReadOnlyDictionary<string, string>>();
        var before = Localization.Language;
        try
        {
            foreach (var language in TextDictionaries.Shipped)
            {
                TextDictionaries.Use(language);
                texts[language] = new Dictionary<string, string>(LocalizedDict.Instance.Dict, StringComparer.Ordinal);
                foreach (var path in list) templates[(path, language)] = TryLoad(path);
            }
        }
        finally { TextDictionaries.Use(before); }
        return new ScreenCheckContext
        {
            Paths = list, Templates = templates, Texts = texts, Bank = bank, ClipPaths = clipPaths,
            LoadClip = p => Plugin.Resources.UResources.Load<AudioClip>(p),
        };
    }

    static Entity? TryLoad(string path)
    {
        try { return LResources.Load<Entity>(path); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"screen '{path}' failed to build: {ex.Message}");
            return null;
        }
    }

    /// <summary>Every loaded template (in English), with its screen path.</summary>
    public IEnumerable<(string path, Entity root)> Screens()
    {
        foreach (var ((path, _), template) in Templates.Where(t => t.Key.language == LanguageEnum.en))
            if (template != null) yield return (path, template);
    }

    /// <summary>The screens that take input (they hold a button, switch, slider or text field), each with every entity of its template.</summary>
    public IEnumerable<(string path, Entity root, IReadOnlyList<Entity> tree)> ScreensTakingInput()
    {
        foreach (var (path, root) in Screens())
        {
            var tree = Walk(root).ToList();
            if (tree.Any(e => e.GetComponent<Selectable>() != null)) yield return (path, root, tree);
        }
    }

    /// <summary>Every entity of every loaded template, with the screen path it belongs to.</summary>
    public IEnumerable<(string path, Entity entity)> Entities()
    {
        foreach (var ((path, _), template) in Templates.Where(t => t.Key.language == LanguageEnum.en))
            if (template != null)
                foreach (var e in Walk(template)) yield return (path, e);
    }

    static IEnumerable<Entity> Walk(Entity e)
    {
        yield return e;
        foreach (var child in e.Transform.Children)
            foreach (var d in Walk(child.Entity)) yield return d;
    }
}
