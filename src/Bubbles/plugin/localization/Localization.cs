using System.Globalization;
using Bubbles.Plugin.Resources;

namespace Bubbles.Plugin.Localization;

/// <summary>
/// The current language: it picks the text dictionary entries, the language folder that
/// resources come from first ("zh/", "zht/", "en/", ...) and the main thread's number and date culture.
/// </summary>
public static class Localization
{
    public const string LanguageFile = "language.txt";

    /// <summary>The text dictionaries the game loads, in order: a later one's texts win.</summary>
    public static readonly IReadOnlyList<string> Dictionaries = ["ZellText", "ScriptText", "UIScreenText"];

    static LanguageEnum _language = LanguageEnum.unkonwn;

    /// <summary>Folder prefix of each language: its name and "/"; none for unknown.</summary>
    public static readonly IReadOnlyDictionary<LanguageEnum, string> LanguagePath =
        Enum.GetValues<LanguageEnum>().ToDictionary(l => l, l => l == LanguageEnum.unkonwn ? "" : l + "/");

    public static readonly IReadOnlyDictionary<LanguageEnum, string> CultureInfos = new Dictionary<LanguageEnum, string>
    {
        [LanguageEnum.en] = "en-US", [LanguageEnum.zh] = "zh-CN", [LanguageEnum.zht] = "zh-TW",
        [LanguageEnum.vi] = "vi-VN", [LanguageEnum.jp] = "ja-JP", [LanguageEnum.kr] = "ko-KR",
        [LanguageEnum.de] = "de-DE", [LanguageEnum.fr] = "fr-FR", [LanguageEnum.ru] = "ru-RU",
        [LanguageEnum.pt] = "pt-PT", [LanguageEnum.es] = "es-ES", [LanguageEnum.it] = "it-IT",
        [LanguageEnum.nl] = "nl-NL", [LanguageEnum.th] = "th-TH",
    };

    /// <summary>Called with the old and the new language after every change.</summary>
    public static event LanguageChange? OnLanguageChanged;

    public static void Init(LanguageEnum language) => Language = language;

    public static LanguageEnum Language
    {
        get => _language;
        set
        {
            Log.Info("设置语言:" + value);
            var old = _language;
            _language = value;
            SetCulture(CultureInfos.TryGetValue(value, out var name) ? name : "en-US");
            OnLanguageChanged?.Invoke(old, value);
        }
    }

    static void SetCulture(string name)
    {
        try { CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name); }
        catch (CultureNotFoundException)
        {
            Log.Warning($"culture '{name}' is not available here; numbers and dates keep the invariant culture");
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        }
    }

    /// <summary>The language as servers want it.</summary>
    public static string LanguageStr => _language switch
    {
        LanguageEnum.zh => "zh_CN",
        LanguageEnum.zht => "zh_TW",
        LanguageEnum.vi => "vi",
        _ => "en_US",
    };

    public static string CurrentPath => LanguagePath[_language];
    public static string ConvertAssetPath(string path) => CurrentPath + path;

    /// <summary>
    /// The language a packaged "language.txt" names, else the desktop's. A file naming no
    /// language is a packaging slip: it is ignored with a warning.
    /// </summary>
    public static LanguageEnum SystemLang
    {
        get
        {
            var file = UResources.LoadStreamingAsset(LanguageFile);
            if (file.Error == null)
            {
                var text = file.Text.Trim();
                if (TryParseLanguage(text, out var chosen))
                {
                    Log.Info("使用StreamingAsset中的语言:" + text + " => " + chosen);
                    return chosen;
                }
                Log.Warning($"{LanguageFile} 没有指定语言(\"{text}\"),忽略该文件");
            }
            var device = DeviceLanguage();
            var result = FromLocale(device);
            Log.Info("没有找到StreamingAsset中的语言,使用系统语言:" + device + " => " + result);
            return result;
        }
    }

    /// <summary>A language name (ignoring case); numbers and "unkonwn" name no language.</summary>
    public static bool TryParseLanguage(string text, out LanguageEnum language)
    {
        language = LanguageEnum.unkonwn;
        if (text.Length == 0 || !char.IsLetter(text[0])) return false;
        return Enum.TryParse(text, ignoreCase: true, out language) && Enum.IsDefined(language) && language != LanguageEnum.unkonwn;
    }

    /// <summary>The desktop's interface locale: the UI culture, else the locale variables.</summary>
    public static string DeviceLanguage()
    {
        var ui = CultureInfo.CurrentUICulture.Name;
        if (!string.IsNullOrEmpty(ui)) return ui;
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value)) return value;
        }
        return "";
    }

    /// <summary>Maps a locale ("zh-TW", "zh_Hans_CN", "pt_BR.UTF-8", "ko") to a language; others are unknown.</summary>
    public static LanguageEnum FromLocale(string locale)
    {
        var name = locale.Split('.', '@')[0].Replace('_', '-').ToLowerInvariant();
        var parts = name.Split('-');
        if (parts[0] == "zh")
            return parts.Skip(1).Any(p => p is "hant" or "tw" or "hk" or "mo") ? LanguageEnum.zht : LanguageEnum.zh;
        return parts[0] switch
        {
            "en" => LanguageEnum.en,
            "fr" => LanguageEnum.fr,
            "de" => LanguageEnum.de,
            "nl" => LanguageEnum.nl,
            "it" => LanguageEnum.it,
            "ja" => LanguageEnum.jp,
            "ko" => LanguageEnum.kr,
            "pt" => LanguageEnum.pt,
            "ru" => LanguageEnum.ru,
            "es" => LanguageEnum.es,
            "th" => LanguageEnum.th,
            "vi" => LanguageEnum.vi,
            _ => LanguageEnum.unkonwn,
        };
    }
}
