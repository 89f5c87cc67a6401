namespace Bubbles.Desktop;

/// <summary>A throw-away data folder for runs that must never touch the player's own; removed when disposed.</summary>
sealed class TempProfile : IDisposable
{
    public string Folder { get; }

    public TempProfile(string prefix) => Folder = Directory.CreateTempSubdirectory(prefix).FullName;

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
