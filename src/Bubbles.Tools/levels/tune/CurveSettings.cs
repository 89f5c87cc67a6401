using Bubbles.Level;
using Bubbles.Tools.Levels.Generate;

using System.Text.Json;
using System.Text.Json.Serialization;

namespace Bubbles.Tools.Levels.Tune;

/// <summary>
/// The difficulty curve and the pacing, read from "curve.json" beside the level texts (each
/// choice is explained there). It answers, for a level number, what the tuner aims at.
/// </summary>
public sealed record CurveSettings
{
    public const string FileName = "curve.json";

    public int HandMade { get; init; } = 30;
    public int Last { get; init; } = 300;
    public int Tries { get; init; } = 48;
    public int Depth { get; init; } = 2;
    public int Seeds { get; init; } = 16;
    public int OpenLimit { get; init; } = 60;
    public int Attempts { get; init; } = 6;
    public int FewestShots { get; init; } = 10;
    public double WinFrom { get; init; } = 0.9;
    public double WinTo { get; init; } = 0.45;
    public double WinBand { get; init; } = 0.125;
    public double TenthHarder { get; init; } = 0.12;
    public double AfterTenthEasier { get; init; } = 0.06;
    public double IntroWin { get; init; } = 0.9;
    public double ThreeStarShare { get; init; } = 0.25;
    public double TwoStarShare { get; init; } = 0.6;
    public double StarBand { get; init; } = 0.2;
    public int[] TopAt { get; init; } = [3, 10, 17];
    public int[] RoundAt { get; init; } = [6, 13, 19];
    public int[][] Colours { get; init; } = [[31, 3], [45, 4], [120, 5], [220, 6]];
    public int RowsFrom { get; init; } = 6;
    public int RowsTo { get; init; } = 12;
    public int RoundRowsFrom { get; init; } = 7;
    public int RoundRowsTo { get; init; } = 11;
    public int CubsFrom { get; init; } = 2;
    public int CubsTo { get; init; } = 6;
    public Dictionary<string, int> Introductions { get; init; } = new();
    public int MixMost { get; init; } = 3;
    public Dictionary<string, int[]> Amounts { get; init; } = new();
    public double SameCellsMost { get; init; } = 0.5;

    /// <summary>The mechanics a level can mix, in the order the recipe names them.</summary>
    public static readonly string[] MechanicNames = ["shells", "stones", "powers", "lamps", "light", "cloud", "random"];

    static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Reads the settings; a missing file or a bad value is an <see cref="InvalidDataException"/> naming the file.</summary>
    public static CurveSettings Load(string file)
    {
        if (!File.Exists(file)) throw new InvalidDataException($"no curve settings at {file}");
        CurveSettings? curve;
        try { curve = JsonSerializer.Deserialize<CurveSettings>(File.ReadAllText(file), Options); }
        catch (JsonException e) { throw new InvalidDataException($"{file}: {e.Message}"); }
        if (curve == null) throw new InvalidDataException($"{file}: empty");
        if (curve.Fault() is { } fault) throw new InvalidDataException($"{file}: {fault}");
        return curve;
    }

    string? Fault()
    {
        if (HandMade < 0 || Last <= HandMade) return "last must lie after the hand-made levels";
        if (Seeds < 2 || Tries < 1 || Depth is < 1 or > 2) return "seeds must be at least 2, tries at least 1, depth 1 or 2";
        if (Colours.Length == 0 || Colours.Any(c => c.Length != 2 || c[1] is < 2 or > LevelRecipe.MaxColors)) return "colours are [from level, count] pairs of 2 to 6";
        foreach (var name in Introductions.Keys.Concat(Amounts.Keys))
            if (!MechanicNames.Contains(name)) return $"unknown mechanic '{name}'";
        if (MechanicNames.Any(n => !Introductions.ContainsKey(n) || !Amounts.ContainsKey(n) || Amounts[n].Length != 2)) return "every mechanic needs an introduction and an amount pair";
        return null;
    }

    /// <summary>0 at the first generated level, 1 at the last.</summary>
    public double Progress(int level) => Math.Clamp((level - HandMade - 1) / (double)Math.Max(1, Last - HandMade - 1), 0, 1);

    /// <summary>The mechanic whose first level this is, or null.</summary>
    public string? IntroducedAt(int level) => Introductions.FirstOrDefault(p => p.Value == level).Key;

    /// <summary>The win rate the bot should have here: the slope, the saw-tooth, and the easy first levels of mechanics.</summary>
    public double TargetWin(int level)
    {
        if (IntroducedAt(level) != null) return IntroWin;
        double w = WinFrom + (WinTo - WinFrom) * Progress(level);
        if (level % 10 == 0) w -= TenthHarder;
        else if (level % 10 == 1) w += AfterTenthEasier;
        return Math.Clamp(w, 0.05, 1);
    }

    public TargetType ModeAt(int level)
    {
        if (IntroducedAt(level) != null) return TargetType.RescuePets;
        int position = (level - 1) % 20 + 1;
        if (TopAt.Contains(position)) return TargetType.Top;
        if (RoundAt.Contains(position)) return TargetType.Round;
        return TargetType.RescuePets;
    }

    public int ColoursAt(int level)
    {
        int count = Colours[0][1];
        foreach (var step in Colours) if (level >= step[0]) count = step[1];
        return count;
    }

    /// <summary>A mechanic's amount for this place on the curve.</summary>
    public int AmountAt(string mechanic, int level)
    {
        var pair = Amounts[mechanic];
        return (int)Math.Round(pair[0] + (pair[1] - pair[0]) * Progress(level));
    }

    /// <summary>The mechanics whose first level lies before this one.</summary>
    public IEnumerable<string> KnownBefore(int level) => MechanicNames.Where(n => Introductions[n] < level);
}
