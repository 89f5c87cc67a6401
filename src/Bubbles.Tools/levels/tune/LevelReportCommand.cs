using System.Globalization;
using Bubbles.Level;

namespace Bubbles.Tools.Levels.Tune;

/// <summary>
/// "levels report [--dir DIR] [--png FILE]": one line per level from the figures table
/// (mode, colours, shots, mechanics, win rate, average shots of the wins, star spread, the
/// band), a summary of the curve, and a plot of the measured win rates against the band.
/// Nothing is played: the figures are those the last tuning run measured.
/// </summary>
public static class LevelReportCommand
{
    public const string Usage = "usage: levels report [--dir DIR] [--png FILE]";

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        string dir = LevelTuneCommand.DefaultDir;
        string? png = null;
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] is "--dir" or "--png" && i + 1 < args.Count)
            {
                if (args[i] == "--dir") dir = args[++i];
                else png = args[++i];
                continue;
            }
            output.WriteLine($"levels report: unknown or incomplete argument '{args[i]}'");
            output.WriteLine(Usage);
            return LevelTools.Usage;
        }
        CurveSettings curve;
        FiguresTable table;
        try
        {
            curve = CurveSettings.Load(Path.Combine(dir, CurveSettings.FileName));
            table = FiguresTable.Open(Path.Combine(dir, FiguresTable.FileName));
        }
        catch (InvalidDataException e)
        {
            output.WriteLine($"levels report: {e.Message}");
            return LevelTools.Unreadable;
        }
        if (table.Rows.Count == 0)
        {
            output.WriteLine($"levels report: {Path.Combine(dir, FiguresTable.FileName)} holds no figures yet; run levels tune first");
            return LevelTools.Unreadable;
        }

        output.WriteLine("level  mode        col shots  mechanics                 win   band        avgShots  stars 1/2/3");
        foreach (var f in table.Rows) output.WriteLine(Line(f));
        output.WriteLine(Summary(curve, table));
        if (png != null)
        {
            CurvePlot.Write(curve, table, png);
            output.WriteLine($"plot: {png}");
        }
        return table.Rows.All(f => f.InBand && f.Wins > 0) ? LevelTools.Ok : LevelTools.Faults;
    }

    static string Line(LevelFigures f)
    {
        string band = f.HandMade ? "hand-made" : string.Create(CultureInfo.InvariantCulture, $"{f.Low:0.00}-{f.High:0.00}");
        string mark = f.InBand ? " " : "!";
        string mechanics = f.Mechanics.Length == 0 ? "-" : string.Join(',', f.Mechanics);
        return string.Create(CultureInfo.InvariantCulture,
            $"{f.Level,5}  {f.Mode,-10}  {f.Colours,3} {f.Shots,5}  {mechanics,-24}  {f.WinRate,4:0.00}{mark} {band,-10}  {f.AverageShots,8:0.0}  {f.StarShares[0]:0.00}/{f.StarShares[1]:0.00}/{f.StarShares[2]:0.00}");
    }

    /// <summary>How the generated levels sit against the curve, and the mix of modes.</summary>
    public static string Summary(CurveSettings curve, FiguresTable table)
    {
        var generated = table.Rows.Where(f => !f.HandMade).ToList();
        if (generated.Count == 0) return "no generated level in the table";
        int inBand = generated.Count(f => f.InBand && f.Wins > 0);
        double Share(TargetType m) => generated.Count(f => f.Mode == m) / (double)generated.Count;
        int first = generated.Min(f => f.Level), contiguous = first;
        while (table.Has(contiguous + 1) && !table.Get(contiguous + 1)!.HandMade) contiguous++;
        return string.Create(CultureInfo.InvariantCulture,
            $"generated levels {first}-{contiguous} in the table ({generated.Count} of {curve.Last - curve.HandMade}); {inBand} inside their band; "
            + $"modes RescuePets {Share(TargetType.RescuePets):0%}, Top {Share(TargetType.Top):0%}, Round {Share(TargetType.Round):0%}");
    }
}
