using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Bubbles.Desktop;

/// <summary>Whole-number options with a range, read by the parser itself, so a bad value is a usage error and never reaches a run.</summary>
static class CheckedOption
{
    public static Option<int?> Int(string name, int min, int max, string description, string helpName = "N") => new(name)
    {
        Description = $"{description} ({min} to {max})",
        HelpName = helpName,
        CustomParser = result => Parse(result, name, min, max),
    };

    static int? Parse(ArgumentResult result, string name, int min, int max)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max)
            return value;
        result.AddError($"{name} needs a whole number from {min} to {max}, not '{text}'");
        return null;
    }
}
