/*
 * Starts the client on damaged, missing or unwritable saves and checks what it plays with, what it
 * leaves on disk and what it tells the player. Each test prepares the files in the fixture's data
 * folder first, since the save is read at the start. fx.Run then lets game time pass so that the
 * save points are reached. A copy named "SaveData.bad-*" marks a save that needed mending, and
 * tips collected through ShowTip are the messages to the player.
 */
using System.Diagnostics;
using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Storage;

namespace Bubbles.Tests.Client;

/// <summary>Saves that cannot be read, are missing or hold members of the wrong kind, and saves that cannot be written.</summary>
public sealed class SaveFaultTests : IDisposable
{
    readonly ClientFixture fx = new();
    public void Dispose() => fx.Dispose();

    public SaveFaultTests() => Bubbles.Tools.Screens.TextDictionaries.Use(Bubbles.Plugin.Localization.LanguageEnum.en);

    /// <summary>
    /// 77 gems differ from the 0 of a save that names none, so the number shows whether the backup
    /// was used.
    /// </summary>
    const string Backup = "{\"Game\":{\"Gems\":77,\"IsNewPlayer\":false}}";

    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public void A_save_that_is_there_but_cannot_be_read_is_left_untouched_and_the_game_plays_on(string kind)
    {
        // Both kinds occupy the save's path without being a regular file. The second needs the
        // mkfifo command, so it runs only on systems that have it.
        if (kind == "folder") Directory.CreateDirectory(fx.SavePath);
        else Process.Start("mkfifo", fx.SavePath).WaitForExit();
        File.WriteAllText(fx.SavePath + CacheFile.BackupSuffix, Backup);
        var tips = new List<string>();

        var client = fx.Start(c => c.ShowTip = tips.Add);   // a FIFO opened for reading would hang here
        fx.Run(5f);
        // An explicit save on top of the timed ones: neither may replace what lies at the path or
        // touch the backup.
        client.Save();

        Assert.True(client.SaveLocked);
        // Exactly one tip in spite of several save attempts, and it names the path so the player
        // can find the obstacle.
        Assert.Contains(fx.SavePath, Assert.Single(tips));
        Assert.Equal(kind == "folder", Directory.Exists(fx.SavePath));
        Assert.Equal(Backup, File.ReadAllText(fx.SavePath + CacheFile.BackupSuffix));
        Assert.Empty(Directory.GetFiles(fx.DataDir, "SaveData.bad-*"));
    }

    [Fact]
    public void A_missing_save_with_a_sound_backup_is_recovered_from_the_backup()
    {
        File.WriteAllText(fx.SavePath + CacheFile.BackupSuffix, Backup);
        var client = fx.Start();
        Assert.Equal(77, client.Game.Gems);
        fx.Run(2.5f);
        // Read from the main save, so the recovered state was also written back and not just held
        // in memory.
        Assert.Equal(77, fx.ReadSave()["Game"]["Gems"].AsInt());
    }

