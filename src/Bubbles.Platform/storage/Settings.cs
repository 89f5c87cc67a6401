using System.Text.Json;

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
    protected readonly Dictionary<string, object> Values = new();

    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => Values[key] = value;
    public void SetFloat(string key, float value) => Values[key] = value;
    public void SetString(string key, string value) => Values[key] = value ?? "";
    public bool HasKey(string key) => Values.ContainsKey(key);
    public void DeleteKey(string key) => Values.Remove(key);
    public void DeleteAll() => Values.Clear();
    public virtual void Save() { }
}

/// <summary>
/// Settings kept as a JSON file ({"key": {"int": 1}}, {"float": ...} or {"string": ...}).
/// A file that does not parse, for any reason, is moved aside (".bad-" and the time) and logged;
/// the game starts with defaults. A file that is there but cannot be read is left alone and never
/// overwritten. Saving goes through <see cref="AtomicFile"/>, so a crash never leaves half a file.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    public string Path { get; }
    bool unreadable;

    public FileSettingsStore(string path)
    {
        Path = path;
        Load();
    }

    void Load()
    {
        string text;
        try
        {
            switch (FileKinds.Of(Path))
            {
                case FileKind.Missing: return;
                case FileKind.Other: throw new IOException("it is not a regular file");
            }
            text = File.ReadAllText(Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            unreadable = true;
            Log.Warning($"settings file '{Path}' cannot be read ({ex.Message}); starting with defaults and leaving it as it is");
            return;
        }
        try { Parse(text); }
        catch (Exception ex)
        {
            // Duplicate keys, bad nesting, too deep: whatever the parser refuses is set aside.
            Values.Clear();
            var aside = $"{Path}.bad-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            try { File.Move(Path, aside, overwrite: true); }
            catch (Exception moveFailure) when (moveFailure is IOException or UnauthorizedAccessException) { unreadable = true; }
            Log.Warning($"settings file '{Path}' could not be read ({ex.Message}); kept aside as '{aside}', starting with defaults");
        }
    }

    /// <summary>
    /// Reads and writes a small settings text in memory, so a worker can load the code the first
    /// frames use for the player's settings before they need it.
    /// </summary>
    public static void WarmUp()
    {
        var values = new Dictionary<string, object>();
        Parse("""{"a":{"int":1},"b":{"float":1.5},"c":{"string":"x"}}""", values);
        _ = Encode(values);
    }

    // Read with the plain reader, not a document: the settings are read at every start.
    void Parse(string text) => Parse(text, Values);

    static void Parse(string text, Dictionary<string, object> values)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(text));
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("not an object");
        var keys = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            if (!keys.Add(key)) throw new JsonException($"the key '{key}' is there twice");
            reader.Read();
            if (reader.TokenType == JsonTokenType.StartObject && ReadCell(ref reader) is { } value) values[key] = value;
            else reader.Skip();
        }
        if (reader.Read()) throw new JsonException("more data after the settings object");
    }

    // A cell's value as its first type that fits: int, then float, then string.
    static object? ReadCell(ref Utf8JsonReader reader)
    {
        int? whole = null;
        float? real = null;
        string? text = null;
        var names = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            if (!names.Add(name)) throw new JsonException($"a cell has '{name}' twice");
            reader.Read();
            switch (name)
            {
                case "int" when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i): whole = i; break;
                case "float" when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float f): real = f; break;
                case "string" when reader.TokenType == JsonTokenType.String: text = reader.GetString(); break;
                default: reader.Skip(); break;
            }
        }
        return whole ?? real ?? (object?)text;
    }

    /// <summary>Writes the file; throws the IO error when it cannot. A file that could not be read at start is kept as it is.</summary>
    public override void Save()
    {
        if (unreadable) throw new IOException($"the settings file '{Path}' could not be read at start, so it is not overwritten");
        AtomicFile.Write(Path, Encode(Values));
    }

    static byte[] Encode(Dictionary<string, object> values)
    {
        var file = new MemoryStream();
        using (var writer = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, v) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (v)
                {
                    case int i: writer.WriteNumber("int", i); break;
                    case float f: writer.WriteNumber("float", f); break;
                    default: writer.WriteString("string", (string)v); break;
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        return file.ToArray();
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
