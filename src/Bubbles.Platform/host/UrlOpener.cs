namespace Bubbles.Platform.Host;

/// <summary>Opens a web address outside the game (the system browser). Given only absolute http(s) addresses.</summary>
public interface IUrlOpener
{
    /// <summary>False when nothing could open it.</summary>
    bool Open(Uri url);
}

/// <summary>The opener of runs without a window: nothing opens, the addresses are kept for tests to read.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    readonly List<Uri> opened = new();
    public IReadOnlyList<Uri> Opened => opened;

    public bool Open(Uri url)
    {
        opened.Add(url);
        return true;
    }
}
