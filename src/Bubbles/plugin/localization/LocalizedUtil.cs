/*
 * Routes the short lookup forms through ToLocalized to the shared LocalizedDict; the line-break
 * and character checks work on the given string alone.
 */
using System.Text.RegularExpressions;

namespace Bubbles.Plugin.Localization;

/// <summary>Short forms of the text lookup, and the line-break placeholder of the dictionaries.</summary>
public static partial class LocalizedUtil
{
    public const string NEWLINE_PLACEHOLDER = "$$$";

    /// <summary>
    /// Matches ideographs from U+4E00 to U+9FA5 only, so Chinese punctuation such as "。" does not
    /// count.
    /// </summary>
    [GeneratedRegex("[\u4e00-\u9fa5]")] private static partial Regex Chinese();
    [GeneratedRegex("[a-zA-Z]")] private static partial Regex Latin();

    /// <summary>
    /// Passes no arguments, so string.Format is skipped and a "{0}" in the text stays as written.
    /// </summary>
    public static string ToLocalized(this string key) => LocalizedDict.Instance.Localized(key);
    public static string ToLocalized(this string key, params object?[] args) => LocalizedDict.Instance.Localized(key, args);
    public static string t(this string key) => key.ToLocalized();
    public static string t(this string key, params object?[] args) => key.ToLocalized(args);
    public static string T(this string key) => key.ToLocalized();
    public static string T(this string key, params object?[] args) => key.ToLocalized(args);

    /// <summary>
    /// Only the "\r\n" pair is replaced: "a\r\nb" gives "a$$$b", while a lone "\n" stays.
    /// </summary>
    public static string ReplaceNewLine(string text) => text.Replace("\r\n", NEWLINE_PLACEHOLDER);
    public static string RecoverNewLine(string text) => text.Replace(NEWLINE_PLACEHOLDER, "\r\n");

    public static bool ContainChinese(string text) => Chinese().IsMatch(text);
    public static bool ContainChineseOrEnglish(string text) => Chinese().IsMatch(text) || Latin().IsMatch(text);
}
