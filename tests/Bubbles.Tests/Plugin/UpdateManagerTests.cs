/*
 * Drives the update manager through check, patch download, verification and resource loading, with
 * FakeWeb answering instead of a server. A test first writes the local index and patch files,
 * because Init reads them, then calls Start, CheckUpdate and, when patches are offered,
 * GotoPatchUpdate. Web answers take effect as host frames run. UpdateCalls records what the
 * listener was told, and the tests compare that sequence together with the files left on disk.
 */
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Resources;
using Bubbles.Plugin.Storage;

namespace Bubbles.Tests.Plugin;

public class UpdateManagerTests : IDisposable
{
    readonly PluginFixture fx = new();
    readonly FakeWeb web = new();
    readonly UpdateCalls listener = new();
    public void Dispose() => fx.Dispose();

    static string Dir => UpdateManager.FullDownloadDir;

    /// <summary>
    /// Must run before Start, since Init decides from this index whether the folder is kept. It is
    /// written with DESFileUtil because the manager reads it in that form.
    /// </summary>
    static void WriteLocalIndex(int version, int patchVersion, JObject? patches = null)
    {
        Directory.CreateDirectory(Dir);
        var json = new JObject().Add("Version", version).Add("PatchVersion", patchVersion).Add("Patches", patches ?? new JObject());
        DESFileUtil.DefaultWrite(UpdateManager.Full_Index_File_Path, json.ToString());
    }

    static JObject LocalIndex() => JObject.Parse(DESFileUtil.DefaultRead(UpdateManager.Full_Index_File_Path))!;

    /// <summary>
    /// Builds a check answer. Type 2 offers patches and 0 has nothing new; the manager fills the
    /// URL pattern with patch name and version, as in "UI_!_Board-2".
    /// </summary>
    static byte[] Answer(int type, JObject? patches = null, int patchVersion = 2)
        => System.Text.Encoding.UTF8.GetBytes(new JObject().Add("P", new JObject()
            .Add("Type", type).Add("PatchVersion", patchVersion).Add("Info", "notice")
            .Add("URL", "https://up.example/p/{0}-{1}").Add("Patches", patches ?? new JObject())).ToString());

    /// <summary>
    /// An empty MD5 marks a patch whose local file is to be deleted rather than downloaded.
    /// </summary>
    static JObject Entry(int version, float size, string md5) => new JObject().Add("Version", version).Add("Size", size).Add("MD5", md5);

    /// <summary>
    /// The manager is a shared instance, so the fake web is put in before Init to keep requests off
    /// the network.
    /// </summary>
    UpdateManager Start(int versionCode = 5)
    {
        var m = UpdateManager.Ins;
        m.Web = web;
        m.Init(versionCode, enable: true);
        return m;
    }

    [Fact]
    public void Disabled_manager_sends_nothing_and_has_no_patch_version()
    {
        var m = UpdateManager.Ins;
        m.Web = web;
        m.Init(5, enable: false);
        m.CheckUpdate("https://up.example/check", new JObject(), listener);
        m.GotoPatchUpdate();
        m.GoToMainUpdate();
        // A few frames give a wrongly queued request the chance to show up before the lists are
        // checked.
        fx.Host.Frames(3);
        // -1 means the manager is disabled; an enabled one without a usable index reports 0.
        Assert.Equal(-1, m.PatchVersionCode);
        Assert.Empty(web.Requests);
        Assert.Empty(listener.Calls);
    }

    [Theory]
    [InlineData(5, false)] // same package: patches stay
    [InlineData(4, true)]  // a new package was installed: stale patches go
    public void A_local_index_of_another_package_version_wipes_the_download_folder(int indexVersion, bool wiped)
    {
        // The index version is compared with the package version 5: index 5 keeps the file and
        // patch version 3, while index 4 wipes the folder and resets to 0.
        WriteLocalIndex(indexVersion, 3);
        File.WriteAllText(Dir + "UI_!_Board", "old patch");
        var m = Start(versionCode: 5);
        Assert.Equal(!wiped, File.Exists(Dir + "UI_!_Board"));
        Assert.Equal(wiped ? 0 : 3, m.PatchVersionCode);
    }

