using Bubbles.Plugin.Json;
using Bubbles.Plugin.Services;

namespace Bubbles.GameClient;

/// <summary>The platform service as the client configuration's remote layer.</summary>
public sealed class PavoRemoteConfig : IRemoteConfigSource
{
    public void OnConfigInited(Action<JObject?> listener) => PavoGameCenter.OnConfigInited += config => listener(config);
}
