/*
 * Checks how the client's configuration is put together and how the boot picks a language. The
 * layer tests build a config by hand and feed it JSON, so they need no running client. The host
 * tests start a real client through the fixture and read what the desktop host's answer to init
 * left in it.
 */
using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;

namespace Bubbles.Tests.Client;

public sealed class ClientConfigTests : IDisposable
{
    readonly ClientFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The third layer wins over the server's, which wins over the native one. A JSON null counts
    /// as absent: with native 1, server 2 and third null the answer is 2, and with an empty server
    /// layer it is 1. A key found in no layer gives null.
    /// </summary>
    [Theory]
    [InlineData("{\"A\":1}", "{\"A\":2}", "{\"A\":3}", 3)]
    [InlineData("{\"A\":1}", "{\"A\":2}", "{\"A\":null}", 2)]
    [InlineData("{\"A\":1}", "{}", "{\"A\":null}", 1)]
    [InlineData("{}", "{}", "{}", null)]
    public void Layers_answer_third_then_server_then_native_and_null_falls_through(string native, string server, string third, int? expected)
    {
        var config = new ClientConfig();
        int changes = 0;
        config.OnChange = () => changes++;
        config.UpdateNativeConfig(JObject.Parse(native));
        config.UpdateServerConfig(JObject.Parse(server));
        config.UpdateThirdConfig(JObject.Parse(third));
        // A null update keeps the third layer's earlier values, as the first case still expects 3,
        // yet it raises OnChange, which makes four changes.
        config.UpdateThirdConfig(null);
        Assert.Equal(expected, config["A"].GetInt());
        Assert.Equal(4, changes);
    }

    [Fact]
    public void Typed_fields_follow_the_layers_and_the_packaged_file()
    {
        var config = ClientConfig.Load();
        Assert.Equal(("1.0.0", 1), (config.Version, config.VersionCode));
        Assert.Equal(("test", true), (config.TypeName, config.SupportShare));
        // Native values replace the packaged ones, so SupportShare turns false; TypeName goes from
        // test to box and then to tv.
        config.UpdateNativeConfig(new JObject().Add("TypeName", "box").Add("SupportShare", false).Add("Time_Pack_left_time", 600));
        config.UpdateThirdConfig(new JObject().Add("TypeName", "tv"));
        Assert.Equal(("tv", false, 600L), (config.TypeName, config.SupportShare, config.Time_Pack_left_time));
    }

    [Fact]
    public void The_desktop_host_answer_to_init_fills_the_native_layer()
    {
        var client = fx.Start();
        Assert.Equal("desktop", client.Config.TypeName);
        Assert.Null(client.Native.LoginData);
        // Without app ids every report with a session's start would wait for ever.
        Assert.NotEqual("", client.Config.PavoGameAppID);
        Assert.NotEqual("", client.Config.ZellAppID);
    }

    [Fact]
    public void The_desktop_host_has_no_device_id_so_each_profile_keeps_a_random_one()
    {
        var client = fx.Start();
        // The empty answer is what makes the client supply a Guid of its own.
        Assert.Equal("", NativeModule.Host.Call("getDeviceID", []));
        Assert.True(Guid.TryParse(client.Native.GetDeviceID(), out _));
    }

    /// <summary>
    /// A stored choice may be a name in either case or a number. One that is recognised but not
    /// kept, such as fr, gives en even on a zh system, while garbage counts as no choice and leaves
    /// the decision to the system language.
    /// </summary>
    [Theory]
    [InlineData("zh", LanguageEnum.fr, LanguageEnum.zh)]
    [InlineData("1001", LanguageEnum.fr, LanguageEnum.zht)]
    [InlineData("EN", LanguageEnum.zh, LanguageEnum.en)]
    [InlineData("2000", LanguageEnum.zh, LanguageEnum.en)]
    [InlineData("fr", LanguageEnum.zh, LanguageEnum.en)]
    [InlineData("3", LanguageEnum.zh, LanguageEnum.en)]
    [InlineData(null, LanguageEnum.zht, LanguageEnum.zht)]
    [InlineData("garbage", LanguageEnum.zh, LanguageEnum.zh)]
    [InlineData(null, LanguageEnum.de, LanguageEnum.en)]
    [InlineData(null, LanguageEnum.unkonwn, LanguageEnum.en)]
    public void Language_is_the_stored_choice_else_the_system_one_and_only_three_are_kept(string? stored, LanguageEnum system, LanguageEnum expected)
        => Assert.Equal(expected, BootScreen.ChooseLanguage(stored, () => system));
}
