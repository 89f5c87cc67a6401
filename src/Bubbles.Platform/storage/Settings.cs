using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bubbles.Platform.Storage;

/// <summary>
/// Small key-value settings: whole numbers, floats and strings, each with a default.
/// A key holds one type; reading it as another type gives the default. Changes last once saved.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();
}

/// <summary>Settings in memory only: tests and the headless tools, which must never touch the player's data.</summary>
public class MemorySettingsStore : ISettingsStore
{
    protected readonly Dictionary<string, object> values = new();

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public void SetFloat(string key, float value) => values[key] = value;
    public void SetString(string key, string value) => values[key] = value ?? "";
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
    public virtual void Save() { }
}

/// <summary>
/// Settings kept as a JSON file ({"key": {"int": 1}}, {"float": ...} or {"string": ...}).
/// An unreadable file is moved aside (".bad" suffix) and logged; the game starts with defaults.
/// Saving writes a temporary file and renames it, so a crash never leaves half a file.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    public string Path { get; }

    public FileSettingsStore(string path)
    {
        Path = path;
        if (File.Exists(path)) Load();
    }

    void Load()
    {
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(Path)) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject cell) continue;
                if (cell["int"] is JsonValue i && i.TryGetValue(out int iv)) values[key] = iv;
                else if (cell["float"] is JsonValue f && f.TryGetValue(out float fv)) values[key] = fv;
                else if (cell["string"] is JsonValue s && s.TryGetValue(out string? sv)) values[key] = sv ?? "";
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            values.Clear();
            var aside = Path + ".bad";
            try { File.Move(Path, aside, overwrite: true); } catch (IOException) { }
            Log.Warning($"settings file '{Path}' could not be read ({ex.Message}); kept aside as '{aside}', starting with defaults");
        }
    }

    public override void Save()
    {
        var root = new JsonObject();
        foreach (var (key, v) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            root[key] = v switch
            {
                int i => new JsonObject { ["int"] = i },
                float f => new JsonObject { ["float"] = f },
                _ => new JsonObject { ["string"] = (string)v },
            };
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        var tmp = Path + ".tmp";
        File.WriteAllText(tmp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        File.Move(tmp, Path, overwrite: true);
    }
}

/// <summary>Where the player's data lives: a folder that can be set, else the XDG data folder.</summary>
public static class DataFolder
{
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var basePath = !string.IsNullOrEmpty(xdg) ? xdg : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(basePath))
            basePath = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(basePath, "bubbles");
    }
}
