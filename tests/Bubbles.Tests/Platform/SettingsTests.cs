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

        var again = new FileSettingsStore(path);
        Assert.Equal(1, again.GetInt("Music"));
        Assert.Equal(0.5f, again.GetFloat("volume"));
        Assert.Equal("小明", again.GetString("name"));
        Assert.Equal(7, again.GetInt("volume", 7));      // wrong type reads as the default
        Assert.False(again.HasKey("missing"));
        again.DeleteKey("Music");
        Assert.Equal(3, again.GetInt("Music", 3));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"Music\":{\"float\":1},\"Music\":{\"float\":0}}")]   // a duplicate key
    [InlineData("[1, 2]")]
    [InlineData("{\"a\":[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}")]
    public void A_settings_file_that_does_not_parse_is_kept_aside_and_the_defaults_used(string text)
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "settings.json");
        File.WriteAllText(path, text);
        var s = new FileSettingsStore(path);
        Assert.False(s.HasKey("Music"));
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(dir.FullName, "settings.json.bad-*"))));
        s.SetInt("Sound", 1);
        s.Save();
        Assert.Equal(1, new FileSettingsStore(path).GetInt("Sound"));
        Assert.Empty(Directory.GetFiles(dir.FullName, "*.tmp-*"));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_never_overwritten()
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "settings.json");
        Directory.CreateDirectory(path);   // a folder where the file should be
        var s = new FileSettingsStore(path);
        s.SetInt("Sound", 0);
        Assert.Throws<IOException>(s.Save);
        Assert.True(Directory.Exists(path));
    }
}
