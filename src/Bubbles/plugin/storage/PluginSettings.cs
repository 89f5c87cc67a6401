using Bubbles.Plugin.Json;

namespace Bubbles.Plugin.Storage;

/// <summary>
/// The plugin layer's packaged settings file (assets/Config/PluginSettings.json): the crypto
/// key records and the update host's default addresses. Read on every call, as the callers
/// need it only a handful of times.
/// </summary>
public static class PluginSettings
{
    public const string ResourcePath = "Config/PluginSettings";

    /// <summary>The named section of the file; a missing file or section is a packaging error.</summary>
    public static JObject Section(string name)
    {
        var text = Engine.Current.Resources.LoadText(ResourcePath)
            ?? throw new InvalidOperationException($"the settings file '{ResourcePath}' is missing from the assets");
        var section = JObject.Parse(text)?[name];
        if (section is not JObject obj)
            throw new InvalidOperationException($"the settings file '{ResourcePath}' has no section '{name}'");
        return obj;
    }

    internal static string Field(string section, string field)
    {
        var value = Section(section)[field];
        return value.IsString ? value.AsString()
            : throw new InvalidOperationException($"the section '{section}' of '{ResourcePath}' has no text '{field}'");
    }
}

/// <summary>AES key records: a 16, 24 or 32 character key and a 16 character IV, as UTF-8.</summary>
public static class AESKey
{
    public const string DefaultName = "AESKey";
    public static string Key(string name) => PluginSettings.Field(name, "key");
    public static string IV(string name) => PluginSettings.Field(name, "iv");
    public static string DefaultKey => Key(DefaultName);
    public static string DefaultIV => IV(DefaultName);
}

/// <summary>DES key records: an 8 character key and IV, as ASCII.</summary>
public static class DESKey
{
    public const string DefaultName = "DESKey";
    public static string Key(string name) => PluginSettings.Field(name, "key");
    public static string IV(string name) => PluginSettings.Field(name, "iv");
    public static string DefaultKey => Key(DefaultName);
    public static string DefaultIV => IV(DefaultName);
}
