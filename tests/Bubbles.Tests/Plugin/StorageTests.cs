/*
 * Covers the storage layer: encrypted settings, cache files with their backup, and the JSON table
 * store. Settings tests write through PrefsAES and then look at the raw entries in fx.Settings, or
 * plant damaged ones there, to see both sides of the encryption. File tests work in the fixture's
 * data folder and use the static AtomicFile.beforeReplace hook to break a save at its most
 * delicate moment. Dispose clears that hook, since it outlives the test instance.
 */
using Bubbles.Plugin.Storage;

namespace Bubbles.Tests.Plugin;

public class StorageTests : IDisposable
{
    readonly PluginFixture fx = new();
    public void Dispose()
    {
        // The hook is static, so one left set would make saves in later tests throw.
        AtomicFile.beforeReplace = null;
        fx.Dispose();
    }

    [Fact]
    public void Encrypted_settings_hide_keys_and_values_and_read_back_by_type()
    {
        PrefsAES.SetBool("x", true);
        Assert.True(PrefsAES.GetBool("x", false));
        // Nothing is stored under this name as an int yet, so the fallback comes back even though
        // it is negative.
        Assert.Equal(-3, PrefsAES.GetInt("x", -3));

        // The name is stored as its 32-character MD5 text and the value as encrypted text, so
        // neither is readable in the settings. A bool is encrypted as the word "True".
        var stored = MD5Util.GetMD5("x");
        Assert.Equal(32, stored.Length);
        Assert.Equal(stored, PrefsAES.StoredKey("x"));
        Assert.True(fx.Settings.HasKey(stored));
        Assert.False(fx.Settings.HasKey("x"));
        Assert.Equal("True", AESUtil.DefaultDecrypt(fx.Settings.GetString(stored)));

        // Extreme, fractional and non-ASCII values show that the trip through text and encryption
        // loses nothing.
        PrefsAES.SetInt("i", int.MinValue);
        PrefsAES.SetLong("l", 1_700_000_000_123L);
        PrefsAES.SetFloat("f", 0.75f);
        PrefsAES.SetDouble("d", -1.25e10);
        PrefsAES.SetString("s", "名字 name");
        Assert.Equal(int.MinValue, PrefsAES.GetInt("i", 0));
        Assert.Equal(1_700_000_000_123L, PrefsAES.GetLong("l", 0));
        Assert.Equal(0.75f, PrefsAES.GetFloat("f", 0));
        Assert.Equal(-1.25e10, PrefsAES.GetDouble("d", 0));
        Assert.Equal("名字 name", PrefsAES.GetString("s", null));
        // The stored text decrypts correctly but is not a number, so the typed reader returns the
        // fallback 7 instead of throwing.
        Assert.Equal(7L, PrefsAES.GetLong("s", 7));
    }

    [Fact]
    public void Missing_or_empty_settings_read_as_the_fallback()
    {
        Assert.Equal("fb", PrefsAES.GetString("missing", "fb"));
        // A stored empty string counts as missing, so a caller cannot tell the two apart by
        // reading.
        PrefsAES.SetString("empty", "");
        Assert.Equal("fb", PrefsAES.GetString("empty", "fb"));
        Assert.Equal(4, PrefsAES.GetInt("empty", 4));
        Assert.False(PrefsAES.GetBool("missing", false));
    }

    [Fact]
    public void A_tampered_setting_throws_but_start_up_readers_fall_back_and_log()
    {
        // Two kinds of damage: the first text is not base64 at all, while "AAAA" decodes to three
        // bytes, too short for a 16-byte AES block.
        fx.Settings.SetString(PrefsAES.StoredKey("lang"), "%%not base64%%");
        fx.Settings.SetString(PrefsAES.StoredKey("n"), "AAAA");
        // The plain getter lets the decoding error out. The SafeGet readers catch it, log the
        // setting's readable name and return the fallback, so a damaged setting cannot stop
        // start-up.
        Assert.Throws<FormatException>(() => PrefsAES.GetString("lang", "en"));
        Assert.Equal("en", PrefsAES.SafeGetString("lang", "en"));
        Assert.Equal(3, PrefsAES.SafeGetInt("n", 3));
        Assert.True(PrefsAES.SafeGetBool("lang", true));
        Assert.True(fx.Logged("'lang' is unreadable"));
        PrefsAES.SetLong("ok", 9);
        Assert.Equal(9, PrefsAES.SafeGetLong("ok", 0));
    }

