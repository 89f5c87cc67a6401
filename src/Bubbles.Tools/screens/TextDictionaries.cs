/*
 * Swaps the shared localization state to one language; a caller restores the earlier language
 * itself, as ScreenCheckContext.Load does in its finally block.
 */
using Bubbles.Plugin.Localization;

namespace Bubbles.Tools.Screens;

/// <summary>Switches the language and loads the three text dictionaries for it.</summary>
public static class TextDictionaries
{
    public static readonly IReadOnlyList<string> Names = ["ZellText", "ScriptText", "UIScreenText"];
    public static readonly IReadOnlyList<LanguageEnum> Shipped = [LanguageEnum.zh, LanguageEnum.zht, LanguageEnum.en];

    public static void Use(LanguageEnum language)
    {
        Localization.Init(language);
        // Unloading first keeps the earlier language's texts from lingering under keys the new one
        // lacks.
        LocalizedDict.Instance.UnLoad();
        foreach (var name in Names) LocalizedDict.Instance.Load(name);
    }
}
