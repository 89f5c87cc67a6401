/*
 * Takes an update from the first question to a verified download folder. Init loads or resets the
 * local index and must run enabled before CheckUpdate, whose answer HandleAnswer turns into
 * listener calls. After an offer the game calls GoToMainUpdate or GotoPatchUpdate; the latter
 * starts Download, which stores files, records them in the index and asks the server again. A
 * NoUpdate answer leads to VerifyLocal, and OnPassUpdate follows only when that succeeds.
 * _patchIndexNew holds the current offer, _patchIndexLocal what has been applied, and _updateType
 * tells GotoPatchUpdate how to compare the two.
 */
using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Net;
using Bubbles.Plugin.Storage;

namespace Bubbles.Plugin.Resources;

/// <summary>
/// Asks the update server for a new package or patch files, downloads patches into the
/// download folder one at a time, checks each by MD5 and keeps the local patch index (a DES
/// text). Lives on a persistent entity created on first use. The game initialises it disabled,
/// so it then sends nothing and the patch version reads -1.
/// </summary>
public sealed class UpdateManager : Behaviour
{
    /// <summary>
    /// Shares the folder with the patches, which is why PatchIndex.IsSafeName refuses a patch of
    /// this name: it would overwrite the index.
    /// </summary>
    public const string INDEX_FILE_NAME = ".patchIndex";
    public const string DOWNLOAD_DIR_NAME = "/Update/";
    public const string DIR_SPLIT = ResManager.DIR_SPLIT;
    /// <summary>Suffix of a download not yet checked; such files are never loaded.</summary>
    public const string PartialSuffix = ".download";

    /// <summary>
    /// Trimming the folder first gives one separator either way: "/data" and "/data/" both become
    /// "/data/Update/". The result ends in a slash, so callers append a file name directly.
    /// </summary>
    public static string FullDownloadDir => Path.TrimEndingDirectorySeparator(PersistentData.Folder) + DOWNLOAD_DIR_NAME;
    public static string Full_Index_File_Path => FullDownloadDir + INDEX_FILE_NAME;

    static UpdateManager? ins;

    public static UpdateManager Ins
    {
        get
        {
            // A destroyed entity or a different running engine gets a new manager. That one starts
            // disabled and without an index, so Init has to be called on it again.
            if (ins == null || !ins.Alive || ins.engine != Engine.Current)
            {
                var entity = new Entity("UpdateManager(AUTO)");
                entity.KeepAcrossScenes();
                ins = entity.Add<UpdateManager>();
                ins.engine = Engine.Current;
            }
            return ins;
        }
    }

    public bool isEnable;
    public int VersionCode;
    public string CheckUpdateUrl = "";
    public JObject CustomData = new();
    public IUpdateListener? Listener;

    /// <summary>The HTTP client of the checks and downloads.</summary>
    public IWebClient? Web { get; set; }
    /// <summary>Opens the new package's page; only http and https addresses are passed on.</summary>
    public Action<string>? OpenUrl { get; set; }

    Engine engine = null!;
    MainPakIndex? _mainPakIndexFromServer;
    /// <summary>
    /// Replaced by each Patch or NoUpdate answer. After a failed verification its Patches are the
    /// broken local entries, while the base address and patch version remain the server's.
    /// </summary>
    PatchIndex? _patchIndexNew;
    PatchIndex? _patchIndexLocal;
    UpdateType _updateType;

    /// <summary>The local index's patch version, or -1 when none is loaded (always, while disabled).</summary>
    public int PatchVersionCode => _patchIndexLocal?.PatchVersion ?? -1;

    public void Init(int versionCode, bool enable)
    {
        isEnable = enable;
        if (!enable) return;
        VersionCode = versionCode;
        // Runs before the index is read, so leftovers of an interrupted run are gone, including a
        // half-written index, which carries the same suffix.
        DeletePartialDownloads();
        var (local, unreadable) = ReadLocalIndex();
        // Patches belong to one package version, so a folder filled for version 100 is emptied
        // when package 101 starts. A missing index is neither unreadable nor of another version:
        // nothing is wiped, and the fresh index below reports patch version 0.
        if (unreadable || (local != null && local.Version != VersionCode))
        {
            UpdaterLog.Info(unreadable ? "本地补丁索引无法读取,清空下载目录" : $"安装包版本变为{VersionCode},清空下载目录");
            WipeDownloadDir();
            local = null;
        }
        _patchIndexLocal = local ?? new PatchIndex();
    }

