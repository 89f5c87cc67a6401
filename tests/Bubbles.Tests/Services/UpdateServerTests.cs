/*
 * Runs the update manager against a live update server over HTTP and also questions that server's
 * endpoints directly. InitializeAsync writes a patch directory, starts the services on it and
 * points the static ServiceAddress at them; DisposeAsync undoes this. The manager tests start a
 * check, then pump game frames until the listener has recorded the awaited call, and the patch
 * itself begins only with GotoPatchUpdate. The theories leave the manager out and use HttpClient
 * on the same services.
 */
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Net;
using Bubbles.Plugin.Resources;
using Bubbles.Plugin.Storage;
using Bubbles.Tests.Plugin;

namespace Bubbles.Tests.Services;

/// <summary>
/// The update manager, switched on for the test, against the running services' update server:
/// a whole patch cycle over the game's HTTP manager, and a download that fails its MD5.
/// </summary>
public sealed class UpdateServerTests : IAsyncLifetime
{
    /// <summary>
    /// Goes both into the manifest and into manager.Init, so client and server agree on the
    /// package. The questions in the check theory spell out the same 5 and have to change with it.
    /// </summary>
    const int Package = 5;
    readonly PluginFixture game = new();
    readonly UpdateCalls listener = new();
    ServicesFixture services = null!;
    string updates = null!;
    /// <summary>
    /// The bytes as first published. Tests compare the downloaded file and the offered size with
    /// this copy, which stays the same when a test overwrites the file on disk.
    /// </summary>
    byte[] bundle = null!;

    public async Task InitializeAsync()
    {
        updates = Path.Combine(game.DataDir, "server-updates");
        Directory.CreateDirectory(Path.Combine(updates, "files"));
        bundle = FakeWeb.Bundle(("Board.txt", "patched board 中文"));
        File.WriteAllBytes(Path.Combine(updates, "files", "UI_!_Board"), bundle);
        // In a $$ string single braces are literal JSON and only the doubled ones interpolate. The
        // text holds a // line, so the server's reader must accept comments. "old" is a delete
        // marker and gets no file under "files".
        File.WriteAllText(Path.Combine(updates, "manifest.json"), $$"""
            {
                // the package version code these patches are for
                "Version": {{Package}}, "PatchVersion": 2, "Info": "新关卡",
                "Patches": { "UI_!_Board": { "Version": 2 }, "old": { "Version": 2, "Delete": true } }
            }
            """);
        // Starts only once bundle and manifest are on disk, so the server cannot meet a
        // half-written directory.
        services = await ServicesFixture.StartAsync(updates: updates);
        ServiceAddress.Configure(services.Address.AbsoluteUri, null, null);
    }

    public async Task DisposeAsync()
    {
        // The address is static: it is cleared before the server stops, or later tests would keep
        // calling a dead one.
        ServiceAddress.Configure(null, null, null);
        await services.DisposeAsync();
        game.Dispose();
    }

    /// <summary>
    /// File names are appended by plain concatenation, so this path has to end in a directory
    /// separator.
    /// </summary>
    static string Dir => UpdateManager.FullDownloadDir;

    /// <summary>The listener's call for the server's offer: its notice and size in KiB.</summary>
    string Offer => $"patch:新关卡:{MathF.Round(bundle.Length / 1024f, 3)}";

    UpdateManager Start()
    {
        var manager = UpdateManager.Ins;
        manager.Web = HttpManager.Ins;
        manager.Init(Package, enable: true);
        return manager;
    }

    /// <summary>The listener's calls without the progress reports, once the last is the expected one.</summary>
    List<string> Until(string last)
    {
        // Gives up after 20 seconds without throwing and returns what was recorded, so the
        // caller's assertion shows the real calls. Only the last call is compared: if another
        // follows the awaited one within the same frame, the wait runs to its limit.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        List<string> Calls() => listener.Calls.Where(c => !c.StartsWith("progress:")).ToList();
        while (Calls().LastOrDefault() != last && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            game.Host.Frame();
            Thread.Sleep(1);
        }
        return Calls();
    }

