using System.Globalization;
using System.Text;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Storage;

namespace Bubbles.GameClient;

/// <summary>
/// The desktop host's statistics: one JSON line per event appended to "stat-events.jsonl" in
/// the data folder. At 1 MiB the file moves to ".1" (".1" to ".2", ".2" to ".3", the oldest
/// dropped), so the log never holds more than four files.
/// </summary>
public static class DesktopStatLog
{
    public const string FileName = "stat-events.jsonl";
    public const long MaxBytes = 1024 * 1024;
    public const int KeptFiles = 3;

    public static string PathOf(int generation = 0) => CacheFile.RootDir + FileName + (generation == 0 ? "" : "." + generation.ToString(CultureInfo.InvariantCulture));

    /// <summary>Appends the event; a file that cannot be written loses this event and is logged, nothing more.</summary>
    public static void Append(DateTimeOffset now, string platform, string id, IReadOnlyDictionary<string, object> parameters)
    {
        var line = Encoding.UTF8.GetBytes(Line(now, platform, id, parameters) + "\n");
        try
        {
            Directory.CreateDirectory(CacheFile.RootDir);
            var current = new FileInfo(PathOf());
            if (current.Exists && current.Length > 0 && current.Length + line.Length > MaxBytes) Rotate();
            using var stream = new FileStream(PathOf(), FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not record the statistics event '{id}': {ex.Message}");
        }
    }

    public static string Line(DateTimeOffset now, string platform, string id, IReadOnlyDictionary<string, object> parameters)
    {
        var values = new JObject();
        foreach (var (key, value) in parameters) values.Add(key, ToJson(value));
        return new JObject()
            .Add("time", now.ToUnixTimeMilliseconds())
            .Add("platform", platform)
            .Add("id", id)
            .Add("params", values)
            .ToString();
    }

    static JToken ToJson(object value) => value switch
    {
        string text => text,
        int whole => whole,
        bool flag => flag,
        JArray array => array.Copy(),
        double number when double.IsFinite(number) => number,
        // JSON has no NaN or infinity.
        double number => number.ToString(CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture),
    };

    static void Rotate()
    {
        File.Delete(PathOf(KeptFiles));
        for (int generation = KeptFiles - 1; generation >= 0; generation--)
            if (File.Exists(PathOf(generation))) File.Move(PathOf(generation), PathOf(generation + 1));
    }
}
