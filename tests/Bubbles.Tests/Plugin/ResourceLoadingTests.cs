/*
 * Checks where a resource comes from and how long it is kept: a file in the download folder goes
 * before the packaged one, loaded objects stay cached across frames, and web files are stored on
 * disk. Downloaded plays the part of the updater by writing a file and having ResManager rescan
 * the folder, after which the tests read through UResources. Asynchronous work and cache release
 * advance only when the host runs a frame, so the number of Frame calls is part of what is tested.
 */
using Bubbles.Plugin.Resources;

namespace Bubbles.Tests.Plugin;

public class ResourceLoadingTests : IDisposable
{
    readonly PluginFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Writes or overwrites one file in the download folder. The rescan makes ResManager see it,
    /// but does not drop objects already cached, which the scene test relies on. FullDownloadDir is
    /// joined by plain concatenation, so it has to end with a separator.
    /// </summary>
    string Downloaded(string name, byte[] content)
    {
        Directory.CreateDirectory(UpdateManager.FullDownloadDir);
        var path = UpdateManager.FullDownloadDir + name;
        File.WriteAllBytes(path, content);
        ResManager.Ins.ReadDownloadDir();
        return path;
    }

    [Fact]
    public void A_downloaded_patch_wins_over_the_packaged_resource_unless_it_is_damaged()
    {
        fx.Host.Engine.Resources.Register("UI/Menu/Board", () => "packaged");
        fx.Host.Engine.Resources.Register("UI/Menu/Other", () => "packaged other");
        // The download folder is flat: "_!_" in a file name stands for "/" in the resource path,
        // so this file patches UI/Menu/Board.
        Downloaded("UI_!_Menu_!_Board", FakeWeb.Bundle(("Board.txt", "patched")));
        Downloaded("UI_!_Menu_!_Other", "not a zip"u8.ToArray());

        Assert.Equal("patched", UResources.Load<string>("UI/Menu/Board"));
        // The bytes of the damaged patch are not a bundle, so the load logs that and goes on to
        // the packaged resource instead of returning null.
        Assert.Equal("packaged other", UResources.Load<string>("UI/Menu/Other"));
        Assert.True(fx.Logged("unreadable"));
        Assert.Null(UResources.Load<string>("No/Such/Thing"));
        Assert.Equal(UpdateManager.FullDownloadDir + "UI_!_Menu_!_Board", UResources.ReqFile("UI_!_Menu_!_Board"));
    }

    [Fact]
    public void Loaded_objects_stay_cached_until_one_frame_after_a_scene_load()
    {
        fx.Host.Engine.Scenes.Register("Game", _ => { });
        Downloaded("Cfg", FakeWeb.Bundle(("Cfg.json", "v1")));
        Assert.Equal("v1", UResources.Load<string>("Cfg"));
        // The file on disk is now v2, but a frame alone does not empty the cache, so v1 is still
        // served.
        Downloaded("Cfg", FakeWeb.Bundle(("Cfg.json", "v2")));
        fx.Host.Frame();
        Assert.Equal("v1", UResources.Load<string>("Cfg"));

        fx.Host.Engine.Scenes.LoadNow("Game");
        fx.Host.Frame(); // the new scene's first frame: still cached
        Assert.Equal("v1", UResources.Load<string>("Cfg"));
        // The release comes one frame after the scene's first, and the next load reads the file
        // again.
        fx.Host.Frame();
        Assert.Equal("v2", UResources.Load<string>("Cfg"));
    }

    [Fact]
    public void Two_asynchronous_loads_of_one_path_share_one_load()
    {
        Downloaded("Big", FakeWeb.Bundle(("Big.txt", "content")));
        var got = new List<(string who, object? what)>();
        UResources.LoadAsync("Big", typeof(string), o => got.Add(("first", o)));
        UResources.LoadAsync("Big", typeof(string), o => got.Add(("second", o)));
        // Nothing is delivered inside the call itself. The queue holds one entry for both
        // requests, and each callback is attached to it in the order of the calls.
        Assert.Empty(got);
        Assert.Single(ResManager.Ins.AsyncLoadingQueue);
        fx.Host.Frame();

        Assert.Equal(new[] { "first", "second" }, got.Select(g => g.who));
        Assert.Equal("content", got[0].what);
        Assert.Same(got[0].what, got[1].what); // one read: two reads give two strings
        Assert.Empty(ResManager.Ins.AsyncLoadingQueue);
        // The object is cached by now, so the callback runs within the call; no frame passes
        // before got[2] is read.
        UResources.LoadAsync("Big", typeof(string), o => got.Add(("cached", o)));
        Assert.Same(got[0].what, got[2].what);
    }

