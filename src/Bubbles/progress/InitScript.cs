using Bubbles.GameClient;
using Bubbles.Level;

namespace Bubbles.Progress;

/// <summary>
/// The wallet's façade: gems and lives are granted and spent through these static operations,
/// and each change asks the client to save. The component itself prepares the settings on start.
/// </summary>
public sealed class InitScript : Behaviour
{
    public static InitScript? Instance;
    /// <summary>The lives-are-full threshold of the top bar and the level start.</summary>
    public const int CapOfLife = 5;
    /// <summary>Gems a reward grants through <see cref="PurchaseSucceded"/>.</summary>
    public static int waitedPurchaseGems;
    public static bool sound, music;
    /// <summary>The sound bank, once it exists.</summary>
    public static IWalletSounds? Sounds;

    protected override void OnCreate()
    {
        Instance = this;
        _ = LevelEditorBase.THIS;
        var settings = Engine.Current.Settings;
        if (settings.GetInt("Lauched") == 0)
        {
            settings.SetInt("Lauched", 1);
            settings.SetFloat("Music", 1f);
            settings.SetInt("Sound", 1);
            SaveSettings(settings);
        }
        // Read as the settings screen reads them: a hand-edited {"int": 1} still means on.
        Sounds?.SetVolumes(GameUI.LenientSettings.Volume(settings, "Music", 1f), (int)GameUI.LenientSettings.Number(settings, "Sound", 1));
    }

    protected override void OnStart() => Engine.Current.Window.TargetFrameRate = 60;

    static void SaveSettings(ISettingsStore settings)
    {
        try { settings.Save(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Error($"settings could not be saved: {ex.Message}"); }
    }

    static GameModule Game => Client.Ins?.Game ?? throw new InvalidOperationException("the wallet needs a running client");

    static void Save() => Client.EventOnSaveData.Trigger();

    /// <summary>A negative count subtracts.</summary>
    public static void AddGems(int count)
    {
        Game.Gems += count;
        Save();
    }

    /// <summary>No balance check: callers check first and show the coin shop on a shortfall.</summary>
    public static void SpendGems(int count)
    {
        Sounds?.PlayCoins();
        Game.Gems -= count;
        Save();
    }

    public static void PurchaseSucceded()
    {
        AddGems(waitedPurchaseGems);
        waitedPurchaseGems = 0;
    }

    public static void AddLife(int count)
    {
        Game.Stamina.ChangeValue(count, true);
        Save();
    }

    public static void SpendLife(int count)
    {
        Game.Stamina.ChangeValue(-count, true);
        Save();
    }

    /// <summary>Adds a full set of lives on top of the current count (lives may overflow).</summary>
    public static void RestoreLifes()
    {
        Game.Stamina.ChangeValue(Game.Stamina.MaxValue, false);
        Save();
    }
}
