using Bubbles.Plugin.Json;

namespace Bubbles.Plugin.Services;

/// <summary>The game's identity as the platform service reports it with every session it opens.</summary>
public interface PavoGameConfig
{
    string AppID { get; }
    string UDID { get; }
    string PkgType { get; }
    /// <summary>The version code and the patch version, "7.-1" while updates are off.</summary>
    string PkgVersion { get; }
    JObject DeviceInfo { get; }
}
