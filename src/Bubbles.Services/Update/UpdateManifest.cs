using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Bubbles.Services.Update;

/// <summary>The update server's folder: "manifest.json" and the patch files under "files/".</summary>
public sealed record UpdateManifestFolder
{
    public UpdateManifestFolder(string? path) => Path = path == null ? null : System.IO.Path.GetFullPath(path);

    public string? Path { get; }

    public const string ManifestFile = "manifest.json";
    public const string FilesFolder = "files";

    /// <summary>The manifest as it is on disk now, or null when the services have no update folder.</summary>
    public UpdateManifest? Read()
    {
        if (Path == null) return null;
        var file = System.IO.Path.Combine(Path, ManifestFile);
        JsonNode? json;
        try { json = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }); }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            throw new UpdateManifestException($"the update manifest '{file}' cannot be read: {ex.Message}");
        }
        return UpdateManifest.From(json as JsonObject ?? throw new UpdateManifestException($"the update manifest '{file}' is not a JSON object"),
            System.IO.Path.Combine(Path, FilesFolder));
    }
}

/// <summary>A manifest entry: a patch file of a version, or a marker that tells clients to delete it.</summary>
public sealed record ManifestPatch(string Name, int Version, bool Delete, string FilePath);

/// <summary>
/// What the update server offers: the package version the patches are for, the patch set's
/// version and notice, and optionally a newer main package. MD5s and sizes come from the files.
/// </summary>
public sealed record UpdateManifest(int Version, int PatchVersion, string Info, UpdateManifest.MainPackage? MainPak, IReadOnlyList<ManifestPatch> Patches)
{
    public sealed record MainPackage(int Version, string Url, string Info);

    public static UpdateManifest From(JsonObject json, string filesFolder)
    {
        var patches = new List<ManifestPatch>();
        if (json["Patches"] is JsonObject entries)
            foreach (var (name, entry) in entries)
            {
                if (!IsPlainName(name)) throw new UpdateManifestException($"the patch name '{name}' is not a plain file name");
                patches.Add(new ManifestPatch(name, Int(entry?["Version"], 0), entry?["Delete"]?.GetValue<bool>() ?? false, Path.Combine(filesFolder, name)));
            }
        MainPackage? main = json["MainPak"] is JsonObject m
            ? new MainPackage(Int(m["Version"], 0), m["URL"]?.GetValue<string>() ?? "", m["Info"]?.GetValue<string>() ?? "")
            : null;
        return new UpdateManifest(Int(json["Version"], 0), Int(json["PatchVersion"], 0), json["Info"]?.GetValue<string>() ?? "", main, patches);
    }

    static int Int(JsonNode? node, int fallback) => node is JsonValue v && v.TryGetValue<int>(out var i) ? i : fallback;

    /// <summary>A name the download folder can hold as one file: no folder part, nothing hidden.</summary>
    public static bool IsPlainName(string name)
        => name.Length > 0 && name.IndexOfAny(['/', '\\', '\0']) < 0 && name != "." && name != ".." && !name.StartsWith('.');

    /// <summary>The entry a download address "{name}-{version}" names, when the manifest lists it as a file.</summary>
    public ManifestPatch? Downloadable(string nameAndVersion)
    {
        int dash = nameAndVersion.LastIndexOf('-');
        if (dash <= 0 || !int.TryParse(nameAndVersion.AsSpan(dash + 1), out var version)) return null;
        var name = nameAndVersion[..dash];
        return Patches.FirstOrDefault(p => p.Name == name && p.Version == version && !p.Delete);
    }

    /// <summary>The index of the answer: every entry with its MD5 and size in KiB (a delete marker has neither).</summary>
    public JsonObject PatchIndex(int clientVersion, string patchBaseUrl)
    {
        var patches = new JsonObject();
        foreach (var patch in Patches)
        {
            if (patch.Delete)
            {
                patches[patch.Name] = new JsonObject { ["Version"] = patch.Version, ["Size"] = 0f, ["MD5"] = "" };
                continue;
            }
            byte[] bytes;
            try { bytes = File.ReadAllBytes(patch.FilePath); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                throw new UpdateManifestException($"the patch file '{patch.FilePath}' cannot be read: {ex.Message}");
            }
            patches[patch.Name] = new JsonObject
            {
                ["Version"] = patch.Version,
                ["Size"] = MathF.Round(bytes.Length / 1024f, 3),
                ["MD5"] = Convert.ToHexStringLower(MD5.HashData(bytes)),
            };
        }
        return new JsonObject
        {
            ["Version"] = clientVersion,
            ["PatchVersion"] = PatchVersion,
            ["Info"] = Info,
            ["URL"] = patchBaseUrl,
            ["Patches"] = patches,
        };
    }
}

/// <summary>The update folder is broken: an operator's fault, shown in the log and to the caller.</summary>
public sealed class UpdateManifestException(string message) : Exception(message);
