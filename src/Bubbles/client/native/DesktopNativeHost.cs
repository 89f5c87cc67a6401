using System.Globalization;
using System.Runtime.InteropServices;
using Bubbles.Platform;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Storage;

namespace Bubbles.GameClient;

/// <summary>
/// The host on the desktop. It answers "init" with the configuration of the settings file's
/// "DesktopHost" section (there is no login here) and the device-information calls; the other
/// operations belong to services the desktop does not have, so it names no method for them.
/// </summary>
public sealed partial class DesktopNativeHost : INativeHost
{
    static readonly string[] Supported = { "setCallback", "init", "getChannelName", "getPkgType", "getDeviceID", "getDeviceInfo" };

    NativeReceiver? receiver;

    public string? GetFunc(int number)
        => Supported.Concat(ServiceMethods).FirstOrDefault(name => NativeFuncs.funcIdMap[name] == number);

    public object? Call(string method, object?[] args)
    {
        switch (method)
        {
            case "setCallback":
                receiver = (NativeReceiver?)args[0];
                return null;
            case "init":
                var answer = new JObject().Add("Config", InitConfig());
                receiver?.onCallback((int)args[0]!, answer.ToString());
                return null;
            case "getChannelName": return Settings["ChannelName"].OptString("desktop");
            case "getPkgType": return Settings["PkgType"].OptString("desktop");
            // No id of its own: one derived from the machine would be shared by every user and
            // profile of it, and with it their orders, so the game keeps a random one per profile.
            case "getDeviceID": return "";
            case "getDeviceInfo": return DeviceInfo().ToString();
            default:
                if (TryCallService(method, args, out var result)) return result;
                throw new InvalidOperationException($"the desktop host has no method '{method}'");
        }
    }

    static JObject Settings => ClientSettings.Section("DesktopHost");

    static JObject DeviceInfo()
    {
        var window = Engine.Current.Window;
        return new JObject()
            .Add("Platform", "desktop")
            .Add("OS", RuntimeInformation.OSDescription)
            .Add("Language", CultureInfo.CurrentUICulture.Name)
            .Add("ScreenWidth", window.Width)
            .Add("ScreenHeight", window.Height);
    }
}
