using System.Text;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Resources;

namespace Bubbles.GameClient;

/// <summary>
/// The list of forbidden words (the text resource "WordFilter", one word a line) and the check
/// that finds and masks them. Saves nothing.
/// </summary>
public sealed class WordFilterModule : BaseModule
{
    public const string txtName = "WordFilter";
    /// <summary>Longer texts are refused unchecked, so one paste cannot stall a frame.</summary>
    public const int MaxLength = 4096;
    public const string DefaultReplacement = "*";

    public string[] filterWords = [];
    WordMatcher? plain, deep;

    public void Init(JObject save, Action next) => next();

    public void Ready() => UResources.LoadAsync(txtName, typeof(string), loaded =>
    {
        if (loaded is string text) SetWords(SplitWords(text));
        else Log.Warning($"the word list '{txtName}' is missing");
    });

    public void Destroy() { }
    public string? ToJsonKey() => null;
    public JObject? ToJsonValue() => null;

    /// <summary>One word a line, whatever the line endings; blank lines are no words.</summary>
    public static string[] SplitWords(string text)
        => text.Split(["\r\n", "\n", "\r"], StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    public void SetWords(string[] words)
    {
        filterWords = words;
        plain = deep = null;
    }

    /// <summary>
    /// Finds listed words in <paramref name="content"/>, ignoring case; true when one is there.
    /// <paramref name="result"/> is the text with each character of a found word replaced by
    /// <paramref name="replace_str"/> ("*" when null). <paramref name="filter_deep"/> also finds
    /// words broken up by spaces or punctuation ("b a-d"); <paramref name="check_only"/> only
    /// checks and leaves the text as it is; <paramref name="bTrim"/> trims white space off both
    /// ends first. A text over 4,096 characters is refused: false, the text unchanged.
    /// </summary>
    public bool Filter(string content, out string result, bool filter_deep = false, bool check_only = false, bool bTrim = false, string? replace_str = null)
    {
        result = content;
        if (content.Length > MaxLength) return false;
        if (bTrim) result = content = content.Trim();
        var matcher = filter_deep ? deep ??= new WordMatcher(filterWords, skipSeparators: true) : plain ??= new WordMatcher(filterWords);
        if (matcher.IsEmpty) return false;
        if (check_only) return matcher.Find(content, null, stopAtFirst: true);

        var hit = new bool[content.Length];
        if (!matcher.Find(content, hit)) return false;
        var replacement = replace_str ?? DefaultReplacement;
        var masked = new StringBuilder(content.Length);
        for (int i = 0; i < content.Length; i++)
        {
            if (hit[i]) masked.Append(replacement);
            else masked.Append(content[i]);
        }
        result = masked.ToString();
        return true;
    }
}
