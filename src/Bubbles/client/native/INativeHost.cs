namespace Bubbles.GameClient;

/// <summary>
/// The host application behind the native bridge. It names the method of each operation
/// number, runs calls, and answers through the <see cref="NativeReceiver"/> it is given by
/// "setCallback": one-shot callbacks by number, and named events. It may answer on any thread.
/// </summary>
public interface INativeHost
{
    /// <summary>The host's method for an operation number; null or empty when it has none.</summary>
    string? GetFunc(int number);

    /// <summary>Runs a method with its arguments in order; returns its result (text, bool) or null.</summary>
    object? Call(string method, object?[] args);

    /// <summary>Main thread, once per frame, for the host's own timed work (reminders falling due).</summary>
    void OnFrame() { }
}
