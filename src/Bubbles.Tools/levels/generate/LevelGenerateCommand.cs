/*
 * Turns command-line options into a LevelRecipe and writes the level text that LevelGenerator
 * makes from it. TryParse checks only the form of each option; Run then asks the recipe itself for
 * a fault before generating. Bad arguments of either sort end in a message and the usage exit
 * code, with no file written.
 */
using Bubbles.Level;
using System.Globalization;

namespace Bubbles.Tools.Levels.Generate;

/// <summary>
/// "levels generate --mode M --colors C --rows R --shots S [--cubs N] [--shells N] [--stones N]
/// [--powers N] [--lamps N] [--light N] [--cloud N] [--random N] [--stars A/B/C] [--seed S]
/// [--out FILE]": writes one generated level text (to the file, else to the output).
/// </summary>
public static class LevelGenerateCommand
{
    public const string Usage = "usage: levels generate --mode top|round|rescue --colors C --rows R --shots S [--cubs N] [--shells N] [--stones N] [--powers N] [--lamps N] [--light N] [--cloud N] [--random N] [--stars A/B/C] [--seed S] [--out FILE]";

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        if (!TryParse(args, out var recipe, out var file, out var error))
        {
            output.WriteLine($"levels generate: {error}");
            output.WriteLine(Usage);
            return LevelTools.Usage;
        }
        // Generate throws ArgumentException for the same fault, and LevelTools.Run does not catch
        // that type, so the fault has to be reported here.
        if (recipe.Fault() is { } fault)
        {
            output.WriteLine($"levels generate: {fault}");
            return LevelTools.Usage;
        }
        var text = LevelGenerator.Generate(recipe);
        // The generated text already ends with a newline, hence Write and not WriteLine.
        if (file == null) output.Write(text);
        else
        {
            // An existing file is overwritten. An IOException from here reaches LevelTools.Run,
            // which prints one line and returns Unreadable.
            File.WriteAllText(file, text);
            output.WriteLine($"{file}: {recipe.Mode}, {recipe.Colors} colours, {recipe.Rows} rows, {recipe.Shots} shots, seed {recipe.Seed}");
        }
        return LevelTools.Ok;
    }

    /// <summary>
    /// On false only error is meaningful: recipe and file hold whatever was read before the bad
    /// option.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out LevelRecipe recipe, out string? file, out string error)
    {
        recipe = new LevelRecipe();
        file = null;
        error = "";
        // Options come in name and value pairs, and a repeated one overrides the earlier. A last
        // name without a value fails before the name itself is looked up.
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return false;
            }
            string value = args[++i];
            // Throwing lets the number be read inside a switch arm; the catch below turns the
            // exception into the error text. Negative numbers pass here.
            int Number()
            {
                if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return n;
                throw new FormatException($"{name} takes a whole number, not '{value}'");
            }
            try
            {
                recipe = name switch
                {
                    "--mode" => recipe with { Mode = ModeOf(value) },
                    "--colors" => recipe with { Colors = Number() },
                    "--rows" => recipe with { Rows = Number() },
                    "--shots" => recipe with { Shots = Number() },
                    "--cubs" => recipe with { Cubs = Number() },
                    "--shells" => recipe with { Shells = Number() },
                    "--stones" => recipe with { Unbreakables = Number() },
                    "--powers" => recipe with { Powers = Number() },
                    "--lamps" => recipe with { Lamps = Number() },
                    "--light" => recipe with { Lights = Number() },
                    "--cloud" => recipe with { Clouds = Number() },
                    "--random" => recipe with { Randoms = Number() },
                    "--stars" => recipe with { Stars = StarsOf(value) },
                    "--seed" => recipe with { Seed = ulong.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : throw new FormatException($"--seed takes a whole number, not '{value}'") },
                    "--out" => recipe,
                    _ => throw new FormatException($"unknown option {name}"),
                };
                // The path is no part of the recipe, so its switch arm returns the recipe
                // unchanged and the value is kept here.
                if (name == "--out") file = value;
            }
            catch (FormatException e)
            {
                error = e.Message;
                return false;
            }
        }
        return true;
    }

    static TargetType ModeOf(string value) => value.ToLowerInvariant() switch
    {
        "top" or "0" => TargetType.Top,
        "round" or "1" => TargetType.Round,
        "rescue" or "rescuepets" or "2" => TargetType.RescuePets,
        _ => throw new FormatException($"--mode is top, round or rescue, not '{value}'"),
    };

    static int[] StarsOf(string value)
    {
        // "100/200/300" gives three scores, while "100/200/" fails on its empty third part. Their
        // order is not compared here.
        var parts = value.Split('/');
        // Testing each part first keeps int.Parse from throwing OverflowException on a huge score,
        // which TryParse would not catch.
        if (parts.Length == 3 && parts.All(p => int.TryParse(p, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)))
            return parts.Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        throw new FormatException($"--stars takes three scores as A/B/C, not '{value}'");
    }
}