    /// <summary>
    /// Members a row does not mention are expected at their defaults: 0 gems, 5 lives, 0 stars, 1
    /// aim boost. A whole number outside its range moves to the nearest limit, so -3 boosts become
    /// 0. A value of the wrong kind, or one too large for 32 bits, gives the default, so "lots"
    /// becomes 1. Sound members beside a bad one are kept, as the 3 gems in the first row show.
    /// </summary>
    public static TheoryData<string, string, string, int, int, int, int> BadMembers => new()
    {
        // what, "Game" object, the member the log names, then gems, lives, level 1's stars, aim boosts
        { "a level record that is not an object", "{\"Level\":{\"1\":5,\"2\":{\"Star\":2,\"Score\":9}},\"Gems\":3}", "Game.Level.1", 3, 5, 0, 1 },
        { "a star count above 3 is clamped", "{\"Level\":{\"1\":{\"Star\":7,\"Score\":50}}}", "Game.Level.1.Star", 0, 5, 3, 1 },
        { "lives below 0 are clamped", "{\"Stamina\":{\"Value\":-4,\"RestoreStart\":0}}", "Game.Stamina.Value", 0, 0, 0, 1 },
        { "lives above 10,000 are clamped", "{\"Stamina\":{\"Value\":99999,\"RestoreStart\":0}}", "Game.Stamina.Value", 0, 10_000, 0, 1 },
        { "gems beyond 32 bits fall back", "{\"Gems\":4294967296}", "Game.Gems", 0, 5, 0, 1 },
        { "a boost count as text falls back", "{\"Gems\":-12,\"Prop_AimNum\":\"lots\"}", "Game.Prop_AimNum", -12, 5, 0, 1 },
        { "a negative boost count is clamped", "{\"Prop_AimNum\":-3}", "Game.Prop_AimNum", 0, 5, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(BadMembers))]
    public void Members_of_the_wrong_kind_are_mended_after_the_file_is_kept_aside(string what, string game, string member, int gems, int lives, int stars, int aims)
    {
        // Inserts the flag before the closing brace: {"Gems":3} becomes
        // {"Gems":3,"IsNewPlayer":false}. This needs a "Game" object with at least one member, or
        // the comma would break the JSON.
        var original = "{\"Game\":" + game.Insert(game.Length - 1, ",\"IsNewPlayer\":false") + "}";
        File.WriteAllText(fx.SavePath, original);

        var client = fx.Start();

        var copy = Assert.Single(Directory.GetFiles(fx.DataDir, "SaveData.bad-*"));
        // The copy must hold the text as it was before mending, so nothing the player had is lost.
        Assert.Equal(original, File.ReadAllText(copy));
        Assert.Contains(fx.Logs, l => l.Text.Contains($"'{member}'"));
        var g = client.Game;
        // Compares all four values at once, so a failure prints the row's description with every
        // actual value.
        Assert.True((gems, lives, stars, aims) == (g.Gems, g.Stamina.NowValue, g.GetLevelStar(1), g.Prop_AimNum), $"{what}: {(g.Gems, g.Stamina.NowValue, g.GetLevelStar(1), g.Prop_AimNum)}");
    }

    [Fact]
    public void Negative_gems_are_legal_and_a_sound_save_is_never_copied()
    {
        File.WriteAllText(fx.SavePath, "{\"Game\":{\"Gems\":-40,\"IsNewPlayer\":false,\"Level\":{\"1\":{\"Star\":3,\"Score\":900}}}}");
        var client = fx.Start();
        Assert.Equal(-40, client.Game.Gems);
        Assert.Empty(Directory.GetFiles(fx.DataDir, "SaveData.bad-*"));
    }

    [Fact]
    public void A_failed_save_is_told_at_most_once_a_minute_and_retried_at_every_save_point()
    {
        var tips = new List<string>();
        var client = fx.Start(c => c.ShowTip = tips.Add);
        // The data folder's place taken by a plain file: every write fails.
        var blocker = fx.DataDir + "-blocked";
        File.WriteAllText(blocker, "");
        // A folder below a plain file cannot be created, so saving fails until Folder is set back.
        PersistentData.Folder = Path.Combine(blocker, "data");
        try
        {
            client.Save();
            fx.Run(30f);
            // Save points during these 30 seconds fail too, but only the first failure is told.
            Assert.Single(tips);
            Assert.Contains(blocker, tips[0]);
            // 30 + 31 = 61 seconds since the first tip, just past the minute, so a second one is
            // due.
            fx.Run(31f);
            Assert.Equal(2, tips.Count);

            PersistentData.Folder = fx.DataDir;
            client.Game.Gems = 4321;
            // No explicit Save here: the next timed save point must succeed by itself once the
            // folder is usable again.
            fx.Run(2.5f);
            Assert.Equal(4321, fx.ReadSave()["Game"]["Gems"].AsInt());
        }
        finally
        {
            // The file lies beside the data folder, not in it, and is removed even when an
            // assertion fails.
            File.Delete(blocker);
        }
    }
}
