namespace Bubbles.Platform.Resources;

/// <summary>
/// Packaged resources by path ("Levels/12", "UI/Menu/GameBoard"): files under the assets folder
/// (the path with or without its extension) and templates or objects registered by code.
/// Paths are case-sensitive and never leave the assets folder.
/// </summary>
public sealed class ResourceStore
{
    static readonly string[] preferredExtensions = { ".txt", ".json", ".bytes", ".png", ".wav", ".ttf" };
    readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> built = new(StringComparer.Ordinal);

    public string Root { get; }

    public ResourceStore(string root) => Root = Path.GetFullPath(root);

    /// <summary>The assets folder beside the program, or BUBBLES_ASSETS when set.</summary>
    public static string DefaultRoot()
    {
        var env = Environment.GetEnvironmentVariable("BUBBLES_ASSETS");
        if (!string.IsNullOrEmpty(env)) return env;
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>Registers a template (or any object) built on first use and kept for the process.</summary>
    public void Register(string path, Func<object> build)
    {
        factories[path] = build;
        built.Remove(path);
    }

    public bool IsRegistered(string path) => factories.ContainsKey(path);

    /// <summary>A registered object of the type asked for, or null.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (built.TryGetValue(path, out var o)) return o as T;
        if (!factories.TryGetValue(path, out var f)) return null;
        o = f();
        built[path] = o;
        return o as T;
    }

    /// <summary>A registered template entity, or null.</summary>
    public Entity? LoadTemplate(string path) => Load<Entity>(path);

    /// <summary>The file behind a path, or null when there is none.</summary>
    public string? FindFile(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, path));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        if (File.Exists(full)) return full;
        var dir = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) return null;
        var name = Path.GetFileName(full);
        foreach (var ext in preferredExtensions)
            if (File.Exists(full + ext)) return full + ext;
        return Directory.EnumerateFiles(dir, name + ".*").Order(StringComparer.Ordinal).FirstOrDefault();
    }

    public bool Exists(string path) => factories.ContainsKey(path) || FindFile(path) != null;

    public string? LoadText(string path)
    {
        if (Load<string>(path) is { } s) return s;
        var f = FindFile(path);
        return f == null ? null : File.ReadAllText(f);
    }

    public byte[]? LoadBytes(string path)
    {
        if (Load<byte[]>(path) is { } b) return b;
        var f = FindFile(path);
        return f == null ? null : File.ReadAllBytes(f);
    }
}
