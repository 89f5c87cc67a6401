namespace Bubbles.Plugin.Services;

/// <summary>The platform client behind the interface the analytics module drives.</summary>
public sealed class PavoPlatformService : IPlatformService
{
    public void Init(PavoGameConfig config) => PavoGameCenter.Init(config);
    public void SetAccount(string uid, string name) => PavoGameCenter.SetAccount(uid, name);
    public void SetValid() => PavoGameCenter.SetValid();
}
