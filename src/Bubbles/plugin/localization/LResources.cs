/*
 * Tries up to three places for a resource, so one that has no translation can still load from the
 * English folder or the bare path. File and streaming requests have no such chain: they ask for
 * the current language's path alone.
 */
using Bubbles.Plugin.Resources;

namespace Bubbles.Plugin.Localization;

/// <summary>Language-aware loading: the current language's folder, then the English one, then no folder.</summary>
public static class LResources
{
    static string English => Localization.LanguagePath[LanguageEnum.en];

    public static object? Load(string path, Type type)
        => UResources.Load(Localization.CurrentPath + path, type)
           ?? UResources.Load(English + path, type)
           ?? UResources.Load(path, type);

    public static object? Load(string path) => Load(path, typeof(object));
    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    public static void LoadAsync(string path, Action<object?> onDone) => LoadAsync(path, typeof(object), onDone);

    public static void LoadAsync(string path, Type type, Action<object?> onDone)
    {
        // The current prefix is read here, once, so a language change during loading does not
        // redirect this request.
        UResources.LoadAsync(Localization.CurrentPath + path, type, own =>
        {
            // Returning here keeps onDone to one call and skips the English load.
            if (own != null) { onDone(own); return; }
            UResources.LoadAsync(English + path, type, english =>
            {
                if (english != null) onDone(english);
                else UResources.LoadAsync(path, type, onDone);
            });
        });
    }

    /// <summary>
    /// With zh current, "a.txt" becomes "zh/a.txt"; English is not tried.
    /// </summary>
    public static string? ReqFile(string path) => UResources.ReqFile(Localization.ConvertAssetPath(path));

    public static WebRequest LoadStreamingAsset(string path) => UResources.LoadStreamingAsset(Localization.ConvertAssetPath(path));

    public static void LoadStreamingAssetAsync(string path, Action<WebRequest> onDone)
        => UResources.LoadStreamingAssetAsync(Localization.ConvertAssetPath(path), onDone);
}
