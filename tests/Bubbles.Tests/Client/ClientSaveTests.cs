/*
 * Checks when the client writes its save, what goes into it and how it recovers from a bad one.
 * Most tests start a client in the fixture's private folder, move time or window state, and read
 * the file back from disk. The damage tests prepare files before the start, because loading
 * happens while the client initialises. The kill test breaks the write itself through the
 * AtomicFile hook, which has to be cleared before later saves can land.
 */
using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Storage;
using Bubbles.Progress;

namespace Bubbles.Tests.Client;

public sealed class ClientSaveTests : IDisposable
{
    readonly ClientFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public void First_automatic_save_holds_exactly_the_members_of_the_saved_modules()
    {
        fx.Start();
        Assert.False(fx.SaveExists);
        // Starting writes nothing by itself; this run is long enough for the autosave timer to
        // fire.
        fx.Run(3.5f);
        var save = fx.ReadSave();
        Assert.Equal(["Ads", "Game", "DailySign", "LuckyTurn", "ModScan"], save.Keys);
        Assert.Equal(["Level", "IsNewPlayer", "Gems", "Stamina", "LastExitGameTime", "Prop_AimNum", "Prop_ColorBallNum", "Prop_ExtraSwitchBallsNum"],
            save["Game"].AsObject().Keys);
    }

    /// <summary>
    /// Calls next at once, as initialisation would wait on a module that does not, and lets a test
    /// choose the key and value offered to the save.
    /// </summary>
    sealed class FakeModule(string? key, JObject? value) : BaseModule
    {
        public void Init(JObject save, Action next) => next();
        public void Ready() { }
        public void Destroy() { }
        public string? ToJsonKey() => key;
        public JObject? ToJsonValue() => value;
    }

    [Fact]
    public void Modules_without_a_key_or_a_value_are_left_out()
    {
        var client = fx.Start();
        // One module each for a null value, an empty key and a null key, then a complete one. Only
        // the last may appear, after the built-in modules, since the save keeps the order of
        // modList.
        client.modList.Add(new FakeModule("Null", null));
        client.modList.Add(new FakeModule("", new JObject().Add("x", 1)));
        client.modList.Add(new FakeModule(null, new JObject().Add("x", 1)));
        client.modList.Add(new FakeModule("Kept", new JObject().Add("x", 1)));
        client.Save();
        Assert.Equal(["Ads", "Game", "DailySign", "LuckyTurn", "ModScan", "Kept"], fx.ReadSave().Keys);
    }

    /// <summary>A host that never answers "init", so the client stays on the loading board.</summary>
    sealed class SilentHost : INativeHost
    {
        public string? GetFunc(int number) => "op" + number;
        public object? Call(string method, object?[] args) => null;
    }

    [Fact]
    public void Going_to_the_background_saves_only_once_initialised_and_closing_the_window_saves()
    {
        // Replaces the fixture's host before Init, which would otherwise get its answer and
        // finish.
        NativeModule.Host = new SilentHost();
        var waiting = GameClient.Client.Create();
        waiting.Init(null);
        fx.Run(0.5f);
        fx.Host.Window.Focused = false;
        // Long enough for an autosave as well, so neither losing focus nor the timer may write a
        // half-loaded client over existing progress.
        fx.Run(3f);
        Assert.False(waiting.Inited);
        Assert.False(fx.SaveExists);
        waiting.Destroy();
        fx.Host.Window.Focused = true;
        fx.Host.Frame();

        NativeModule.Host = new DesktopNativeHost();
        fx.Start();
        fx.Host.Window.Minimized = true;
        fx.Host.Frame();
        Assert.True(fx.SaveExists, "minimising saves at once");

        // Without the delete, the file left by minimising would satisfy the check for closing.
        File.Delete(fx.SavePath);
        fx.Host.Window.Minimized = false;
        fx.Host.Frame();
        fx.Host.Window.CloseRequested = true;
        fx.Host.Frame();
        Assert.True(fx.SaveExists, "closing the window saves");
    }

    [Fact]
    public void A_restart_after_the_first_start_keeps_the_gems_spent()
    {
        var client = fx.Start();
        Assert.Equal(FirstGems, client.Game.Gems);
        InitScript.SpendGems(5);
        client = fx.Restart();
        Assert.Equal(FirstGems - 5, client.Game.Gems);
        Assert.False(client.Game.IsNewPlayer);
    }

    static int FirstGems => Bubbles.Level.LevelEditorBase.THIS.FirstGems;

    /// <summary>
    /// An expected -1 stands for the first-start gems. The cases are text that is not JSON with a
    /// good backup, valid JSON that is not an object with no backup, and a cut-off save whose
    /// backup is cut off too.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "{\"Game\":{\"Gems\":77,\"IsNewPlayer\":false}}", 77)]
    [InlineData("[1, 2, 3]", null, -1)]
    [InlineData("{\"Game\":{\"Gem", "{\"Ga", -1)]
    public void A_damaged_save_is_kept_aside_and_progress_comes_from_the_backup_or_a_fresh_start(string damaged, string? backup, int expectedGems)
    {
        File.WriteAllText(fx.SavePath, damaged);
        if (backup != null) File.WriteAllText(fx.SavePath + CacheFile.BackupSuffix, backup);
        var tips = new List<string>();

        var client = fx.Start(c => c.ShowTip = tips.Add);

        var copy = Assert.Single(Directory.GetFiles(fx.DataDir, "SaveData.bad-*"));
        Assert.Equal(damaged, File.ReadAllText(copy));
        Assert.Single(tips);
        Assert.Equal(expectedGems < 0 ? FirstGems : expectedGems, client.Game.Gems);
        // Lets the autosave replace the main file, to show that it writes the recovered progress
        // and leaves the copy set aside untouched.
        fx.Run(3.5f);
        Assert.Equal(client.Game.Gems, fx.ReadSave()["Game"]["Gems"].AsInt());
        Assert.Equal(damaged, File.ReadAllText(copy));
    }

    /// <summary>
    /// The hook runs after the temporary file is written and before it replaces the save, so
    /// throwing there stands for a process dying between the two steps. The torn case also cuts the
    /// temporary file short.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(4, true)]
    public void A_process_killed_in_a_stream_of_saves_leaves_a_file_that_parses_with_the_last_landed_save(int killAt, bool tornTemp)
    {
        var client = fx.Start();
        int saves = 0;
        AtomicFile.beforeReplace = temp =>
        {
            if (++saves < killAt) return;
            if (tornTemp) File.WriteAllText(temp, "{\"Game\":{\"Ge");
            throw new IOException("killed");
        };
        // The loop has no catch, so Save itself must absorb the IOException.
        for (int gems = 100; saves < killAt; gems++)
        {
            client.Game.Gems = gems;
            client.Save();
        }
        AtomicFile.beforeReplace = null;
        client.Destroy();
        fx.Host.Frame();

        // Gems start at 100 and the save numbered killAt fails. With killAt 4, saves of 100, 101
        // and 102 land and 103 is lost, giving 100 + 4 - 2 = 102. Destroy must not save either, or
        // 103 would be found.
        int lastLanded = 100 + killAt - 2;
        var save = JToken.Parse(File.ReadAllText(fx.SavePath)).AsObject();
        Assert.Equal(lastLanded, save["Game"]["Gems"].AsInt());
        Assert.Equal(lastLanded, fx.Start().Game.Gems);
    }
}
