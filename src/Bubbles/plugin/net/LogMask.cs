using System.Text.RegularExpressions;
using Bubbles.Plugin.Json;

namespace Bubbles.Plugin.Net;

/// <summary>
/// Hides secret values in log lines: the members "pwd", "password", "token", "cardid",
/// "cardname", "code" and "data" (any case, at any depth) are written as "***".
/// </summary>
public static partial class LogMask
{
    public static readonly string[] Members = ["pwd", "password", "token", "cardid", "cardname", "code", "data"];
    public const string Hidden = "***";

    public static bool IsSecret(string member) => Members.Contains(member, StringComparer.OrdinalIgnoreCase);

    /// <summary>The token as compact JSON with secret members hidden.</summary>
    public static string Mask(JToken? token) => token == null ? "null" : Masked(token).ToString();

    static JToken Masked(JToken token)
    {
        switch (token)
        {
            case JObject obj:
                var copy = new JObject();
                foreach (var member in obj) copy.Add(member.Name, IsSecret(member.Name) ? Hidden : Masked(member));
                return copy;
            case JArray array:
                var items = new JArray();
                foreach (var item in array) items.Add(Masked(item));
                return items;
            default:
                return token.Copy();
        }
    }

    /// <summary>An address for the log: without its query string, which can carry a token.</summary>
    public static string Url(string url)
    {
        int query = url.IndexOfAny(['?', '#']);
        return query < 0 ? url : url[..query];
    }

    [GeneratedRegex("(\"(?:pwd|password|token|cardid|cardname|code|data)\"\\s*:\\s*)(\"(?:[^\"\\\\]|\\\\.)*\"|[^,}\\]\\s]+)", RegexOptions.IgnoreCase)]
    private static partial Regex SecretMember();

    /// <summary>A text that should be JSON (a received frame): masked as JSON, or, when it does not parse, member by member.</summary>
    public static string MaskText(string text)
    {
        var parsed = JToken.OptParse(text, new JNone());
        return parsed.IsNone ? SecretMember().Replace(text, "$1\"" + Hidden + "\"") : Mask(parsed);
    }
}
