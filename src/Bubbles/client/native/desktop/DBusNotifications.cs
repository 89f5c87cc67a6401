using Tmds.DBus.Protocol;

namespace Bubbles.GameClient;

/// <summary>
/// Reminders as desktop notifications through the session's notification service over D-Bus.
/// The call runs off the game's thread; when the bus or the service fails, the reminder is logged.
/// The session's bus is looked up at the first reminder, not at start-up (asking the window
/// system for it, and loading the bus library, would only slow the title down).
/// </summary>
public sealed class DBusNotifications : INotificationDisplay
{
    const string Service = "org.freedesktop.Notifications";
    const string ObjectPath = "/org/freedesktop/Notifications";
    const string AppName = "Bubble Meadow";
    /// <summary>How long the service may take to answer before the reminder is logged instead.</summary>
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    readonly LoggedNotifications fallback = new();
    string? address;

    public DBusNotifications(string address) => this.address = address;

    DBusNotifications() { }

    /// <summary>The session bus's notifications where the session has a bus, else the log.</summary>
    public static INotificationDisplay ForSession() => new DBusNotifications();

    public void Show(string title, string message) => _ = Task.Run(() => ShowAsync(title, message));

    /// <summary>The service's id for the notification; 0 when it was logged instead.</summary>
    public async Task<uint> ShowAsync(string title, string message)
    {
        try
        {
            address ??= SessionAddress();
            if (address.Length == 0)
            {
                fallback.Show(title, message);
                return 0;
            }
            using var connection = new DBusConnection(address);
            using var timeout = new CancellationTokenSource(Timeout);
            await connection.ConnectAsync().AsTask().WaitAsync(timeout.Token);
            return await connection.CallMethodAsync(Notify(connection, title, message), (Message reply, object? _) => reply.GetBodyReader().ReadUInt32(), null)
                .WaitAsync(timeout.Token);
        }
        // Whatever goes wrong on the bus, the reminder still reaches the log.
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning($"desktop notification failed ({ex.Message})");
            fallback.Show(title, message);
            return 0;
        }
    }

    static string SessionAddress() => DBusAddress.Session ?? "";

    static MessageBuffer Notify(DBusConnection connection, string title, string message)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Service, member: "Notify", signature: "susssasa{sv}i");
        writer.WriteString(AppName);
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(title);
        writer.WriteString(message);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }
}
