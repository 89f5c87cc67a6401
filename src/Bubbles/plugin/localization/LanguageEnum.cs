namespace Bubbles.Plugin.Localization;

/// <summary>Languages by fixed number (stored and sent to servers by name). The misspelt "unkonwn" binds.</summary>
public enum LanguageEnum
{
    unkonwn = 0,
    zh = 1000,
    zht = 1001,
    en = 2000,
    fr = 3000,
    vi = 4000,
    jp = 5000,
    kr = 6000,
    de = 7000,
    ru = 8000,
    pt = 9000,
    es = 10000,
    it = 20000,
    nl = 30000,
    th = 40000,
}

public delegate void LanguageChange(LanguageEnum oldLanguage, LanguageEnum newLanguage);
