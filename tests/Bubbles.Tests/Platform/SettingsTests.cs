using Bubbles.Platform;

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

    [Fact]
    public void An_unreadable_settings_file_is_kept_aside_not_a_crash()
    {
        var dir = Directory.CreateTempSubdirectory();
        var path = Path.Combine(dir.FullName, "settings.json");
        File.WriteAllText(path, "{ not json");
        var s = new FileSettingsStore(path);
        Assert.False(s.HasKey("anything"));
        Assert.True(File.Exists(path + ".bad"));
        s.SetInt("Sound", 1);
        s.Save();
        Assert.Equal(1, new FileSettingsStore(path).GetInt("Sound"));
    }
}
