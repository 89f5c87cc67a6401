using Bubbles.Level;
using System.Globalization;
using System.Text;

namespace Bubbles.Tools.Levels.Tune;

/// <summary>One level's measured figures: what the bot did over the tuning seeds with the shipped text.</summary>
public sealed record LevelFigures
{
    public required int Level { get; init; }
    public required TargetType Mode { get; init; }
    public required int Colours { get; init; }
    public required int Shots { get; init; }
    /// <summary>The mechanics in the level, by name ("cubs" only outside RescuePets, where they are the goal).</summary>
    public required string[] Mechanics { get; init; }
    public required int Seeds { get; init; }
    public required int Wins { get; init; }
    /// <summary>Average shots of the won runs (0 with no win).</summary>
    public required double AverageShots { get; init; }
    /// <summary>Shares of the wins with one, two and three stars.</summary>
    public required double[] StarShares { get; init; }
    public required int[] Stars { get; init; }
    /// <summary>The win rate the curve asks for here, and its band; NaN for hand-made levels.</summary>
    public required double Target { get; init; }
    public required double Low { get; init; }
    public required double High { get; init; }
    /// <summary>The generator seed of the shipped map (0 for hand-made levels).</summary>
    public required ulong RecipeSeed { get; init; }

    public double WinRate => Seeds == 0 ? 0 : Wins / (double)Seeds;
    public bool HandMade => double.IsNaN(Target);
    public bool InBand => HandMade || (WinRate >= Low - 1e-9 && WinRate <= High + 1e-9);
}

/// <summary>
/// The measured figures of every tuned level, a tab-separated table beside the level texts
/// ("figures.tsv", which the level check does not read). Rows are appended as levels finish,
/// so a stopped run resumes where it was; a level's last row is the one that counts.
/// </summary>
public sealed class FiguresTable
{
    public const string FileName = "figures.tsv";
    public const string Header = "level\tmode\tcolours\tshots\tmechanics\tseeds\twins\twinRate\tavgShots\tstar1\tstar2\tstar3\tstars\ttarget\tlow\thigh\trecipeSeed";

    readonly string file;
    readonly SortedDictionary<int, LevelFigures> rows = new();
    readonly object gate = new();

    FiguresTable(string file) => this.file = file;

    public IReadOnlyCollection<LevelFigures> Rows => rows.Values;
    public bool Has(int level) => rows.ContainsKey(level);
    public LevelFigures? Get(int level) => rows.GetValueOrDefault(level);

    /// <summary>Reads the table, or starts an empty one; a malformed row is an error naming its line.</summary>
    public static FiguresTable Open(string file)
    {
        var table = new FiguresTable(file);
        if (!File.Exists(file)) return table;
        var lines = File.ReadAllLines(file);
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0 || lines[i] == Header) continue;
            var row = Parse(lines[i]) ?? throw new InvalidDataException($"{file}: line {i + 1} is not a row of figures");
            table.rows[row.Level] = row;
        }
        return table;
    }

    /// <summary>Records a level's figures and appends them to the file at once.</summary>
    public void Add(LevelFigures row)
    {
        lock (gate)
        {
            rows[row.Level] = row;
            bool fresh = !File.Exists(file) || new FileInfo(file).Length == 0;
            using var writer = new StreamWriter(file, append: true, new UTF8Encoding(false));
            if (fresh) writer.Write(Header + "\n");
            writer.Write(Format(row) + "\n");
        }
    }

    /// <summary>Rewrites the file with one row per level, in level order.</summary>
    public void Compact()
    {
        lock (gate)
        {
            var text = new StringBuilder(Header).Append('\n');
            foreach (var row in rows.Values) text.Append(Format(row)).Append('\n');
            var temp = file + ".tmp";
            File.WriteAllText(temp, text.ToString());
            File.Move(temp, file, overwrite: true);
        }
    }

    static string F(double v) => double.IsNaN(v) ? "-" : v.ToString("0.###", CultureInfo.InvariantCulture);

    public static string Format(LevelFigures r) => string.Join('\t',
        r.Level.ToString(CultureInfo.InvariantCulture), r.Mode.ToString(), r.Colours.ToString(CultureInfo.InvariantCulture),
        r.Shots.ToString(CultureInfo.InvariantCulture), r.Mechanics.Length == 0 ? "-" : string.Join(',', r.Mechanics),
        r.Seeds.ToString(CultureInfo.InvariantCulture), r.Wins.ToString(CultureInfo.InvariantCulture), F(r.WinRate), F(r.AverageShots),
        F(r.StarShares[0]), F(r.StarShares[1]), F(r.StarShares[2]), string.Join('/', r.Stars),
        F(r.Target), F(r.Low), F(r.High), r.RecipeSeed.ToString(CultureInfo.InvariantCulture));

    public static LevelFigures? Parse(string line)
    {
        var f = line.Split('\t');
        if (f.Length != 17) return null;
        static bool D(string s, out double v)
        {
            if (s == "-") { v = double.NaN; return true; }
            return double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);
        }
        var stars = f[12].Split('/');
        if (!int.TryParse(f[0], CultureInfo.InvariantCulture, out int level) || !Enum.TryParse<TargetType>(f[1], out var mode)
            || !int.TryParse(f[2], CultureInfo.InvariantCulture, out int colours) || !int.TryParse(f[3], CultureInfo.InvariantCulture, out int shots)
            || !int.TryParse(f[5], CultureInfo.InvariantCulture, out int seeds) || !int.TryParse(f[6], CultureInfo.InvariantCulture, out int wins)
            || !D(f[8], out double avg) || !D(f[9], out double s1) || !D(f[10], out double s2) || !D(f[11], out double s3)
            || stars.Length != 3 || !stars.All(s => int.TryParse(s, CultureInfo.InvariantCulture, out _))
            || !D(f[13], out double target) || !D(f[14], out double low) || !D(f[15], out double high)
            || !ulong.TryParse(f[16], CultureInfo.InvariantCulture, out ulong seed))
            return null;
        return new LevelFigures
        {
            Level = level, Mode = mode, Colours = colours, Shots = shots,
            Mechanics = f[4] == "-" ? [] : f[4].Split(','), Seeds = seeds, Wins = wins, AverageShots = avg,
            StarShares = [s1, s2, s3], Stars = stars.Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(),
            Target = target, Low = low, High = high, RecipeSeed = seed,
        };
    }
}
