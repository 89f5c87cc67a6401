/*
 * Checks the last token given to a command-line option and returns it as a width and height, or
 * adds a parse error and returns null.
 */
using System.CommandLine.Parsing;
using System.Globalization;

namespace Bubbles.Desktop;

/// <summary>"--window-size WxH": a window of at least the smallest size the window allows, at most 8192 either way.</summary>
static class WindowSize
{
    public const int MinWidth = 180, MinHeight = 320, Max = 8192;

    public static (int Width, int Height)? Parse(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        // The split is case-sensitive: "540x960" gives two parts, "540X960" only one, which is
        // refused.
        var parts = text.Split('x');
        // NumberStyles.None accepts digits only, so a sign or a space fails.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w is >= MinWidth and <= Max
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && h is >= MinHeight and <= Max)
            return (w, h);
        result.AddError($"--window-size needs WxH, from {MinWidth}x{MinHeight} to {Max}x{Max}, not '{text}'");
        return null;
    }
}
