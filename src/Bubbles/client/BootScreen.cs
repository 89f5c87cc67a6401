using System.Collections;
using System.Numerics;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Resources;
using Bubbles.Plugin.Storage;

namespace Bubbles.GameClient;

/// <summary>
/// Starts the game: picks the language, loads the text dictionaries, creates the client,
/// initialises the update manager switched off, and initialises the client. It also shows the
/// client's one-line tips until the interface root with its tip service exists.
/// </summary>
public sealed class BootScreen : Behaviour
{
    public static readonly string[] Dictionaries = { "ZellText", "ScriptText", "UIScreenText" };
    const float TipSeconds = 5f;

    public static LanguageEnum lang;

    [NoClone] Label? tipLine;
    [NoClone] Routine? tipRoutine;

    protected internal override void OnStart()
    {
        lang = ChooseLanguage(PrefsAES.SafeGetString("lang", null), () => Localization.SystemLang);
        Localization.Init(lang);
        foreach (var dictionary in Dictionaries) LocalizedDict.Instance.Load(dictionary);

        var client = Client.Create();
        client.ShowTip = ShowTip;
        UpdateManager.Ins.Init(client.Config.VersionCode, enable: false);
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
        if (failure != null) return;
        CloseLoadingBoard();
        ShowMainBoard();
    }

    /// <summary>The loading board is a screen of the interface root, which the game does not have yet: nothing to close.</summary>
    void CloseLoadingBoard() { }

    /// <summary>The main board with the level map is a screen of the interface root, which the game does not have yet: nothing to show.</summary>
    void ShowMainBoard() { }

    protected internal override void OnDestroyed() => LocalizedDict.Instance.UnLoad();

    void ShowTip(string text)
    {
        Log.Info("[tip] " + text);
        tipLine ??= MakeTipLine();
        tipLine.Text = text;
        tipLine.Entity.Parent!.SetActive(true);
        StopRoutine(tipRoutine);
        tipRoutine = StartRoutine(HideTipLater());
    }

    IEnumerator HideTipLater()
    {
        yield return Wait.RealSeconds(TipSeconds);
        tipLine?.Entity.Parent!.SetActive(false);
    }

    Label MakeTipLine()
    {
        var canvas = new Entity("Tip Canvas", Transform);
        canvas.Add(new Canvas { ReferenceResolution = new Vector2(720, 1280), Match = 0.5f, SortOrder = 100 });
        canvas.Add<WidgetRect>();
        var line = new Entity("Tip", canvas.Transform);
        line.Add<WidgetRect>().Place(new Vector2(0.5f, 0.85f), new Vector2(680, 56), Vector2.Zero);
        line.Add(new Image { Tint = Color.FromHex("#000000").WithAlpha(0.6f) });
        var label = new Entity("Text", line.Transform);
        label.Add<WidgetRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(660, 56), Vector2.Zero);
        return label.Add(new Label { Size = 28, Align = TextAlign.Center, VerticalAlign = TextVerticalAlign.Middle, Wrap = true });
    }
}
