using Bubbles.Plugin.Json;

namespace Bubbles.GameClient;

/// <summary>
/// The client's packaged settings file (assets/Config/ClientSettings.json): the page and share
/// addresses, and what the desktop host answers for the device. Read when asked; a missing
/// file or section is a packaging error.
/// </summary>
public static class ClientSettings
{
    public const string ResourcePath = "Config/ClientSettings";

    public static JObject Section(string name)
    {
        var text = Engine.Current.Resources.LoadText(ResourcePath)
            ?? throw new InvalidOperationException($"the settings file '{ResourcePath}' is missing from the assets");
        return JObject.Parse(text)?[name] as JObject
            ?? throw new InvalidOperationException($"the settings file '{ResourcePath}' has no section '{name}'");
    }
}
