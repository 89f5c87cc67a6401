/*
 * Sets up and undoes the static state a boot relies on: the data folder, the loaded texts and the
 * language. The constructor registers the menu scene without loading it, so a test can still
 * change settings before it starts the boot.
 */
using Bubbles.GameClient;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Storage;

namespace Bubbles.Tests.Ui;

/// <summary>A headless engine ready to boot the whole game from the "Menu" scene, on a fresh profile (settings and data folder) in English.</summary>
public sealed class BootFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MemorySettingsStore Settings;
    public readonly string DataDir;
    /// <summary>
    /// PersistentData.Folder as it was before this fixture. Fixtures that overlap must be disposed
    /// in reverse order, or the wrong folder is put back.
    /// </summary>
    readonly string previousFolder;

    public BootFixture(MemorySettingsStore? settings = null, string? dataDir = null)
    {
        Settings = settings ?? new MemorySettingsStore();
        Host = new HeadlessHost(settings: Settings);
        // Lets an exception in game code reach the test rather than be absorbed by the engine.
        Host.Engine.RethrowExceptions = true;
        MenuScene.Register(Host.Engine.Scenes);
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "bubbles-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        previousFolder = PersistentData.Folder;
        PersistentData.Folder = DataDir;
        PrefsAES.SetString("lang", "en");
    }

    public string SavePath => Path.Combine(DataDir, SaveFile.Name);

    public void Dispose()
    {
        PersistentData.Folder = previousFolder;
        LocalizedDict.Instance.UnLoad();
        Localization.Init(LanguageEnum.unkonwn);
        // A file still in use leaves the folder behind instead of failing a test that has passed.
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