    [Fact]
    public void Cache_files_save_and_read_under_the_data_folder()
    {
        Assert.False(CacheFile.Read("SaveData", out var none));
        // On failure the out text is an empty string rather than null.
        Assert.Equal("", none);
        Assert.True(CacheFile.Save("SaveData", "{\"Game\":{}}"));
        Assert.True(CacheFile.Read("SaveData", out var text));
        Assert.Equal("{\"Game\":{}}", text);
        Assert.True(File.Exists(fx.DataPath("SaveData")));

        // Missing parent folders are created by the save itself.
        Assert.True(CacheFile.Save("pics/a/b.bin", new byte[] { 1, 2 }));
        Assert.True(CacheFile.IsDirExist("pics/a"));
        CacheFile.DeleteDir("pics");
        Assert.False(CacheFile.IsFileExist("pics/a/b.bin"));
        // Deleting a file that does not exist must not throw.
        CacheFile.DeleteFile("nothing-here");
        CacheFile.Clear();
        Assert.False(CacheFile.IsFileExist("SaveData"));
        // After Clear the data folder itself still exists, ready for the next save.
        Assert.True(Directory.Exists(fx.DataDir));
    }

    [Fact]
    public void A_second_save_keeps_the_previous_version_as_backup()
    {
        // Three saves show that the backup is one step behind: v3 is current, v2 is the backup and
        // v1 is gone.
        CacheFile.Save("SaveData", "v1");
        CacheFile.Save("SaveData", "v2");
        CacheFile.Save("SaveData", "v3");
        Assert.True(CacheFile.Read("SaveData", out var main));
        Assert.True(CacheFile.ReadBackup("SaveData", out var backup));
        Assert.Equal(("v3", "v2"), (main, backup));
        // The temporary file must have been moved into place, not left beside the result.
        Assert.DoesNotContain(Directory.GetFiles(fx.DataDir), f => f.Contains(".tmp"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crash_in_the_middle_of_a_save_leaves_the_last_good_file(bool tornTemp)
    {
        CacheFile.Save("SaveData", "old content");
        // The hook gets the temporary file's path after the new content is prepared but before it
        // replaces the real file. Throwing here stands for a crash; the torn case also leaves
        // half-written JSON in the temporary file.
        AtomicFile.beforeReplace = temp =>
        {
            if (tornTemp) File.WriteAllText(temp, "{\"Ga"); // the power went mid-write
            throw new IOException("simulated crash");
        };
        // Save reports the failure with false and a log line; the exception does not reach the
        // caller.
        Assert.False(CacheFile.Save("SaveData", "new content that never lands"));
        Assert.True(fx.Logged("simulated crash"));
        Assert.True(CacheFile.Read("SaveData", out var main));
        Assert.Equal("old content", main);

        // With the hook gone the next save must work despite what the crash left behind. The
        // backup is then "old content", so the failed version never entered the chain.
        AtomicFile.beforeReplace = null;
        Assert.True(CacheFile.Save("SaveData", "newer"));
        Assert.True(CacheFile.Read("SaveData", out main));
        Assert.True(CacheFile.ReadBackup("SaveData", out var backup));
        Assert.Equal(("newer", "old content"), (main, backup));
    }

    /// <summary>
    /// Both spellings of the column key must load, because data may carry either one.
    /// </summary>
    [Theory]
    [InlineData("Columns")]
    [InlineData("Columes")]
    public void Table_store_reads_tables_by_either_column_spelling(string columnsKey)
    {
        var db = new JsonLiteDB();
        // Looking up a table before anything is loaded gives null, as does an unknown name after
        // loading.
        Assert.Null(db["Shop"]);
        db.Load($"{{\"Shop\":{{\"{columnsKey}\":[\"id\",\"price\"],\"Values\":[[1,10],[2,25]]}},\"Empty\":{{\"Columns\":[]}}}}");
        var shop = db["Shop"]!;
        Assert.Equal((2, 2), (shop.RowsCount, shop.ColumnsCount));
        Assert.Equal(new[] { "id", "price" }, shop.Columns());
        // Ordinals count from zero, so "price" in ["id","price"] is 1; an unknown column gives -1.
        Assert.Equal(1, shop.GetColumeOrdinal("price"));
        Assert.Equal(-1, shop.GetColumeOrdinal("nope"));
        // Row 1 is the second row, [2,25], so its price is 25.
        Assert.Equal(25, shop.GetValue(1, "price").AsInt());
        Assert.Equal("[1,10]", shop.GetRow(0).ToString());

        // The reader starts before the first row, so Read must be called before a value is taken.
        var reader = shop.GetReader();
        var prices = new List<int>();
        while (reader.Read()) prices.Add(reader["price"].AsInt());
        Assert.Equal(new[] { 10, 25 }, prices);
        // A table with an empty column list and no Values member loads with zero rows.
        Assert.Equal(0, db["Empty"]!.RowsCount);
        Assert.Null(db["Missing"]);
    }

    [Fact]
    public void A_table_without_columns_fails_to_load()
    {
        // An empty column list is accepted, but a missing one makes the whole load throw.
        var e = Assert.Throws<InvalidDataException>(() => new JsonLiteDB().Load("{\"T\":{\"Values\":[[1]]}}"));
        Assert.Equal("Column not exists", e.Message);
    }
}
