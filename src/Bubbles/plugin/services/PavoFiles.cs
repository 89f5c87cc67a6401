using System.Text;
using Bubbles.Platform.Storage;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Storage;

namespace Bubbles.Plugin.Services;

/// <summary>
/// The platform client's files under the data folder's "pavogame/". Every write is atomic, so a
/// kill mid-write leaves the old file or the new one; a file that is missing or does not parse
/// reads as absent.
/// </summary>
static class PavoFiles
{
    public const string Folder = "/pavogame";
    public const string EventFolder = "/pavogame/event";
    public const string Session = "/pavogame/session";
    public const string Pending = "/pavogame/event/pending";
    public const string Param = "/pavogame/param";
    public const string Config = "/pavogame/config";
    public const string Results = "/pavogame/results";

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The full path of a "/pavogame/..." path: appended to the data folder as text, never joined as a rooted path.</summary>
    public static string Full(string path) => PersistentData.Folder.TrimEnd('/', '\\') + path;

    public static string EventFile(long id) => Full(EventFolder + "/" + id);

    public static void Write(string fullPath, JToken json) => AtomicFile.Write(fullPath, Utf8.GetBytes(json.ToString()));

    public static JToken? Read(string fullPath)
    {
        try { return File.Exists(fullPath) ? JToken.Parse(File.ReadAllText(fullPath, Utf8)) : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException) { return null; }
    }

    public static JArray? ReadArray(string fullPath) => Read(fullPath) as JArray;
    public static JObject? ReadObject(string fullPath) => Read(fullPath) as JObject;

    public static void Delete(string fullPath)
    {
        try { File.Delete(fullPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"[PavoGameCenter] could not delete {fullPath}: {ex.Message}"); }
    }

    /// <summary>The batch files by their number (a time in seconds), oldest first.</summary>
    public static List<long> BatchIds()
    {
        var folder = Full(EventFolder);
        var ids = new List<long>();
        try
        {
            if (!Directory.Exists(folder)) return [];
            foreach (var file in Directory.EnumerateFiles(folder))
                if (long.TryParse(Path.GetFileName(file), System.Globalization.NumberStyles.None, null, out long id)) ids.Add(id);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return []; }
        ids.Sort();
        return ids;
    }
}