    [Fact]
    public void An_unreadable_local_index_wipes_the_folder_instead_of_trusting_unknown_files()
    {
        Directory.CreateDirectory(Dir);
        // Plain text is not a readable index, so the manager cannot tell which package the other
        // files belong to.
        File.WriteAllText(UpdateManager.Full_Index_File_Path, "garbage");
        File.WriteAllText(Dir + "stray", "x");
        Assert.Equal(0, Start().PatchVersionCode);
        Assert.False(File.Exists(Dir + "stray"));
    }

    [Fact]
    public void The_check_posts_versions_and_custom_data_and_reports_server_errors()
    {
        WriteLocalIndex(5, 3);
        // The first item is the transport error. It is null here, so the message must come from
        // the E member of a successful answer.
        web.Respond = (_, _) => (null, "{\"E\":\"维护中\"}"u8.ToArray());
        Start().CheckUpdate("https://up.example/check", new JObject().Add("channel", "desktop"), listener);
        fx.Host.Frame();
        var (url, form) = web.Requests.Single();
        Assert.Equal("https://up.example/check", url);
        // Custom members follow the manager's own two versions in the posted P.
        Assert.Equal("{\"version\":5,\"patchVersion\":3,\"channel\":\"desktop\"}", form!["P"]);
        Assert.Equal(new[] { "error:维护中" }, listener.Calls);

        // One check per enable: a second call does nothing.
        UpdateManager.Ins.CheckUpdate("https://up.example/check", new JObject(), listener);
        Assert.Single(web.Requests);
    }

    [Fact]
    public void A_main_package_offer_opens_only_a_web_address()
    {
        var opened = new List<string>();
        web.Respond = (_, _) => (null, "{\"P\":{\"Type\":1,\"Info\":\"new\",\"URL\":\"https://store.example/bubbles\"}}"u8.ToArray());
        var m = Start();
        // Recording the address keeps the test from opening a real browser.
        m.OpenUrl = opened.Add;
        m.CheckUpdate("https://up.example/check", new JObject(), listener);
        fx.Host.Frame();
        m.GoToMainUpdate();
        Assert.Equal(new[] { "main:new" }, listener.Calls);
        Assert.Equal(new[] { "https://store.example/bubbles" }, opened);
    }

    [Fact]
    public void Patches_download_checked_delete_markers_apply_and_the_second_check_verifies()
    {
        var bundle = FakeWeb.Bundle(("Board.txt", "patched board"));
        File.WriteAllText(Path.Combine(fx.DataDir, "outside"), "must stay");
        WriteLocalIndex(5, 1, new JObject().Add("old", Entry(1, 1, "abc")));
        File.WriteAllText(Dir + "old", "to be deleted");
        // Four kinds of entry: a real download, a delete marker, and two names that would lead
        // outside the download folder. The last two must be dropped before any file is touched.
        var offer = new JObject()
            .Add("UI_!_Board", Entry(2, 3.5f, MD5Util.GetMD5(bundle)))
            .Add("old", Entry(2, 9, ""))
            .Add("../outside", Entry(2, 1, "x"))
            .Add("/etc/passwd", Entry(2, 1, "x"));
        int checks = 0;
        // A request with a form is a check and one without is a download. The first check offers
        // the patches and later ones report nothing new, which lets the run end.
        web.Respond = (url, form) => form != null
            ? (null, Answer(++checks == 1 ? 2 : 0, offer))
            : url == "https://up.example/p/UI_!_Board-2" ? (null, bundle) : ("404", []);

        var m = Start();
        m.CheckUpdate("https://up.example/check", new JObject(), listener);
        fx.Host.Frame();
        // The size counts the real download alone: 3.5, without the delete marker's 9 or the
        // dropped entries.
        Assert.Equal(new[] { "patch:notice:3.5" }, listener.Calls);
        Assert.True(fx.Logged("\"../outside\""));

        m.GotoPatchUpdate();
        fx.Host.Frames(3);
        // Two patches are left, so the total is 2. After the finish the manager checks again by
        // itself; the Type 0 answer leads to verification and then to the pass.
        Assert.Equal(new[] { "patch:notice:3.5", "progress:UI_!_Board:1:0/2", "progress:old:1:1/2", "finish", "verify", "verify-ok", "pass" }, listener.Calls);
        Assert.Equal(2, web.Requests.Count(r => r.Form != null));
        // The delete marker costs no download: one request without a form for two patches.
        Assert.Single(web.Requests, r => r.Form == null);
        Assert.False(File.Exists(Dir + "old"));
        Assert.Equal("must stay", File.ReadAllText(Path.Combine(fx.DataDir, "outside")));
        // The resource path "UI/Board" is found in the patch file "UI_!_Board", so a slash in the
        // path matches _!_ in the file name.
        Assert.Equal("patched board", UResources.Load<string>("UI/Board"));

        var local = LocalIndex();
        Assert.Equal((5, 2), (local["Version"].AsInt(), local["PatchVersion"].AsInt()));
        // The deleted patch stays in the index with an empty MD5, and the existing key keeps its
        // place before the new one.
        Assert.Equal("", local["Patches"]["old"]["MD5"].AsString());
        Assert.Equal(new[] { "old", "UI_!_Board" }, local["Patches"].AsObject().Keys);
        Assert.Equal(2, m.PatchVersionCode);
    }

