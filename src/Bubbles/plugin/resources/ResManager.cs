using System.Collections;
using System.Globalization;
using System.Text;

namespace Bubbles.Plugin.Resources;

/// <summary>
/// The resource loader behind <see cref="UResources"/>, on a persistent entity created on
/// first use. A downloaded patch file (the path with "/" written as "_!_") wins over the
/// packaged resource; loaded objects stay cached until one frame after the next scene load.
/// </summary>
public sealed class ResManager : Behaviour
{
    public const string DIR_SPLIT = "_!_";
    const string StreamingAssetsFolder = "StreamingAssets";

    static ResManager? ins;

    /// <summary>The loader of the running engine, created with its entity on first use.</summary>
    public static ResManager Ins
    {
        get
        {
            if (ins == null || !ins.Alive || ins.engine != Engine.Current) ins = Create();
            return ins;
        }
    }

    /// <summary>File name → full path of every file in the download folder.</summary>
    public readonly Dictionary<string, string> DownloadedFiles = new();
    /// <summary>Resource path → loaded object.</summary>
    public readonly Dictionary<string, object> CachedObjects = new();
    /// <summary>Resource path → the callbacks waiting for its asynchronous load, first requester first.</summary>
    public readonly Dictionary<string, List<Action<object?>>> AsyncLoadingQueue = new();

    /// <summary>Fetches remote addresses of the download cache; none until the HTTP layer sets one.</summary>
    public IWebClient? Web { get; set; }

    Engine engine = null!;
    long clearCacheAtFrame = -1;

    static ResManager Create()
    {
        var entity = new Entity("ResManager(AUTO)");
        entity.KeepAcrossScenes();
        var manager = entity.Add<ResManager>();
        manager.engine = Engine.Current;
        manager.ReadDownloadDir();
        manager.engine.Scenes.Loaded += manager.OnSceneLoaded;
        return manager;
    }

    protected override void OnDestroyed() => engine.Scenes.Loaded -= OnSceneLoaded;

    void OnSceneLoaded(string scene) => clearCacheAtFrame = engine.Time.FrameCount + 2; // the new scene's first frame is FrameCount + 1

    protected override void OnFrame()
    {
        if (clearCacheAtFrame < 0 || engine.Time.FrameCount < clearCacheAtFrame) return;
        clearCacheAtFrame = -1;
        CachedObjects.Clear();
    }

    /// <summary>Lists the download folder again (after downloads or deletions).</summary>
    public void ReadDownloadDir()
    {
        DownloadedFiles.Clear();
        var dir = UpdateManager.FullDownloadDir;
        if (!Directory.Exists(dir)) return;
        foreach (var file in Directory.EnumerateFiles(dir))
        {
            var name = Path.GetFileName(file);
            if (!name.EndsWith(UpdateManager.PartialSuffix, StringComparison.Ordinal)) DownloadedFiles[name] = file;
        }
    }

    public string? ReqFile(string name) => DownloadedFiles.TryGetValue(name, out var file) ? file : null;

    // ---- resources ----

    /// <summary>The resource as <paramref name="type"/> (string for text, byte[] for bytes, any registered object), or null.</summary>
    public object? Load(string path, Type type)
    {
        if (CachedObjects.TryGetValue(path, out var cached) && type.IsInstanceOfType(cached)) return cached;
        var result = LoadUncached(path, type);
        if (result != null) CachedObjects[path] = result;
        return result;
    }

    /// <summary>Delivers the resource in a later frame; requests of one path made meanwhile share one load.</summary>
    public void LoadAsync(string path, Type type, Action<object?> onDone)
    {
        if (CachedObjects.TryGetValue(path, out var cached) && type.IsInstanceOfType(cached))
        {
            onDone(cached);
            return;
        }
        if (AsyncLoadingQueue.TryGetValue(path, out var waiting))
        {
            waiting.Add(onDone);
            return;
        }
        AsyncLoadingQueue[path] = new List<Action<object?>> { onDone };
        StartRoutine(LoadLater(path, type));
    }

    IEnumerator LoadLater(string path, Type type)
    {
        yield return null;
        var result = Load(path, type);
        var waiting = AsyncLoadingQueue[path];
        AsyncLoadingQueue.Remove(path);
        foreach (var callback in waiting) callback(result);
    }

    object? LoadUncached(string path, Type type)
    {
        if (DownloadedFiles.TryGetValue(path.Replace("/", DIR_SPLIT), out var file))
        {
            var fromPatch = PatchBundle.Load(file, path[(path.LastIndexOf('/') + 1)..], type);
            if (fromPatch != null) return fromPatch;
        }
        var resources = engine.Resources;
        if (resources.IsRegistered(path))
        {
            var registered = resources.Load<object>(path);
            return type.IsInstanceOfType(registered) ? registered : null;
        }
        if (type == typeof(string)) return resources.LoadText(path);
        if (type == typeof(byte[]) || type == typeof(object)) return resources.LoadBytes(path);
        return null;
    }

