/*
 * Checks the scan through scripted steps, each printing one JSON line. Run boots a fresh profile
 * for every call, so the daily count starts at zero, and returns the exit code with the parsed
 * lines. The native host is static, so the class sets a new one before and after each test.
 */
using Bubbles.GameClient;
using Bubbles.Tests.Ui;
using Bubbles.Tools.Ui;
using Bubbles.Plugin.Json;

namespace Bubbles.Tests.Tools;

public sealed class UiScriptScanTests : IDisposable
{
    public UiScriptScanTests() => NativeModule.Host = new DesktopNativeHost();
    public void Dispose() => NativeModule.Host = new DesktopNativeHost();

    static (int code, JObject[] lines) Run(params string[] steps)
    {
        using var fx = new BootFixture();
        var output = new StringWriter();
        int code = UiScript.Run(fx.Host, steps, output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JObject.Parse(l)!).ToArray());
    }

    [Fact]
    public void Players_have_no_scan_button_on_the_desktop()
    {
        var (code, lines) = Run("click", "BtnStart", "wait", "1", "click", "BtnScan");
        Assert.Equal(2, code);
        Assert.Equal("click BtnScan: the top group has no such button", lines[^1]["error"].OptString());
    }

    /// <summary>
    /// lines[2] is the empty read: no tip and still 20 gems. It uses up none of the day's five
    /// scans, because a to e at lines[3] to lines[7] are all rewarded and only f is turned down.
    /// </summary>
    [Fact]
    public void The_map_button_scans_five_times_a_day_with_a_reward_each_and_nothing_for_an_empty_read()
    {
        var (code, lines) = Run("click", "BtnStart", "wait", "1", "scan", "none",
            "scan", "a", "scan", "b", "scan", "c", "scan", "d", "scan", "e", "scan", "f");
        Assert.Equal(0, code);
        Assert.Equal(20, lines[2]["gems"].OptInt());
        Assert.Null(lines[2]["tip"].GetString());
        for (int i = 3; i <= 7; i++) Assert.StartsWith("Scan reward: ", lines[i]["tip"].OptString());
        Assert.Equal("No scans left today", lines[8]["tip"].OptString());
    }
}
