using Bubbles.GameUI;
using Bubbles.GameUI.Sound;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Net;
using Bubbles.Plugin.Resources;
using Bubbles.Plugin.Storage;
using Bubbles.Progress;
using Bubbles.Progress.Screens;

namespace Bubbles.GameClient;

/// <summary>
/// Starts the game: picks the language, loads the text dictionaries, builds the interface root
/// with the sound bank (it lives and dies with the boot screen), prepares the sound settings of
/// a first launch, creates the client, gives the update manager and the resource loader the
/// game's HTTP manager, initialises the update manager switched off, has the embedded services
/// start after the first frame, and initialises the client, whose tips go to the interface's tip.
/// </summary>
public sealed class BootScreen : Behaviour
{
    public static readonly string[] Dictionaries = { "ZellText", "ScriptText", "UIScreenText" };

    public static LanguageEnum lang;

    protected internal override void OnStart()
    {
        lang = ChooseLanguage(PrefsAES.SafeGetString("lang", null), () => Localization.SystemLang);
        Localization.Init(lang);
        foreach (var dictionary in Dictionaries) LocalizedDict.Instance.Load(dictionary);
        GameUIRoot.Create(new SoundBank(), Transform);
        new Entity("InitScript", Transform).Add<InitScript>();

        var client = Client.Create();
        client.ShowTip = CommonTip.Show;
        UpdateManager.Ins.Web = HttpManager.Ins;
        ResManager.Ins.Web = HttpManager.Ins;
        UpdateManager.Ins.Init(client.Config.VersionCode, enable: false);
        EmbeddedServicesStarter.Ensure();
        client.Init(OnClientReady);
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
    static void ShowMainBoard()
    {
        MapScreens.Register(Engine.Current.Resources);
        MainBoard.Show();
    }

    protected internal override void OnDestroyed() => LocalizedDict.Instance.UnLoad();
}
