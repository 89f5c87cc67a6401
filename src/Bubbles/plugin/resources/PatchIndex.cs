using Bubbles.Plugin.Json;

namespace Bubbles.Plugin.Resources;

public enum UpdateType
{
    NoUpdate = 0,
    MainPak = 1,
    Patch = 2,
}

/// <summary>One patch file of an index. An empty MD5 marks a file to delete.</summary>
public struct Patch
{
    public int Version;
    public float Size;
    public string? MD5;

    public readonly bool NeedDelete => string.IsNullOrEmpty(MD5);

    public readonly JObject ToJson() => new JObject().Add("Version", Version).Add("Size", Size).Add("MD5", MD5 ?? "");

    public static Patch FromJson(JToken json) => new()
    {
        Version = json["Version"].OptInt(),
        Size = json["Size"].OptFloat(),
        MD5 = json["MD5"].OptString(),
    };
}

/// <summary>The patch files of one package version: the server's offer or what is on disk.</summary>
public sealed class PatchIndex
{
    public int Version = -1;
    public int PatchVersion;
    public string PatchBaseURL = "";
    public string PatchInfo = "默认补丁包更新公告";
    public OrderedDictionary<string, Patch> Patches = new(StringComparer.Ordinal);
    public float TotalPatchSize;

    /// <summary>Sums the sizes of the files to download (delete markers weigh nothing).</summary>
    public void CalcTotalSize() => TotalPatchSize = Patches.Values.Where(p => !p.NeedDelete).Sum(p => p.Size);

    /// <summary>The on-disk form; the base address and the notice always come from the server.</summary>
    public JObject ToJson()
    {
        var patches = new JObject();
        foreach (var (name, patch) in Patches) patches.Add(name, patch.ToJson());
        return new JObject().Add("Version", Version).Add("PatchVersion", PatchVersion).Add("PatchBaseURL", PatchBaseURL).Add("Patches", patches);
    }

    /// <summary>
    /// Reads the "Patches" member. A patch name becomes a file name in the download folder, so a
    /// name that is absolute or could leave that folder is dropped and logged.
    /// </summary>
    public void ReadPatches(JToken patches)
    {
        Patches.Clear();
        foreach (var entry in patches.OptObject())
        {
            if (IsSafeName(entry.Name)) Patches[entry.Name] = Patch.FromJson(entry);
            else UpdaterLog.Error($"补丁名不安全,已忽略: \"{entry.Name}\"");
        }
        CalcTotalSize();
    }

    /// <summary>A plain file name: no folder part (paths are written with "_!_"), no "..", not our own files.</summary>
    public static bool IsSafeName(string name)
        => !string.IsNullOrWhiteSpace(name)
           && !name.Contains("..", StringComparison.Ordinal)
           && name.IndexOfAny(['/', '\\']) < 0
           && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0
           && !Path.IsPathRooted(name)
           && name != UpdateManager.INDEX_FILE_NAME
           && !name.EndsWith(UpdateManager.PartialSuffix, StringComparison.Ordinal);
}

/// <summary>A whole new package offered by the server.</summary>
public sealed class MainPakIndex
{
    public int Version = 10000;
    public string URL = "";
    public string Info = "默认整包更新公告";
}

/// <summary>What the boot screen hears from the update manager, in this order of a normal run.</summary>
public interface IUpdateListener
{
    void OnPassUpdate();
    void OnFindMainUpdate(string info);
    void OnFindPatchUpdate(string info, float size);
    void OnPatchDownloadProgress(string patchName, float currentProgress, int currentPatch, int totalPatch);
    void OnPatchDownloadFail(string error);
    void OnPatchDownloadFinish();
    void OnVerifyStart();
    void OnVerifyFail();
    void OnVerifySuccess();
    void OnError(string error);
}

/// <summary>The update manager's log lines, prefixed "[UPDATER_LOG] ".</summary>
public static class UpdaterLog
{
    const string Prefix = "[UPDATER_LOG] ";
    public static void Info(string text) => Log.Info(Prefix + text);
    public static void Warning(string text) => Log.Warning(Prefix + text);
    public static void Error(string text) => Log.Error(Prefix + text);
    public static void Exception(Exception ex) => Log.Error(Prefix + ex);
}
