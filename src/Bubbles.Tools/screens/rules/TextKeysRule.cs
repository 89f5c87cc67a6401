/*
 * Gathers keys from the English templates only, through Entities, and looks each one up in the
 * texts of the shipped languages, stopping at the first miss.
 */
using Bubbles.Plugin.Localization;

namespace Bubbles.Tools.Screens;

/// <summary>Every text key a screen shows has a text in every shipped language.</summary>
public sealed class TextKeysRule : IScreenRule
{
    public string? FirstFault(ScreenCheckContext context)
    {
        // A text of only spaces trims to length 0 and is reported like an absent key.
        foreach (var (path, entity) in context.Entities())
            foreach (var key in Keys(entity))
                foreach (var language in TextDictionaries.Shipped)
                    if (!context.Texts[language].TryGetValue(key, out var text) || text.Trim().Length == 0)
                        return $"screen '{path}' shows text key '{key}', which has no text in {language}";
        return null;
    }

    static IEnumerable<string> Keys(Platform.Core.Entity e)
    {
        foreach (var c in e.Components)
        {
            // A null or empty key fails the pattern and yields nothing, so a helper without a key
            // is no fault.
            if (c is TextLocalizedHelper { Key: { Length: > 0 } k1 }) yield return k1;
            else if (c is TextHelper { Key: { Length: > 0 } k2 }) yield return k2;
        }
    }
}
