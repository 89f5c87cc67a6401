using System.Text.RegularExpressions;

namespace Bubbles.Services.Account;

/// <summary>
/// What the account service accepts: the name and password forms the game checks too, and the
/// real-name check's name and identity number (with the check digit of 18-digit numbers).
/// </summary>
public static partial class AccountRules
{
    /// <summary>Longest app id or device id taken.</summary>
    public const int MaxIdLength = 128;
    /// <summary>Longest password or device secret a login may send.</summary>
    public const int MaxSecretLength = 128;

    [GeneratedRegex("^[a-zA-Z0-9_]{6,16}$")]
    public static partial Regex UserName();

    // The hyphen is escaped: unescaped, "=-_" would be a range that refuses "-" and lets "@[\]^" in.
    [GeneratedRegex(@"^[A-Za-z0-9+=\-_.,<>?]{6,16}$")]
    public static partial Regex Password();

    [GeneratedRegex("^[\u4E00-\u9FA5\uf900-\ufa2d·s]{2,20}$")]
    public static partial Regex CardName();

    [GeneratedRegex(@"^[1-9]\d{5}(18|19|20)\d{2}(0[1-9]|1[0-2])(0[1-9]|[12]\d|3[01])\d{3}[\dXx]$")]
    public static partial Regex CardId18();

    [GeneratedRegex(@"^[1-9]\d{7}(0[1-9]|1[0-2])(0[1-9]|[12]\d|3[01])\d{3}$")]
    public static partial Regex CardId15();

    static readonly int[] Weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
    const string CheckDigits = "10X98765432";

    /// <summary>An identity number of 15 digits, or of 18 whose last one is the MOD 11-2 check digit.</summary>
    public static bool IsCardId(string id)
    {
        if (CardId15().IsMatch(id)) return true;
        if (!CardId18().IsMatch(id)) return false;
        int sum = 0;
        for (int i = 0; i < 17; i++) sum += (id[i] - '0') * Weights[i];
        return char.ToUpperInvariant(id[17]) == CheckDigits[sum % 11];
    }
}