    [Fact]
    public void A_download_that_fails_its_MD5_is_deleted_and_reported()
    {
        // The announced MD5 does not match the bundle that is sent, as if the content had changed
        // on the way.
        web.Respond = (url, form) => form != null
            ? (null, Answer(2, new JObject().Add("UI_!_Board", Entry(1, 1, "0123456789abcdef0123456789abcdef"))))
            : (null, FakeWeb.Bundle(("Board.txt", "tampered")));
        var m = Start();
        m.CheckUpdate("https://up.example/check", new JObject(), listener);
        fx.Host.Frame();
        m.GotoPatchUpdate();
        fx.Host.Frames(2);
        // A failed check stops the run: neither progress nor finish is reported.
        Assert.Equal(new[] { "patch:notice:1", "fail" }, listener.Calls);
        // Besides an index file nothing may stay in the folder, or a rejected bundle could be
        // loaded later.
        Assert.DoesNotContain(Directory.GetFiles(Dir), f => !f.EndsWith(UpdateManager.INDEX_FILE_NAME));
        Assert.True(fx.Logged("校验失败"));
        Assert.Null(UResources.ReqFile("UI_!_Board"));
    }

    [Fact]
    public void A_broken_local_patch_fails_verification_and_is_offered_again()
    {
        var good = FakeWeb.Bundle(("A.txt", "a"));
        // "A" is on disk with the wrong content and must fail. "gone" has an empty MD5 and no
        // file, which is its correct state.
        WriteLocalIndex(5, 2, new JObject().Add("A", Entry(1, 2, MD5Util.GetMD5(good))).Add("gone", Entry(1, 0, "")));
        File.WriteAllText(Dir + "A", "bit rot");
        web.Respond = (url, form) => form != null ? (null, Answer(0)) : (null, good);
        var m = Start();
        m.CheckUpdate("https://up.example/check", new JObject(), listener);
        fx.Host.Frame();
        // The server answered Type 0 without patches, so this offer of size 2 is rebuilt from the
        // local index entry. It is reported before verify-fail.
        Assert.Equal(new[] { "verify", "patch:notice:2", "verify-fail" }, listener.Calls);

        m.GotoPatchUpdate();
        fx.Host.Frames(3);
        Assert.Equal(good, File.ReadAllBytes(Dir + "A"));
        // Skips the three calls above and one progress call; the repaired file then passes the
        // second verification.
        Assert.Equal(new[] { "finish", "verify", "verify-ok", "pass" }, listener.Calls.Skip(4));
    }
}