    public void CheckUpdate(string url, JObject customData, IUpdateListener listener)
    {
        if (!isEnable) return;
        CheckUpdateUrl = url;
        CustomData = customData;
        Listener = listener;
        CheckUpdate();
    }

    /// <summary>
    /// Shared by the public overload and the end of Download. It doesn't test isEnable, which is
    /// already false when Download asks again; a guard here would stop the closing verification
    /// from running.
    /// </summary>
    void CheckUpdate()
    {
        isEnable = false; // one check per enable
        var p = new JObject().Add("version", VersionCode).Add("patchVersion", PatchVersionCode);
        foreach (var member in CustomData) p.Add(member.Name, member.Copy());
        var request = Web?.PostForm(CheckUpdateUrl, new Dictionary<string, string> { ["P"] = p.ToString() })
            ?? WebRequest.Failed(CheckUpdateUrl, "no HTTP client is set up");
        StartRoutine(AwaitAnswer(request));
    }

    IEnumerator AwaitAnswer(WebRequest request)
    {
        while (!request.IsDone) yield return null;
        HandleAnswer(request);
    }

    void HandleAnswer(WebRequest request)
    {
        if (request.Error != null)
        {
            UpdaterLog.Error("检查更新失败: " + request.Error);
            Listener?.OnError(request.Error);
            return;
        }
        // Valid JSON of another kind, such as an array, is refused here too, since the members
        // below are read from an object.
        if (JToken.OptParse(request.Text, new JNone()) is not JObject answer)
        {
            UpdaterLog.Error("更新服务器的回答不是JSON对象: " + request.Text);
            Listener?.OnError("malformed answer from the update server");
            return;
        }
        // A string under "E" is the server's own error and ends the handling, even when "P" is
        // present as well.
        if (answer["E"].IsString)
        {
            Listener?.OnError(answer["E"].AsString());
            return;
        }
        var p = answer["P"].OptObject();
        _updateType = (UpdateType)p["Type"].OptInt(-1);
        switch (_updateType)
        {
            case UpdateType.Patch:
                // Stored before the listener is told, so the listener may call GotoPatchUpdate
                // from inside the callback.
                _patchIndexNew = IndexFromServer(p);
                Listener?.OnFindPatchUpdate(_patchIndexNew.PatchInfo, _patchIndexNew.TotalPatchSize);
                break;
            case UpdateType.MainPak:
                _mainPakIndexFromServer = new MainPakIndex
                {
                    Version = p["Version"].OptInt(VersionCode),
                    Info = p["Info"].OptString("默认整包更新公告"),
                    URL = p["URL"].OptString(DefaultUrl("MainPakPath")),
                };
                Listener?.OnFindMainUpdate(_mainPakIndexFromServer.Info);
                break;
            case UpdateType.NoUpdate:
                // Needed although nothing new is offered: if VerifyLocal finds broken files, their
                // download takes its base address and patch version from this index.
                _patchIndexNew = IndexFromServer(p);
                Listener?.OnVerifyStart();
                if (VerifyLocal())
                {
                    Listener?.OnVerifySuccess();
                    Listener?.OnPassUpdate();
                }
                else Listener?.OnVerifyFail();
                break;
        }
    }

    /// <summary>The update server's check address on the game's services; empty when offline.</summary>
    public static string CheckUrl => DefaultUrl("CheckPath");

    /// <summary>A path of the "Update" settings on the services' base address; empty when offline.</summary>
    static string DefaultUrl(string pathSetting) => ServiceAddress.Url(PluginSettings.Field("Update", pathSetting)) ?? "";

    PatchIndex IndexFromServer(JObject p)
    {
        var index = new PatchIndex
        {
            Version = p["Version"].OptInt(VersionCode),
            PatchVersion = p["PatchVersion"].OptInt(0),
            PatchInfo = p["Info"].OptString("默认补丁包更新公告"),
            PatchBaseURL = p["URL"].OptString(DefaultUrl("PatchBasePath")),
        };
        index.ReadPatches(p["Patches"]);
        return index;
    }

