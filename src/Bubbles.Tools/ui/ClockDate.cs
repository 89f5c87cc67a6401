/*
 * Reads a clock step's date form into a UTC moment and a fixed-offset zone. LooksLikeDate tests
 * only the first word, which tells the script parser to take three arguments instead of one;
 * TryParse then checks everything, and on failure its why text completes the caller's error
 * message.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bubbles.Tools.Ui;

/// <summary>
/// The ui tool's "clock YYYY-MM-DD HH:MM UTC±H" (also UTC±H:MM): a wall-clock moment and a
/// fixed time zone, so a script can stand just before a local midnight anywhere.
/// </summary>
public static partial class ClockDate
{
    public const int FirstYear = 2000, LastYear = 2999;

    /// <summary>
    /// Plain second counts such as 3600 or -3600 don't match, as four digits must come before the
    /// hyphen.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-")]
    private static partial Regex DateStart();

    [GeneratedRegex(@"^UTC(?<sign>[+-])(?<h>\d{1,2})(:(?<m>\d{2}))?$")]
    private static partial Regex Offset();

    public static bool LooksLikeDate(string word) => DateStart().IsMatch(word);

    public static bool TryParse(string argument, out (DateTimeOffset utc, TimeZoneInfo zone) date, out string why)
    {
        date = default;
        var parts = argument.Split(' ');
        if (parts.Length != 3)
        {
            why = "a date as YYYY-MM-DD HH:MM UTC+H";
            return false;
        }
        if (!DateTime.TryParseExact(parts[0] + " " + parts[1], "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out var local)
            || local.Year is < FirstYear or > LastYear)
        {
            why = $"the date and time as YYYY-MM-DD HH:MM, years {FirstYear} to {LastYear}";
            return false;
        }
        var offset = Offset().Match(parts[2]);
        int hours = offset.Success ? int.Parse(offset.Groups["h"].Value, CultureInfo.InvariantCulture) : -1;
        int minutes = offset.Success && offset.Groups["m"].Success ? int.Parse(offset.Groups["m"].Value, CultureInfo.InvariantCulture) : 0;
        // The sign covers hours and minutes together, so UTC-3:30 gives -210 minutes.
        var span = new TimeSpan(hours, minutes, 0) * (offset.Groups["sign"].Value == "-" ? -1 : 1);
        // Minutes need their own check because TimeSpan would carry 5:75 over into 6:15.
        if (!offset.Success || minutes >= 60 || span < TimeSpan.FromHours(-12) || span > TimeSpan.FromHours(14))
        {
            why = "the zone as UTC+H or UTC-H (UTC+H:MM for half hours), from UTC-12 to UTC+14";
            return false;
        }
        var zone = TimeZoneInfo.CreateCustomTimeZone(parts[2], span, parts[2], parts[2]);
        // For example, 23:59 at UTC+9 becomes 14:59 UTC.
        date = (new DateTimeOffset(local, span).ToUniversalTime(), zone);
        why = "";
        return true;
    }
}
