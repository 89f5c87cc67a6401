using System.Text.RegularExpressions;

namespace Bubbles.Tools.Screens;

/// <summary>
/// Every text with placeholders formats with its argument count: the highest placeholder
/// number plus one, the same in every language (a translation that drops an argument is a fault).
/// </summary>
public sealed partial class FormatTextsRule : IScreenRule
{
    [GeneratedRegex(@"\{(\d+)[^{}]*\}")] private static partial Regex Placeholder();

    public string? FirstFault(ScreenCheckContext context)
    {
        var keys = context.Texts.Values.SelectMany(t => t.Keys).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            var counts = context.Texts.ToDictionary(t => t.Key, t => t.Value.TryGetValue(key, out var text) ? ArgumentCount(text) : 0);
            int count = counts.Values.Max();
            if (count == 0) continue;
            foreach (var (language, texts) in context.Texts)
            {
                if (!texts.TryGetValue(key, out var text)) continue;
                try { string.Format(text, Enumerable.Range(0, count).Select(i => (object)i).ToArray()); }
                catch (FormatException) { return $"text '{key}' in {language} does not format with {count} arguments: \"{text}\""; }
                if (counts[language] != count) return $"text '{key}' in {language} takes {counts[language]} arguments, other languages take {count}";
            }
        }
        return null;
    }

    static int ArgumentCount(string text)
        => Placeholder().Matches(text).Select(m => int.Parse(m.Groups[1].Value) + 1).DefaultIfEmpty(0).Max();
}
