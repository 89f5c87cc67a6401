/*
 * Checks how the client talks to its host through NativeModule: numbered callbacks, events, the
 * stored device id and failing operations. FakeHost takes the place of the platform; it keeps the
 * NativeReceiver handed over by "setCallback", and tests push answers and events through it.
 * Nothing pushed that way reaches a listener until frames run on fx.Host, so the tests push first,
 * run frames and then assert. StartWithFakeHost installs the host before the client starts.
 */
using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Storage;

namespace Bubbles.Tests.Client;

public sealed class NativeBridgeTests : IDisposable
{
    readonly ClientFixture fx = new();
    public void Dispose() => fx.Dispose();

    /// <summary>A host that answers "init" at once and otherwise records calls; tests answer through its receiver.</summary>
    sealed class FakeHost : INativeHost
    {
        public NativeReceiver? Receiver;
        public string DeviceId = "";
        public int DeviceIdAsked;
        /// <summary>Operations this host names no method for.</summary>
        public readonly HashSet<string> Missing = new();

        /// <summary>
        /// Looks the name up backwards from its number. With no match, or a name listed in Missing,
        /// FirstOrDefault yields a default pair whose Key is null, and that null stands for "no
        /// such method".
        /// </summary>
        public string? GetFunc(int number) => NativeFuncs.funcIdMap.FirstOrDefault(p => p.Value == number && !Missing.Contains(p.Key)).Key;

        public object? Call(string method, object?[] args)
        {
            switch (method)
            {
                // Has to arrive before "init", whose answer goes out through this receiver during
                // the call itself.
                case "setCallback": Receiver = (NativeReceiver)args[0]!; break;
                case "init": Receiver!.onCallback((int)args[0]!, "{\"Config\":{\"TypeName\":\"fake\"}}"); break;
                case "getDeviceID": DeviceIdAsked++; return DeviceId;
            }
            return null;
        }
    }

    readonly FakeHost host = new();

    NativeModule StartWithFakeHost()
    {
        // Set before the start, because the client already calls "setCallback" and "init" on the
        // host while starting.
        NativeModule.Host = host;
        return fx.Start().Native;
    }

    [Fact]
    public void Callbacks_get_consecutive_numbers_and_run_once_one_frame_after_their_answer()
    {
        var native = StartWithFakeHost();
        var calls = new List<string>();
        int first = native.WrapCallback(_ => calls.Add("first"));
        int second = native.WrapCallback(answer => calls.Add("second " + answer?["n"].OptInt()));
        Assert.Equal(first + 1, second);
        Assert.Equal(-1, native.WrapCallback(null));

        host.Receiver!.onCallback(second, "{\"n\":7}");
        // A second answer to a number already answered is dropped, so only "second 7" is expected
        // below.
        host.Receiver.onCallback(second, "{\"n\":8}");
        fx.Host.Frame();
        // One frame is too early for the callback; the three that follow are enough.
        Assert.Empty(calls);
        fx.Host.Frames(3);
        Assert.Equal(["second 7"], calls);
        // The one still pending is "first", which got no answer. The null callback received -1 and
        // takes no place in the count.
        Assert.Equal(1, native.nativeDelegate.PendingCount);
    }

    [Fact]
    public void Answers_and_events_from_another_thread_reach_listeners_on_the_main_thread()
    {
        var native = StartWithFakeHost();
        int mainThread = Environment.CurrentManagedThreadId;
        var seenOn = new List<int>();
        int id = native.WrapCallback(_ => seenOn.Add(Environment.CurrentManagedThreadId));
        native.RegisterEvent("Test.Event", _ => seenOn.Add(Environment.CurrentManagedThreadId));
        var worker = new Thread(() =>
        {
            host.Receiver!.onEvent("Test.Event", "{}");
            // Text that does not parse still completes the callback, which is why two entries are
            // expected in seenOn.
            host.Receiver.onCallback(id, "not json");
            host.Receiver.onEvent(Defines.ConfigUpdateEvent, "{\"TypeName\":\"from event\"}");
        });
        worker.Start();
        worker.Join();
        // The worker has ended by now, so an empty list proves that no listener ran on its thread.
        Assert.Empty(seenOn);
        fx.Host.Frames(3);
        Assert.Equal([mainThread, mainThread], seenOn);
        Assert.Equal("from event", GameClient.Client.Ins!.Config.TypeName);
    }

    [Theory]
    [InlineData("00000000-0000-0000-0000-000000000000", false)]
    [InlineData("   ", false)]
    [InlineData("ab 12 cd", true)]
    public void Device_id_comes_from_the_host_or_the_engine_and_is_stored(string fromHost, bool hostIdKept)
    {
        // The analytics module asks for the id while the client starts.
        host.DeviceId = fromHost;
        var native = StartWithFakeHost();
        var id = native.GetDeviceID();
        // "ab 12 cd" is kept with its spaces removed, as "ab12cd"; for the other two answers the
        // id must parse as a Guid instead.
        Assert.Equal(hostIdKept, id == "ab12cd");
        Assert.True(Guid.TryParse(id, out _) || hostIdKept);
        Assert.Equal(id, PrefsAES.GetString(Defines.SettingUDID, null));
        Assert.Equal(id, fx.Restart().Native.GetDeviceID());
        // Still one after the restart: the second client took the id from storage and did not ask
        // the host again.
        Assert.Equal(1, host.DeviceIdAsked);
    }

    [Fact]
    public void Unknown_operations_fail_and_tracking_answers_at_once()
    {
        var native = StartWithFakeHost();
        var ex = Assert.Throws<InvalidOperationException>(() => NativeModule.Call("noSuchOp"));
        Assert.Equal("NativeFunc noSuchOp not found in dict", ex.Message);
        // This name is in the map but the host gives no method for it, hence a different message
        // from the one for a name missing in the map.
        host.Missing.Add("showVideoAds");
        Assert.Equal("NativeFunc showVideoAds not found", Assert.Throws<InvalidOperationException>(() => NativeModule.Call("showVideoAds")).Message);

        JObject? tracking = null;
        native.RequestTracking(answer => tracking = answer);
        // No frame has run since the request, so the answer must have come within the call.
        Assert.True(tracking!["Status"].AsBool());
    }
}
