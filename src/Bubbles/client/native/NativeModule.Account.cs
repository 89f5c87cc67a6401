using Bubbles.Plugin.Json;

namespace Bubbles.GameClient;

/// <summary>The host operations of the platform login, its user centre and the web view.</summary>
public sealed partial class NativeModule
{
    public void Login(JObject? ext, Action<JObject?> cb) => Call("login", (ext ?? new JObject()).ToString(), WrapCallback(cb));
    public static void Logout() => Call("logout");
    public static void OpenUserCenter() => Call("openUserCenter");
    public static void OpenNativeView(string url) => Call("openWebView", url);
}
