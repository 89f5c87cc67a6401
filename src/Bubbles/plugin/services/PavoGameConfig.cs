using Bubbles.Plugin.Json;

namespace Bubbles.Plugin.Services;

/// <summary>The game's identity as the platform service reports it with every session it opens.</summary>
#pragma warning disable IDE1006 // named by design without the I: see naming/Exemptions.cs
public interface PavoGameConfig
#pragma warning restore IDE1006
{
    string AppID { get; }
    string UDID { get; }
    string PkgType { get; }
    /// <summary>The version code and the patch version, "7.-1" while updates are off.</summary>
    string PkgVersion { get; }
    JObject DeviceInfo { get; }
}
