namespace Bubbles.Plugin.Resources;

/// <summary>
/// The game's one way to load resources: downloaded patch files first, then packaged ones.
/// Text loads as string, raw files as byte[], registered templates and objects as themselves.
/// </summary>
public static class UResources
{
    static ResManager M => ResManager.Ins;

    public static string? ReqFile(string path) => M.ReqFile(path);

    public static object? Load(string path) => M.Load(path, typeof(object));
    public static object? Load(string path, Type type) => M.Load(path, type);
    public static T? Load<T>(string path) where T : class => M.Load(path, typeof(T)) as T;

    public static void LoadAsync(string path, Action<object?> onDone) => M.LoadAsync(path, typeof(object), onDone);
    public static void LoadAsync(string path, Type type, Action<object?> onDone) => M.LoadAsync(path, type, onDone);

    public static WebRequest LoadStreamingAsset(string path) => M.LoadStreamingAsset(path);
    public static void LoadStreamingAssetAsync(string path, Action<WebRequest> onDone) => M.LoadStreamingAssetAsync(path, onDone);

    public static WebRequest LoadAsset(string dir, string url) => M.LoadAsset(dir, url);
    public static void LoadAssetAsync(string dir, string url, Action<WebRequest> onDone) => M.LoadAssetAsync(dir, url, onDone);
    public static bool SaveAsset(string dir, string url, WebRequest request) => M.SaveAsset(dir, url, request);
    public static bool RemoveAsset(string dir, string url) => M.RemoveAsset(dir, url);
}
