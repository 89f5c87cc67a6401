using System.Globalization;
using Bubbles.Plugin.Localization;

namespace Bubbles.Flow.Screens;

/// <summary>
/// Formats a localised text with arguments. The dictionaries can be patched, so a text may
/// carry a broken placeholder: then the raw text shows, and the key is logged once.
/// </summary>
public static class TextFormat
{
    static readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public static string Format(string key, params object?[] args)
    {
        string text = key.ToLocalized();
        try { return string.Format(CultureInfo.CurrentCulture, text, args); }
        catch (FormatException)
        {
            if (reported.Add(key)) Log.Error($"text '{key}' does not fit its arguments: {text}");
            return text;
        }
    }
}
