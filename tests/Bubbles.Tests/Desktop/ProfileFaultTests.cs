/*
 * Checks that a profile folder survives trouble, by running the game as a child process and then
 * reading SaveData and SaveData.bak from disk. Each test gets its own temporary folder, which
 * Dispose deletes, so a test that changes permissions or mounts something there must undo it
 * first. Two tests depend on the machine: they return early, without checking anything, where the
 * user switch or the tmpfs mount is not possible.
 */
using System.Diagnostics;
using Bubbles.Plugin.Json;

namespace Bubbles.Tests.Desktop;

/// <summary>The real program on real folders: a second game on one profile, a read-only or full folder, kills and stop signals.</summary>
public sealed class ProfileFaultTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("bubbles-fault-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed does not turn a passed test into a failed one.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    string SavePath => Path.Combine(dir, "SaveData");

    /// <summary>
    /// Null both for a missing file and for text that does not parse to a JSON object, so a
    /// non-null result stands for a whole save.
    /// </summary>
    static JObject? ReadObject(string path) => File.Exists(path) ? JToken.OptParse(File.ReadAllText(path), new JNone()) as JObject : null;

    [Fact]
    public void A_second_game_on_a_profile_in_use_says_so_and_exits_2_without_writing()
    {
        // The test process itself plays the first game by holding the lock. Leaving the block
        // releases it, which is what lets the later run on the same folder succeed.
        using (var held = ProfileLock.TryTake(dir, out _, out _))
        {
            Assert.NotNull(held);
            var second = GameProcess.Run(["ui", "--data-dir", dir, "wait", "3"]);
            Assert.Equal(2, second.Code);
            Assert.Empty(second.Out);
            Assert.Contains("in use", Assert.Single(second.ErrLines));
            Assert.False(File.Exists(SavePath));
        }
        var later = GameProcess.Run(["ui", "--data-dir", dir, "wait", "3"]);
        Assert.True(later.Code == 0, later.ToString());
        Assert.NotNull(ReadObject(SavePath));
    }

    [Fact]
    public void A_read_only_folder_keeps_its_save_and_the_player_hears_that_progress_is_not_saved()
    {
        File.WriteAllText(SavePath, "{\"Game\":{\"Gems\":55,\"IsNewPlayer\":false}}");
        var saved = File.ReadAllText(SavePath);
        string? user = null;
        if (GameProcess.IsRoot)
        {
            // Root writes anywhere: the game runs as nobody on a folder that nobody owns.
            if (!GameProcess.OthersCanRun()) return;
            user = "65534";
        }
        File.SetUnixFileMode(SavePath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Without write permission on the folder no file can be created, renamed or deleted in it,
        // so writing a new save beside the old one fails as well as overwriting it.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            var run = GameProcess.Run(["ui", "--data-dir", dir, "--lang", "en", "focus", "lost"], asUser: user);
            var line = JToken.Parse(run.OutLines.Last()).AsObject();
            Assert.True(line["gems"].OptInt() == 55, run.ToString());
            Assert.Contains(dir, line["tip"].OptString());
            Assert.Equal(saved, File.ReadAllText(SavePath));
        }
        finally
        {
            // An ordinary user needs write permission back before Dispose can delete the save, and
            // the resulting UnauthorizedAccessException would not be caught there as an
            // IOException.
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void A_full_file_system_keeps_the_last_whole_save_where_the_machine_can_mount_one()
    {
        var mount = Path.Combine(dir, "small");
        Directory.CreateDirectory(mount);
        if (!GameProcess.IsRoot || !Command("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", mount)) return;
        try
        {
            var first = GameProcess.Run(["ui", "--data-dir", mount, "wait", "3"]);
            Assert.True(first.Code == 0, first.ToString());
            var before = File.ReadAllText(Path.Combine(mount, "SaveData"));
            Assert.NotNull(ReadObject(Path.Combine(mount, "SaveData.bak")));
            using (var filler = File.Create(Path.Combine(mount, "filler")))
            {
                // Flushing after each block makes the full disk show up inside the try. At 256k
                // the loop ends after at most 64 blocks, and the filler file stays, so the next
                // run starts with no room left.
                var block = new byte[4096];
                try { while (true) { filler.Write(block); filler.Flush(); } }
                catch (IOException) { }
            }
            var full = GameProcess.Run(["ui", "--data-dir", mount, "--lang", "en", "focus", "lost"]);
            Assert.Contains(mount, JToken.Parse(full.OutLines.Last())["tip"].OptString());
            Assert.Equal(before, File.ReadAllText(Path.Combine(mount, "SaveData")));
            Assert.NotNull(ReadObject(Path.Combine(mount, "SaveData.bak")));
            // A write that failed halfway must also clear away its temporary file.
            Assert.Empty(Directory.GetFiles(mount, "*.tmp-*"));
        }
        finally
        {
            // Has to come before Dispose, since a folder that is still a mount point cannot be
            // removed.
            Command("umount", mount);
        }
    }

    [Fact]
    public void Stop_signals_end_the_game_the_way_quitting_does()
    {
        // The frame count is far more than the test waits for, so the game is still running when
        // the signal arrives.
        using var game = GameProcess.Start(["--headless", "--frames", "100000", "--data-dir", dir]);
        Assert.True(WaitFor(() => File.Exists(SavePath), 60), "the game never saved");
        GameProcess.Signal(game, 15);   // SIGTERM
        Assert.True(game.WaitForExit(30_000), "the game did not stop on SIGTERM");
        // A process ended by an unhandled SIGTERM would report 143 (128 + 15), so 0 shows that the
        // game handled the signal and left by itself.
        Assert.Equal(0, game.ExitCode);
        Assert.True(File.Exists(Path.Combine(dir, "settings.json")), "the settings are written on the way out");
        Assert.NotNull(ReadObject(SavePath));
    }

    [Fact]
    public void Killed_at_any_instant_the_game_leaves_a_whole_save_and_a_whole_backup()
    {
        // The fixed seed repeats the same series of delays in each test run, though where a kill
        // lands still depends on the machine's speed.
        var random = new Random(7);
        for (int kill = 0; kill < 12; kill++)
        {
            using var game = GameProcess.Start(["ui", "--data-dir", dir, "wait", "600"]);
            // Only the first round really waits here. The folder is shared, so from the second
            // round on the backup already exists and the kill comes 0 to 299 ms after the start,
            // while the game may still be loading.
            Assert.True(WaitFor(() => File.Exists(SavePath + ".bak"), 60), "the game never saved twice");
            Thread.Sleep(random.Next(0, 300));
            game.Kill();
            game.WaitForExit();
            Assert.NotNull(ReadObject(SavePath));
            Assert.NotNull(ReadObject(SavePath + ".bak"));
        }
    }

    /// <summary>
    /// Polls about every 20 ms and returns as soon as the condition holds; false means that the
    /// time ran out.
    /// </summary>
    static bool WaitFor(Func<bool> condition, int seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>
    /// True only when the program could be started and exited with 0.
    /// </summary>
    static bool Command(string name, params string[] args)
    {
        var info = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }   // no such program here
    }
}
