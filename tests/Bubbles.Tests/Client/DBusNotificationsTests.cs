/*
 * Checks that a reminder reaches the desktop's notification service over D-Bus and falls back to
 * the log when it can't. One test points at a socket that does not exist. The other starts a
 * private bus daemon, first with no service on it and then with a fake one that records what it
 * receives. ShowAsync returns 0 after a fallback and the service's id otherwise.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Bubbles.GameClient;
using Tmds.DBus.Protocol;

namespace Bubbles.Tests.Client;

public sealed class DBusNotificationsTests : IDisposable
{
    readonly List<string> logs = new();
    readonly Action<LogLevel, string> sink;
    Process? daemon;

    public DBusNotificationsTests()
    {
        // Log lines can come from the threads that continue the asynchronous D-Bus work, so the
        // list is locked here and wherever it is read.
        sink = (_, text) => { lock (logs) logs.Add(text); };
        Log.Sinks.Add(sink);
    }

    public void Dispose()
    {
        Log.Sinks.Remove(sink);
        // The daemon runs until it is killed, so a failed assertion would otherwise leave it
        // behind.
        if (daemon is { HasExited: false }) daemon.Kill();
        daemon?.Dispose();
    }

    /// <summary>The session's notification service, as far as the game uses it: Notify records and answers an id.</summary>
    sealed class FakeNotificationService : IPathMethodHandler
    {
        /// <summary>
        /// Filled by the connection's handler and read by the test, possibly on different threads.
        /// </summary>
        public readonly ConcurrentQueue<(string App, string Title, string Body)> Received = new();
        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString != "org.freedesktop.Notifications" || request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return default;
            }
            // Body values must be read in the order they were sent. The number and the string
            // between the app name and the title are read only to move past them.
            var reader = request.GetBodyReader();
            string app = reader.ReadString();
            reader.ReadUInt32();
            reader.ReadString();
            string title = reader.ReadString(), body = reader.ReadString();
            Received.Enqueue((app, title, body));
            // The signature u announces one unsigned integer, the id that ShowAsync hands back.
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(42);
            context.Reply(writer.CreateMessage());
            return default;
        }
    }

    [Fact]
    public async Task With_no_bus_a_reminder_is_logged()
    {
        var display = new DBusNotifications("unix:path=/nonexistent/bubbles-test-bus");
        Assert.Equal(0u, await display.ShowAsync("Lives full", "Come back"));
        lock (logs) Assert.Contains("reminder: Lives full: Come back", logs);
    }

    [Fact]
    public async Task On_a_private_session_bus_the_reminder_reaches_the_notification_service_once_one_is_there()
    {
        // Machines without a D-Bus daemon have no session bus to show reminders on.
        if (!File.Exists("/usr/bin/dbus-daemon")) return;
        // With nofork the started process is the daemon itself, so killing it in Dispose ends the
        // bus.
        daemon = Process.Start(new ProcessStartInfo("/usr/bin/dbus-daemon", "--session --nofork --print-address=1")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        // The daemon prints its address once it is listening, so this read also waits until
        // clients can connect.
        string address = (await daemon.StandardOutput.ReadLineAsync())!.Trim();
        var display = new DBusNotifications(address);

        // A bus with no notification service on it: the reminder goes to the log.
        Assert.Equal(0u, await display.ShowAsync("Early", "nobody listens"));
        lock (logs) Assert.Contains("reminder: Early: nobody listens", logs);

        using var service = new DBusConnection(address);
        await service.ConnectAsync();
        var fake = new FakeNotificationService();
        // The handler is added before the name is claimed, so no call can arrive while nobody
        // answers it.
        service.AddMethodHandler(fake);
        await service.RequestNameAsync("org.freedesktop.Notifications");

        // The same display object failed a moment ago, so a failure must not stop it from trying
        // the bus again.
        Assert.Equal(42u, await display.ShowAsync("Lives full", "Your lives are full again"));
        Assert.Equal([("Bubble Meadow", "Lives full", "Your lives are full again")], fake.Received);
    }
}
