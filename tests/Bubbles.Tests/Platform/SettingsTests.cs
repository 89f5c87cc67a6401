/*
 * Checks the settings file from the outside: values go in through one store, and a second store on
 * the same path, or the raw text, shows what reached the disk. Three kinds of bad input are kept
 * apart. A cell that does not fit is skipped, a file that does not parse is set aside under a
 * "bad-" name, and a path that cannot be read makes Save throw. Tests work in a fresh temporary
 * folder, so their file searches see only their own files.
 */
namespace Bubbles.Tests.Platform;

public class SettingsTests
{
    [Fact]
    public void File_settings_survive_a_restart_and_typed_reads_fall_back_to_defaults()
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "settings.json");
        var s = new FileSettingsStore(path);
        s.SetInt("Music", 1);
        s.SetFloat("volume", 0.5f);
        s.SetString("name", "小明");
        s.Save();

        // Built from the path alone, so its values can only have come from the file.
        var again = new FileSettingsStore(path);
        Assert.Equal(1, again.GetInt("Music"));
        Assert.Equal(0.5f, again.GetFloat("volume"));
        Assert.Equal("小明", again.GetString("name"));
        // The key exists but holds a float, so the int read gives the caller's 7.
        Assert.Equal(7, again.GetInt("volume", 7));      // wrong type reads as the default
        Assert.False(again.HasKey("missing"));
        again.DeleteKey("Music");
        Assert.Equal(3, again.GetInt("Music", 3));
    }

    // Each cell is read as its first type that fits, int before float before string; a cell
    // with none, or that is not an object, is left out and the rest of the file still counts.
    [Theory]
    [InlineData("""{"a":{"int":5}}""", "int", "5")]
    [InlineData("""{"a":{"int":-7,"float":2}}""", "int", "-7")]
    [InlineData("""{"a":{"int":1.5}}""", null, null)]
    [InlineData("""{"a":{"int":2147483648}}""", null, null)]
    [InlineData("""{"a":{"int":"5"}}""", null, null)]
    [InlineData("""{"a":{"float":2.25}}""", "float", "2.25")]
    [InlineData("""{"a":{"float":"x","string":"y"}}""", "string", "y")]
    [InlineData("""{"a":{"string":"\u00e9<\n"}}""", "string", "é<\n")]
    [InlineData("""{"a":{"string":null}}""", null, null)]
    [InlineData("""{"a":5,"b":{"int":1}}""", null, null)]
    [InlineData("""{"a":[{"int":1}],"b":{"int":1}}""", null, null)]
    [InlineData("""{"a":{"other":{"deep":[1,{"int":9}]},"int":3}}""", "int", "3")]
    [InlineData("""{"a":{}}""", null, null)]
    public void Each_cell_reads_as_the_first_type_that_fits(string text, string? type, string? value)
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "settings.json");
        File.WriteAllText(path, text);
        var s = new FileSettingsStore(path);
        // An odd cell is not a parse failure, so nothing is set aside.
        Assert.Empty(Directory.GetFiles(dir.FullName, "settings.json.bad-*"));
        // A null type marks a cell that must be left out. 1.5 is not whole and 2147483648 is one
        // above the largest int, so neither reads as an int.
        Assert.Equal(type != null, s.HasKey("a"));
        if (text.Contains("\"b\"")) Assert.Equal(1, s.GetInt("b"));
        // The default -99 matches no expected value, so falling back to it would fail the test.
        // The invariant culture keeps the decimal point in 2.25 on any machine.
        string? read = type switch
        {
            "int" => s.GetInt("a", -99).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "float" => s.GetFloat("a", -99).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "string" => s.GetString("a", "-99"),
            _ => null,
        };
        Assert.Equal(value?.Replace("\\n", "\n"), read);
    }

    [Fact]
    public void Settings_are_written_as_indented_json_in_key_order()
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "settings.json");
        var s = new FileSettingsStore(path);
        s.SetString("b", "é<\"\n😀");
        // Set after "b" but expected before it: keys are sorted, not kept in the order they were
        // set.
        s.SetFloat("a", 0.1f);
        s.SetInt("c", -3);
        s.Save();
        // The literal's line endings follow the source file, so they are made \n to match what the
        // store writes. The comparison also rules out a newline at the end.
        Assert.Equal("""
            {
              "a": {
                "float": 0.1
              },
              "b": {
                "string": "\u00E9\u003C\u0022\n\uD83D\uDE00"
              },
              "c": {
                "int": -3
              }
            }
            """.ReplaceLineEndings("\n"), File.ReadAllText(path));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"Music\":{\"float\":1},\"Music\":{\"float\":0}}")]   // a duplicate key
    [InlineData("{\"Music\":{\"float\":1,\"float\":0}}")]   // a duplicate in a cell
    [InlineData("{\"a\":{\"int\":1}} {}")]   // more after the object
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\":[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}")]
    public void A_settings_file_that_does_not_parse_is_kept_aside_and_the_defaults_used(string text)
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "settings.json");
        File.WriteAllText(path, text);
        var s = new FileSettingsStore(path);
        // Two of the inputs do contain "Music", so this shows that nothing is kept from a file
        // that fails partway.
        Assert.False(s.HasKey("Music"));
        // Exactly one copy is set aside, with its text unchanged.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(dir.FullName, "settings.json.bad-*"))));
        s.SetInt("Sound", 1);
        s.Save();
        // The original path can be used again after the bad file was moved out of the way.
        Assert.Equal(1, new FileSettingsStore(path).GetInt("Sound"));
        // Saving leaves no temporary file behind.
        Assert.Empty(Directory.GetFiles(dir.FullName, "*.tmp-*"));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_never_overwritten()
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "settings.json");
        // Reading fails here for a reason other than bad content, so there is nothing to set
        // aside.
        Directory.CreateDirectory(path);   // a folder where the file should be
        // Making the store does not throw; the failure comes out only at Save.
        var s = new FileSettingsStore(path);
        s.SetInt("Sound", 0);
        Assert.Throws<IOException>(s.Save);
        Assert.True(Directory.Exists(path));
    }
}