    [Fact]
    public void A_whole_patch_cycle_checks_downloads_verifies_and_passes_the_second_check()
    {
        Directory.CreateDirectory(Dir);
        // Gives the manifest's delete marker something to remove.
        File.WriteAllText(Dir + "old", "stale");
        var manager = Start();
        manager.CheckUpdate(UpdateManager.CheckUrl, new JObject().Add("appId", "any"), listener); // the server ignores the app id
        Assert.Equal([Offer], Until(Offer));

        manager.GotoPatchUpdate();
        // The listener's list is not cleared between phases, so its first entry is still the
        // offer; Skip(1) drops it.
        Assert.Equal(["finish", "verify", "verify-ok", "pass"], Until("pass").Skip(1));
        Assert.Equal(bundle, File.ReadAllBytes(Dir + "UI_!_Board"));
        Assert.False(File.Exists(Dir + "old"));
        // The file UI_!_Board now answers for the resource path UI/Board.
        Assert.Equal("patched board 中文", UResources.Load<string>("UI/Board"));
        Assert.Equal(2, manager.PatchVersionCode);
    }

    [Fact]
    public void A_download_that_does_not_match_its_MD5_fails_and_is_not_moved_into_place()
    {
        var manager = Start();
        manager.CheckUpdate(UpdateManager.CheckUrl, new JObject(), listener);
        Assert.Equal([Offer], Until(Offer));
        // Swapped only after the offer has arrived, so the download no longer matches what the
        // check announced.
        File.WriteAllBytes(Path.Combine(updates, "files", "UI_!_Board"), FakeWeb.Bundle(("Board.txt", "tampered on the way")));

        manager.GotoPatchUpdate();
        Assert.Equal("fail", Until("fail").Last());
        Assert.False(File.Exists(Dir + "UI_!_Board"));
        Assert.Empty(Directory.GetFiles(Dir, "*" + UpdateManager.PartialSuffix));
        Assert.Null(UResources.ReqFile("UI_!_Board"));
        Assert.Equal(0, manager.PatchVersionCode);
    }

    [Theory]
    [InlineData("UI_!_Board-1")]   // not the listed version
    [InlineData("old-2")]          // a delete marker has no file
    [InlineData("manifest.json-2")]
    [InlineData("..%2Fmanifest.json-2")]
    [InlineData("nothing")]
    public async Task Only_listed_patch_files_are_served(string name)
    {
        using var http = new HttpClient();
        var answer = await http.GetAsync(services.Url("/PatchDownload/" + name));
        Assert.Equal(System.Net.HttpStatusCode.NotFound, answer.StatusCode);
        // The control for each case: a listed name with its right version is served, so the 404
        // above comes from the name and not from a server that serves nothing.
        Assert.Equal(bundle, await http.GetByteArrayAsync(services.Url("/PatchDownload/UI_!_Board-2")));
    }

    [Theory]
    [InlineData("{\"version\":5,\"patchVersion\":2}", 0)]
    [InlineData("{\"version\":5,\"patchVersion\":1}", 2)]
    [InlineData("{\"version\":4,\"patchVersion\":0}", 0)]
    public async Task The_check_answers_by_package_and_patch_version(string question, int type)
    {
        using var http = new HttpClient();
        var answer = await http.PostAsync(services.Url("/api/update/check"), new FormUrlEncodedContent(new Dictionary<string, string> { ["P"] = question }));
        var p = JObject.Parse(await answer.Content.ReadAsStringAsync())!["P"];
        Assert.Equal(type, p["Type"].AsInt());
        // The patch list is empty only for the other package, version 4. A client of package 5
        // gets both entries even when it is up to date and Type is 0. The Contains test relies on
        // the question being written without spaces.
        Assert.Equal(type == 0 && question.Contains("\"version\":4") ? 0 : 2, p["Patches"].AsObject().Count);
    }

    /// <summary>
    /// The first text does not parse at all; the second is valid JSON but an array instead of an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    public async Task A_malformed_check_is_a_200_with_an_error_text(string question)
    {
        using var http = new HttpClient();
        var answer = await http.PostAsync(services.Url("/api/update/check"), new FormUrlEncodedContent(new Dictionary<string, string> { ["P"] = question }));
        Assert.Equal(System.Net.HttpStatusCode.OK, answer.StatusCode);
        Assert.True(JObject.Parse(await answer.Content.ReadAsStringAsync())!["E"].IsString);
    }
}