    // ---- streaming assets ----

    public string StreamingAssetsDir => Path.Combine(engine.Resources.Root, StreamingAssetsFolder);

    /// <summary>
    /// A downloaded file named like the asset (without extension) wins over the packaged asset.
    /// Null for a path that leaves the streaming-assets folder (rooted, or climbing out with "..").
    /// </summary>
    string? StreamingAssetUrl(string path)
    {
        if (DownloadedFiles.TryGetValue(Path.GetFileNameWithoutExtension(path), out var file)) return WebRequest.LocalUrl(file);
        var folder = Path.GetFullPath(StreamingAssetsDir) + Path.DirectorySeparatorChar;
        var asset = Path.GetFullPath(Path.Combine(folder, path));
        return Path.IsPathRooted(path) || !asset.StartsWith(folder, StringComparison.Ordinal) ? null : WebRequest.LocalUrl(asset);
    }

    public WebRequest LoadStreamingAsset(string path) => StreamingAssetUrl(path) is { } url ? Fetch(url) : OutsideStreamingAssets(path);

    public void LoadStreamingAssetAsync(string path, Action<WebRequest> onDone)
    {
        if (StreamingAssetUrl(path) is { } url) StartRoutine(FetchLater(url, onDone));
        else StartRoutine(Later(OutsideStreamingAssets(path), onDone));
    }

    static WebRequest OutsideStreamingAssets(string path) => WebRequest.Failed(path, $"not a streaming asset: {path}");

    // ---- download cache: remote files kept under dir, named by a hash of their address ----

    public static string CacheFileName(string url) => StableHash(url).ToString(CultureInfo.InvariantCulture);

    string CachePath(string dir, string url) => Path.Combine(dir, CacheFileName(url));

    /// <summary>
    /// The cached copy when there is one, else the address itself. Remote addresses may still be
    /// running. Only absolute http(s) addresses are taken: the address comes from a server, and a
    /// file:// address or a local path would read the player's own files.
    /// </summary>
    public WebRequest LoadAsset(string dir, string url)
    {
        if (Net.UrlRules.CheckHttp(url) is { } refusal) return WebRequest.Failed(url, refusal);
        var cache = CachePath(dir, url);
        return Fetch(File.Exists(cache) ? WebRequest.LocalUrl(cache) : url);
    }

    public void LoadAssetAsync(string dir, string url, Action<WebRequest> onDone)
    {
        if (Net.UrlRules.CheckHttp(url) is { } refusal)
        {
            StartRoutine(Later(WebRequest.Failed(url, refusal), onDone));
            return;
        }
        var cache = CachePath(dir, url);
        StartRoutine(FetchLater(File.Exists(cache) ? WebRequest.LocalUrl(cache) : url, onDone));
    }

    /// <summary>Keeps a finished request's bytes unless a copy is already cached; false for a request that did not succeed.</summary>
    public bool SaveAsset(string dir, string url, WebRequest request)
    {
        if (!request.IsDone || request.Error != null) return false;
        var cache = CachePath(dir, url);
        if (File.Exists(cache)) return true;
        Directory.CreateDirectory(dir);
        var temp = cache + UpdateManager.PartialSuffix;
        File.WriteAllBytes(temp, request.Bytes);
        File.Move(temp, cache, overwrite: true);
        return true;
    }

    public bool RemoveAsset(string dir, string url)
    {
        var cache = CachePath(dir, url);
        if (File.Exists(cache)) File.Delete(cache);
        return true;
    }

    WebRequest Fetch(string url)
    {
        if (url.StartsWith("file:", StringComparison.OrdinalIgnoreCase)) return WebRequest.ReadLocal(url);
        return Web?.Get(url) ?? WebRequest.Failed(url, "no HTTP client is set up");
    }

    // A refused request still answers in a later frame, as every asynchronous load does.
    static IEnumerator Later(WebRequest request, Action<WebRequest> onDone)
    {
        yield return null;
        onDone(request);
    }

    IEnumerator FetchLater(string url, Action<WebRequest> onDone)
    {
        var request = Fetch(url);
        yield return null;
        while (!request.IsDone) yield return null;
        onDone(request);
    }

    /// <summary>FNV-1a over the UTF-8 bytes: the same name for the same address in every run.</summary>
    internal static uint StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (var b in Encoding.UTF8.GetBytes(text)) hash = (hash ^ b) * 16777619;
        return hash;
    }
}
