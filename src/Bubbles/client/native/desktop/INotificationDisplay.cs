namespace Bubbles.GameClient;

/// <summary>Where the desktop host shows a reminder that falls due while the game runs.</summary>
public interface INotificationDisplay
{
    void Show(string title, string message);
}

/// <summary>For sessions with no notification service: the reminder goes to the log.</summary>
public sealed class LoggedNotifications : INotificationDisplay
{
    public void Show(string title, string message) => Log.Info($"reminder: {title}: {message}");
}