    /// <summary>
    /// True when every local entry is sound: a delete marker's file is absent, any other file is
    /// present with its MD5. Otherwise the broken entries become the offer to download again.
    /// </summary>
    bool VerifyLocal()
    {
        var broken = new OrderedDictionary<string, Patch>(StringComparer.Ordinal);
        // Walks the local index, not the server's list, so a file on disk without an entry is not
        // examined. Requires an enabled Init, which sets the index.
        foreach (var (name, patch) in _patchIndexLocal!.Patches)
        {
            var file = FullDownloadDir + name;
            bool sound = patch.NeedDelete
                ? !File.Exists(file)
                : File.Exists(file) && MD5Util.EqualIgnoreCase(MD5Util.GetMD5ForFile(file), patch.MD5);
            if (!sound) broken[name] = patch;
        }
        if (broken.Count == 0) return true;
        // With three entries, one missing (size 2.5) and one altered (size 1), the offer becomes
        // those two and the total 3.5. The listener hears OnFindPatchUpdate here, before
        // HandleAnswer sends OnVerifyFail.
        _patchIndexNew!.Patches = broken;
        _patchIndexNew.CalcTotalSize();
        Listener?.OnFindPatchUpdate(_patchIndexNew.PatchInfo, _patchIndexNew.TotalPatchSize);
        return false;
    }

