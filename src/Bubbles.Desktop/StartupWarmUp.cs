using Bubbles.Platform.Resources;
using Bubbles.Platform.Text;
using Bubbles.Plugin.Storage;

namespace Bubbles.Desktop;

/// <summary>
/// While the window opens, the main thread waits on the window system for a fifth of a second.
/// A worker meanwhile makes the runtime load what the first frames need from the libraries and
/// does not depend on the game's state (the JSON reader and writer of the settings, the
/// encryption of the stored values, the file addresses of the loaders, the shipped fonts read
/// and parsed), so those frames find it ready. Not the culture's number data: the title shows
/// no number, and the first screen that does reads it.
/// </summary>
static class StartupWarmUp
{
    public static void Start() => _ = Task.Run(() =>
    {
        try
        {
            FileSettingsStore.WarmUp();
            // A throwaway key: the game's own is read from its assets, which need the engine.
            const string key = "warm-up-key-0123", iv = "warm-up-iv-01234";
            _ = AESUtil.Decrypt(AESUtil.Encrypt(MD5Util.GetMD5("warm"), key, iv), key, iv);
            _ = new Uri(Path.Combine(AppContext.BaseDirectory, "assets", "a b.txt")).AbsoluteUri;
            FontSet.Preload(new ResourceStore(ResourceStore.DefaultRoot()));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException) { }   // only ever a head start
    });
}
