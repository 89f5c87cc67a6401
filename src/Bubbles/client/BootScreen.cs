using Bubbles.Flow;
using Bubbles.Flow.Screens;
using Bubbles.GameUI;
using Bubbles.GameUI.Sound;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Net;
using Bubbles.Plugin.Resources;
using Bubbles.Plugin.Services;
using Bubbles.Plugin.Storage;
using Bubbles.Progress;
using Bubbles.Progress.Screens;

namespace Bubbles.GameClient;

/// <summary>
/// Starts the game: picks the language, loads the text dictionaries, builds the interface root
/// with the sound bank (it lives and dies with the boot screen), prepares the sound settings of
/// a first launch, creates the client, gives the update manager and the resource loader the
/// game's HTTP manager, initialises the update manager switched off, has the embedded services
/// start after the first frame, initialises the client, whose tips go to the interface's tip,
/// and starts the platform client.
/// </summary>
public sealed class BootScreen : Behaviour
{
    public static IReadOnlyList<string> Dictionaries => Localization.Dictionaries;

    public static LanguageEnum lang;

    protected override void OnStart()
    {
        lang = ChooseLanguage(PrefsAES.SafeGetString("lang", null), () => Localization.SystemLang);
        Localization.Init(lang);
        foreach (var dictionary in Dictionaries) LocalizedDict.Instance.Load(dictionary);
        CreateInterface(new SoundBank(), Transform);
        new Entity("InitScript", Transform).Add<InitScript>();

        // Before the client exists, or its configuration never hears the remote layer.
        ClientConfig.RemoteSource ??= new PavoRemoteConfig();
        AnalytcsModule.PlatformService ??= new PavoPlatformService();
        var client = Client.Create();
        client.ShowTip = CommonTip.Show;
        UpdateManager.Ins.Web = HttpManager.Ins;
        ResManager.Ins.Web = HttpManager.Ins;
        UpdateManager.Ins.Init(client.Config.VersionCode, enable: false);
        EmbeddedServicesStarter.Ensure();
        client.Init(OnClientReady);
    }

    /// <summary>The game's screens, which the interface root shows beside its own: the map's and a level's.</summary>
    public static IEnumerable<ScreenEntry> Screens => MapScreens.Entries.Concat(GameScreens.Entries);

    /// <summary>
    /// The interface root with the game's side wired in, the one place that knows both: the
    /// in-game interface, the map's and the level's screens, the screens' client hooks and the
    /// wallet's sounds. Tools and tests that show the game's screens without booting build it
    /// here too.
    /// </summary>
    public static UI CreateInterface(IClipCatalogue? bank = null, Transform? parent = null)
    {
        ClientHooks.SupportCDKey = () => Client.Ins?.Config.SupportCDKey ?? false;
        ClientHooks.SupportFeedback = () => Client.Ins?.Config.SupportFeedback ?? false;
        ClientHooks.SoundFlag = on => InitScript.sound = on;
        ClientHooks.MusicFlag = on => InitScript.music = on;
        InitScript.Sounds = BankSounds.Instance;
        return GameUIRoot.Create(bank, parent, new GameUIInterface(), Screens);
    }

    // The wallet plays through whichever sound bank is up.
    sealed class BankSounds : IWalletSounds
    {
        public static readonly BankSounds Instance = new();
        public void PlayCoins() => AudioManager.Ins?.PlayCoins();
        public void SetVolumes(float music, int sound) => AudioManager.Ins?.SetVolumes(music, sound);
    }

    /// <summary>
    /// The stored choice (a language name or number), else the system's; anything but
    /// Simplified Chinese, Traditional Chinese and English becomes English.
    /// </summary>
    public static LanguageEnum ChooseLanguage(string? stored, Func<LanguageEnum> systemLanguage)
    {
        var chosen = Enum.TryParse<LanguageEnum>(stored?.Trim(), ignoreCase: true, out var parsed) ? parsed : LanguageEnum.unkonwn;
        if (chosen == LanguageEnum.unkonwn) chosen = systemLanguage();
        return chosen is LanguageEnum.zh or LanguageEnum.zht or LanguageEnum.en ? chosen : LanguageEnum.en;
    }

    void OnClientReady(Exception? failure)
    {
        // Closed even after a failure: a loading board left up would hold the game for good.
        CloseLoadingBoard();
        if (failure != null) return;
        ShowMainBoard();
    }

    void CloseLoadingBoard()
    {
        if (LoadBoard.Ins != null) LoadBoard.Close();
    }

    /// <summary>The title screen; from it the player opens the level map.</summary>
    static void ShowMainBoard() => MainBoard.Show();

    protected override void OnDestroyed() => LocalizedDict.Instance.UnLoad();
}
