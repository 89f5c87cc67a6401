using System.Globalization;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Resources;
using Bubbles.Plugin.Services;

namespace Bubbles.GameClient;

/// <summary>The game's identity for the platform service, read from the configuration, the host and the update manager.</summary>
public sealed class GameIdentity(NativeModule native, ClientConfig config) : PavoGameConfig
{
    public string AppID => config.PavoGameAppID;
    public string UDID => native.GetDeviceID();
    public string PkgType => native.GetPkgType();
    public string PkgVersion => string.Create(CultureInfo.InvariantCulture, $"{config.VersionCode}.{UpdateManager.Ins.PatchVersionCode}");
    public JObject DeviceInfo => native.GetDeviceInfo();
}
