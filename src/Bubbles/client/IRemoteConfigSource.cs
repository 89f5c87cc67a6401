using Bubbles.Plugin.Json;

namespace Bubbles.GameClient;

/// <summary>
/// Where the platform service's remote configuration comes from (<see cref="PavoRemoteConfig"/>);
/// without a source no remote layer arrives.
/// </summary>
public interface IRemoteConfigSource
{
    /// <summary>Calls the listener with the remote configuration each time it is ready.</summary>
    void OnConfigInited(Action<JObject?> listener);
}
