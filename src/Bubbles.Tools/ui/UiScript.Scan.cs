using Bubbles.GameClient;
using Bubbles.Plugin.Json;

namespace Bubbles.Tools.Ui;

/// <summary>The "scan TEXT|none" step: the desktop host's camera reads TEXT (or nothing), and the map's scan button is pressed (past a sign-in that opened over the map).</summary>
public static partial class UiScript
{
    /// <summary>Game time the camera's answer may take to arrive.</summary>
    const float ScanSeconds = 1;

    static void Scan(HeadlessHost host, UiStep step, string arg)
    {
        if (!MapUp) throw new UiStepException(step.Number, $"{step.Do}: the map is not shown");
        if (NativeModule.Host is not DesktopNativeHost desktop || Client.Ins is not { } client)
            throw new UiStepException(step.Number, $"{step.Do}: the host has no camera to script");
        desktop.ScanAnswer = arg == "none" ? null : arg;
        // The host switches the scan button on as a phone's host would: through a configuration event.
        if (!client.Config.SupportScan)
        {
            desktop.SendEvent(Defines.ConfigUpdateEvent, new JObject().Add("SupportScan", true));
            host.Frame();
        }
        CloseSignIn(host, step.Number);
        Click(host, step.Number, "BtnScan");
        host.Until(() => !client.Scan.IsScanning, ScanSeconds);
        host.Frame();
    }
}