    [Fact]
    public void Streaming_assets_prefer_a_downloaded_copy()
    {
        // No such file exists yet, and the request reports that through Error, already done,
        // rather than by throwing.
        var packaged = UResources.LoadStreamingAsset("language.txt");
        Assert.True(packaged.IsDone);
        Assert.NotNull(packaged.Error);
        Assert.StartsWith("file://", packaged.Url);

        // The downloaded copy is stored without the extension: a request for "language.txt" finds
        // the file "language".
        Downloaded("language", "zht"u8.ToArray());
        var request = UResources.LoadStreamingAsset("language.txt");
        Assert.Null(request.Error);
        Assert.Equal("zht", request.Text);

        WebRequest? later = null;
        UResources.LoadStreamingAssetAsync("language.txt", r => later = r);
        fx.Host.Frame();
        Assert.Equal("zht", later?.Text);
    }

    /// <summary>
    /// Three ways out of the folder: straight up, up again after entering a subfolder, and an
    /// absolute path, which Path.Combine would take in place of the base folder.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("sub/../../secret.txt")]
    [InlineData("{root}/secret.txt")]
    public void A_streaming_asset_path_that_leaves_its_folder_is_refused(string path)
    {
        var outside = Path.GetFullPath(Path.Combine(ResManager.Ins.StreamingAssetsDir, ".."));
        Directory.CreateDirectory(outside);
        // The file really exists outside the folder, so an error here proves a refusal and not
        // just a missing file.
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
        // Attribute arguments must be constants, so the absolute path is put in at run time.
        path = path.Replace("{root}", outside);

        var request = UResources.LoadStreamingAsset(path);
        Assert.True(request.IsDone);
        Assert.Equal($"not a streaming asset: {path}", request.Error);
        Assert.Empty(request.Bytes);
        WebRequest? later = null;
        UResources.LoadStreamingAssetAsync(path, r => later = r);
        // A refusal keeps the asynchronous contract: the callback waits for the next frame and
        // carries the same error as the direct call.
        Assert.Null(later);
        fx.Host.Frame();
        Assert.Equal(request.Error, later?.Error);
    }

    [Fact]
    public void The_download_cache_keeps_files_under_a_stable_hash_of_the_address()
    {
        Assert.Equal("3826002220", ResManager.CacheFileName("a")); // FNV-1a of "a": the same in every run
        var web = new FakeWeb { Respond = (_, _) => (null, new byte[] { 1, 2, 3 }) };
        ResManager.Ins.Web = web;
        var dir = fx.DataPath("Adv");
        const string url = "https://ads.example/pic.png";

        // The first load finds nothing in dir and goes to the web; SaveAsset then writes its bytes
        // under the hashed name.
        var first = UResources.LoadAsset(dir, url);
        Assert.True(UResources.SaveAsset(dir, url, first));
        var cached = Path.Combine(dir, ResManager.CacheFileName(url));
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(cached));

        var second = UResources.LoadAsset(dir, url);
        Assert.Single(web.Requests);
        Assert.StartsWith("file://", second.Url);
        Assert.Equal(new byte[] { 1, 2, 3 }, second.Bytes);

        // A failed request must not be stored, or the error would be served from the cache later.
        Assert.False(UResources.SaveAsset(dir, "https://ads.example/x", WebRequest.Failed("x", "offline")));
        Assert.True(UResources.RemoveAsset(dir, url));
        Assert.False(File.Exists(cached));
        // Removing a file that is already gone still counts as success.
        Assert.True(UResources.RemoveAsset(dir, url));
    }
}