    /// <summary>Opens the new package's address (after a check found one).</summary>
    public void GoToMainUpdate()
    {
        if (_mainPakIndexFromServer == null) return;
        var url = _mainPakIndexFromServer.URL;
        // The address can come from the server, so a relative one, or a scheme such as file:, is
        // logged and never reaches OpenUrl.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            UpdaterLog.Error("整包地址不是网页地址,不打开: " + url);
            return;
        }
        if (OpenUrl == null) UpdaterLog.Warning("没有可以打开网页的程序: " + url);
        else OpenUrl(url);
    }

    /// <summary>Downloads what the last check offered (after it found patches or broken files).</summary>
    public void GotoPatchUpdate()
    {
        if (_patchIndexLocal == null || _patchIndexNew == null) return;
        var local = _patchIndexLocal;
        // For a Patch answer, a held version 3 is skipped when 3 is offered and fetched when 4 is.
        // Delete markers are repeated regardless of version. After NoUpdate the version test must
        // not apply, because broken entries carry the same version as the local ones. ToList fixes
        // the choice before Download starts changing local.Patches.
        var wanted = _patchIndexNew.Patches
            .Where(kv => _updateType == UpdateType.NoUpdate
                         || !local.Patches.TryGetValue(kv.Key, out var mine)
                         || kv.Value.NeedDelete
                         || kv.Value.Version > mine.Version)
            .ToList();
        StartRoutine(Download(wanted));
    }

    IEnumerator Download(List<KeyValuePair<string, Patch>> wanted)
    {
        var local = _patchIndexLocal!;
        var offer = _patchIndexNew!;
        Directory.CreateDirectory(FullDownloadDir);
        // The index passed to the listener counts from 0: three files report 0, 1 and 2 of 3.
        for (int i = 0; i < wanted.Count; i++)
        {
            var (name, patch) = wanted[i];
            string? error;
            if (patch.NeedDelete)
            {
                error = DeleteDownloaded(name);
                if (error == null) Listener?.OnPatchDownloadProgress(name, 1f, i, wanted.Count);
            }
            else
            {
                var url = PatchUrl(offer.PatchBaseURL, name, patch.Version);
                var request = url == null ? WebRequest.Failed(offer.PatchBaseURL, "补丁下载地址格式错误: " + offer.PatchBaseURL)
                    : Web?.Get(url) ?? WebRequest.Failed(url, "no HTTP client is set up");
                while (!request.IsDone)
                {
                    Listener?.OnPatchDownloadProgress(name, request.Progress, i, wanted.Count);
                    yield return null;
                }
                error = request.Error ?? StoreChecked(name, patch, request.Bytes);
                if (error == null) Listener?.OnPatchDownloadProgress(name, 1f, i, wanted.Count);
            }
            if (error != null)
            {
                UpdaterLog.Error(error);
                Listener?.OnPatchDownloadFail(error);
                yield break;
            }
            // Recorded and saved file by file, so if the third of five fails, the first two stay
            // in the index. Delete markers are recorded too, which lets VerifyLocal check that
            // their files remain absent.
            local.Patches[name] = patch;
            WriteLocalIndex();
        }
        // Set only after the last file, so a failed run goes on reporting the old patch version to
        // the server. Init compares Version with the package, so a fresh index must give up its -1
        // here.
        local.Version = VersionCode;
        local.PatchVersion = offer.PatchVersion;
        WriteLocalIndex();
        // ResManager finds patches through its own list of the folder, so it must be read again
        // before new files can be loaded.
        ResManager.Ins.ReadDownloadDir();
        Listener?.OnPatchDownloadFinish();
        CheckUpdate();
    }

    /// <summary>
    /// The base address is a format string: "base/{0}?v={1}" with name "a" and version 3 gives
    /// "base/a?v=3". A malformed one, or one using {2}, yields null, which Download reports as a
    /// failure.
    /// </summary>
    static string? PatchUrl(string format, string name, int version)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, name, version); }
        catch (FormatException) { return null; }
    }

    /// <summary>Writes under a temporary name and keeps the file only when its MD5 matches the index.</summary>
    static string? StoreChecked(string name, Patch patch, byte[] bytes)
    {
        var final = FullDownloadDir + name;
        var temp = final + PartialSuffix;
        try
        {
            // The block closes the stream before hashing, as FileShare.None would keep the file
            // from being opened again. Flushing to disk comes before the rename, so the final name
            // isn't given to data still in system buffers.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            var md5 = MD5Util.GetMD5ForFile(temp);
            if (!MD5Util.EqualIgnoreCase(md5, patch.MD5))
            {
                File.Delete(temp);
                return $"补丁\"{name}\"校验失败 (MD5 {md5}, 应为 {patch.MD5}),已删除";
            }
            // Until this move an earlier file of the same name is untouched, so a bad download
            // doesn't cost the player the old patch.
            File.Move(temp, final, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { }
            return $"补丁\"{name}\"无法保存: {ex.Message}";
        }
    }

    static string? DeleteDownloaded(string name)
    {
        try
        {
            // Deleting an absent file doesn't throw, so a repeated delete marker succeeds. The
            // folder itself must exist, which Download ensures.
            File.Delete(FullDownloadDir + name);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"补丁\"{name}\"无法删除: {ex.Message}";
        }
    }

    // ---- the local index file ----

    static (PatchIndex? index, bool unreadable) ReadLocalIndex()
    {
        // Three outcomes: no file gives (null, false), a readable index gives (index, false), and
        // a damaged one gives (null, true), which makes Init empty the folder.
        if (!File.Exists(Full_Index_File_Path)) return (null, false);
        try
        {
            var json = JObject.Parse(DESFileUtil.DefaultRead(Full_Index_File_Path))
                ?? throw new JsonException("the index is not an object");
            var index = new PatchIndex
            {
                Version = json["Version"].OptInt(-1),
                PatchVersion = json["PatchVersion"].OptInt(0),
            };
            index.ReadPatches(json["Patches"]);
            return (index, false);
        }
        catch (Exception ex) when (ex is IOException or FormatException or CryptographicException or JsonException)
        {
            UpdaterLog.Exception(ex);
            return (null, true);
        }
    }

    void WriteLocalIndex()
    {
        Directory.CreateDirectory(FullDownloadDir);
        // Writing beside the index and then renaming keeps the previous index whole if the write
        // is cut short.
        var temp = Full_Index_File_Path + PartialSuffix;
        DESFileUtil.DefaultWrite(temp, _patchIndexLocal!.ToJson().ToString());
        File.Move(temp, Full_Index_File_Path, overwrite: true);
    }

    static void WipeDownloadDir()
    {
        if (Directory.Exists(FullDownloadDir))
            foreach (var file in Directory.EnumerateFiles(FullDownloadDir)) File.Delete(file);
        // The index went with the other files; listing again makes ResManager forget paths that no
        // longer exist.
        ResManager.Ins.ReadDownloadDir();
    }

    static void DeletePartialDownloads()
    {
        if (!Directory.Exists(FullDownloadDir)) return;
        foreach (var file in Directory.EnumerateFiles(FullDownloadDir, "*" + PartialSuffix)) File.Delete(file);
    }
}
