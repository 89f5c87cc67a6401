/*
 * Follows statistics from the booted client to their two outlets: a platform service plugged in by
 * the test, and the desktop log file in the profile's data folder. The service is a static hook,
 * so it is set before the boot and cleared after each test. The log tests read the file back,
 * either after triggering events or after appending lines directly to exercise rotation.
 */
using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Services;

namespace Bubbles.Tests.Client;

public sealed class AnalyticsTests : IDisposable
{
    readonly ClientFixture fx = new();

    public void Dispose()
    {
        // Static state: left set, this test's recorder would also receive the calls of later
        // tests.
        AnalytcsModule.PlatformService = null;
        fx.Dispose();
    }

    sealed class RecordingService : IPlatformService
    {
        public PavoGameConfig? Config;
        /// <summary>
        /// One list for all the calls, so their order can be checked as well as their arguments.
        /// </summary>
        public readonly List<string> Calls = new();
        public void Init(PavoGameConfig config) { Config = config; Calls.Add("Init"); }
        public void SetAccount(string uid, string name) => Calls.Add($"SetAccount {uid} {name}");
        public void SetValid() => Calls.Add("SetValid");
    }

    [Fact]
    public void The_boot_starts_the_platform_service_with_the_games_identity_and_the_device_account()
    {
        var service = new RecordingService();
        // Must be in place before Start, because the boot itself makes the calls being checked.
        AnalytcsModule.PlatformService = service;
        var client = fx.Start();
        string device = client.Native.GetDeviceID();

        // Init has to come before the account is set, and the exact list also shows that SetValid
        // is not called during the boot.
        Assert.Equal(["Init", $"SetAccount {device} none"], service.Calls);
        var identity = service.Config!;
        Assert.Equal(client.Config.PavoGameAppID, identity.AppID);
        Assert.Equal(device, identity.UDID);
        Assert.Equal("desktop", identity.PkgType);
        // The packaged version code is 1 and updates are off, so the patch version is -1.
        Assert.Equal("1.-1", identity.PkgVersion);
        Assert.Equal("desktop", identity.DeviceInfo["Platform"].OptString());
    }

    sealed class Opaque
    {
        public override string ToString() => "opaque thing";
    }

    /// <summary>
    /// Pairs of input and expected copy. A bool does not count as a number and becomes "True", and
    /// null becomes empty text instead of staying null.
    /// </summary>
    public static TheoryData<object?, object> Copies => new()
    {
        { 7, 7 },
        { 7L, 7L },
        { 1.5f, 1.5f },
        { 2.25, 2.25 },
        { 3.5m, 3.5m },
        { "text", "text" },
        { true, "True" },
        { new Opaque(), "opaque thing" },
        { null, "" },
    };

    [Theory, MemberData(nameof(Copies))]
    public void Event_parameters_keep_text_and_numbers_and_turn_anything_else_into_its_text(object? value, object copied)
    {
        var copy = AnalytcsModule.CopyParameters(new Dictionary<string, object?> { ["v"] = value });
        Assert.Equal(copied, copy["v"]);
        // The type is compared too, so a number that came back converted, such as an int as a
        // long, can't slip through.
        Assert.Equal(copied.GetType(), copy["v"]!.GetType());
    }

    [Fact]
    public void A_statistics_event_becomes_one_line_of_the_desktop_log_with_the_hosts_value_kinds()
    {
        fx.Start();
        StatEvent.开局.Trigger(new Dictionary<string, object?> { ["level"] = 12, ["score"] = 1234567890123L, ["won"] = true, ["mode"] = "Top" });
        // Triggered without parameters, to check that the line still carries an empty params
        // object.
        StatEvent.复活.Trigger();

        var lines = File.ReadAllLines(Path.Combine(fx.DataDir, DesktopStatLog.FileName));
        Assert.Equal(2, lines.Length);
        var first = JObject.Parse(lines[0])!;
        Assert.Equal("开局", first["id"].OptString());
        Assert.Equal("", first["platform"].OptString());
        // The time is the fixture's clock in Unix milliseconds, not the machine's, so it can be
        // compared exactly.
        Assert.Equal(fx.Clock.UtcNow.ToUnixTimeMilliseconds(), first["time"].OptLong());
        // Whole numbers beyond 32 bits travel as doubles; a flag arrives as its text.
        Assert.EndsWith(",\"params\":{\"level\":12,\"score\":1234567890123.0,\"won\":\"True\",\"mode\":\"Top\"}}", lines[0]);
        Assert.Equal("{}", JObject.Parse(lines[1])!["params"].ToString());
    }

    [Fact]
    public void The_statistics_log_rotates_at_one_mebibyte_and_keeps_three_old_files()
    {
        Directory.CreateDirectory(fx.DataDir);
        // Ten bytes short of the limit plus the newline makes MaxBytes - 9, so the next line,
        // longer than 9 bytes, would cross the limit.
        File.WriteAllText(DesktopStatLog.PathOf(), new string('x', (int)DesktopStatLog.MaxBytes - 10) + "\n");
        // Every old slot is filled, so the rotation has to shift them all and drop the oldest.
        for (int generation = 1; generation <= DesktopStatLog.KeptFiles; generation++) File.WriteAllText(DesktopStatLog.PathOf(generation), $"old {generation}\n");
        var none = new Dictionary<string, object>();

        DesktopStatLog.Append(fx.Clock.UtcNow, "", "first", none);
        // The line that would have crossed the limit starts the new file; it is not split or
        // written to the old one.
        Assert.Single(File.ReadAllLines(DesktopStatLog.PathOf()));
        // The full file moved to slot 1 unchanged, still at its MaxBytes - 9 bytes.
        Assert.Equal(DesktopStatLog.MaxBytes - 9, new FileInfo(DesktopStatLog.PathOf(1)).Length);
        // Each old file moves up one slot: 1 to 2 and 2 to 3. What was in slot 3 is gone, and no
        // slot 4 appears.
        Assert.Equal("old 1\n", File.ReadAllText(DesktopStatLog.PathOf(2)));
        Assert.Equal("old 2\n", File.ReadAllText(DesktopStatLog.PathOf(3)));
        Assert.False(File.Exists(DesktopStatLog.PathOf(4)));

        // Below the limit the file just grows.
        DesktopStatLog.Append(fx.Clock.UtcNow, "", "second", none);
        Assert.Equal(2, File.ReadAllLines(DesktopStatLog.PathOf()).Length);
    }
}
