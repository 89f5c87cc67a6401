namespace Bubbles.Plugin.Services;

/// <summary>
/// The platform-service client as the analytics module drives it: start with the game's
/// identity, switch the account, mark it valid. Sessions, logins and their upload are its work.
/// </summary>
public interface IPlatformService
{
    void Init(PavoGameConfig config);
    void SetAccount(string uid, string name);
    void SetValid();
}
