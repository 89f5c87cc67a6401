namespace Bubbles.Plugin.Storage;

/// <summary>
/// The app's private data folder: the save file, the download folder of the update manager
/// and the download cache live under it. The desktop program may point it elsewhere at start;
/// tests point it at a temporary folder.
/// </summary>
public static class PersistentData
{
    public static string Folder { get; set; } = DataFolder.Default();
}
