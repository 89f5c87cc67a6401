using System.Globalization;
using Bubbles.Level;
using Bubbles.Rewards;

namespace Bubbles.Tools.Sim;

/// <summary>
/// One step of a simulated play: aim and fire, land a bubble in a cell, wait, press a
/// development key, press a power lamp, or arm a boost.
/// </summary>
public abstract record SimStep
{
    public sealed record Aim(float X, float Y) : SimStep;
    public sealed record Place(int Row, int Col, ItemColor Color) : SimStep;
    public sealed record Pause(float Seconds) : SimStep;
    public sealed record DevKey(char Key) : SimStep;
    public sealed record UseLamp(Powerups Power) : SimStep;
    public sealed record ArmBoost(BoostType Type) : SimStep;

    /// <summary>The development keys: win, no shots left, clear the board, one shot left, and the three boosts.</summary>
    public const string DevKeys = "wldm123";

    /// <summary>The longest a step runs, in simulated seconds.</summary>
    public const float MaxSeconds = 60f;
    const int BoardRows = BoardGeometry.GridRows, BoardColumns = BoardGeometry.Columns;
    /// <summary>How far from the play field's centre an aim may point, in world units either way.</summary>
    public const float MaxAim = 100f;

    /// <summary>
    /// Reads the steps from the words of a command line. A fault names the step (counted from 1)
    /// and why; <paramref name="dev"/> allows the key steps.
    /// </summary>
    public static List<SimStep> Parse(IReadOnlyList<string> words, bool dev, out (int step, string error)? fault)
    {
        var steps = new List<SimStep>();
        fault = null;
        int i = 0;
        while (i < words.Count)
        {
            int number = steps.Count + 1;
            string word = words[i++];
            string? error = null;
            SimStep? step = word switch
            {
                "aim" => Args(2, out error) is { } a && Number(a[0], out float x) && Number(a[1], out float y) && Math.Abs(x) <= MaxAim && Math.Abs(y) <= MaxAim ? new Aim(x, y) : Bad($"aim needs two numbers X Y, each from -{MaxAim:0} to {MaxAim:0}"),
                "place" => Args(3, out error) is { } p && Int(p[0], out int row) && Int(p[1], out int col) && Colour(p[2], out var c) && row is >= 0 and < BoardRows && col is >= 0 and < BoardColumns ? new Place(row, col, c) : Bad($"place needs ROW (0 to {BoardRows - 1}) COL (0 to {BoardColumns - 1}) COLOR (a colour such as RED)"),
                "wait" => Args(1, out error) is { } w && Number(w[0], out float s) && s >= 0 && s <= MaxSeconds ? new Pause(s) : Bad($"wait needs seconds from 0 to {MaxSeconds:0}"),
                "key" when !dev => Bad("key steps need --dev"),
                "key" => Args(1, out error) is { } k && k[0].Length == 1 && DevKeys.Contains(k[0][0]) ? new DevKey(k[0][0]) : Bad("key needs one of w, l, d, m, 1, 2, 3"),
                "lamp" => Args(1, out error) is { } l && PowerName(l[0], out var power) ? new UseLamp(power) : Bad("lamp needs FIRE, GROW, WATER or TRIPLE"),
                "boost" => Args(1, out error) is { } b && BoostName(b[0], out var boost) ? new ArmBoost(boost) : Bad("boost needs ExtraSwitchBallsBoost, ColorBallBoost or AimBoost"),
                _ => Bad($"unknown step '{word}' (aim, place, wait, key, lamp or boost)"),
            };
            if (step == null)
            {
                fault = (number, error!);
                return steps;
            }
            steps.Add(step);

            SimStep? Bad(string why)
            {
                error ??= why;
                return null;
            }
        }
        return steps;

        string[]? Args(int count, out string? error)
        {
            error = null;
            if (i + count > words.Count)
            {
                error = $"'{words[i - 1]}' needs {count} value{(count > 1 ? "s" : "")}";
                return null;
            }
            var taken = words.Skip(i).Take(count).ToArray();
            i += count;
            return taken;
        }
    }

    static bool Number(string s, out float v)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    // Names only, never numbers: "lamp 1" would read as FIRE by accident.
    static bool PowerName(string s, out Powerups p)
        => Enum.TryParse(s, ignoreCase: true, out p) && !int.TryParse(s, out _) && Enum.IsDefined(p) && p != Powerups.NONE;

    static bool BoostName(string s, out BoostType t)
        => Enum.TryParse(s, ignoreCase: true, out t) && !int.TryParse(s, out _) && Enum.IsDefined(t);

    // Only the colours a bubble can be: not "None", "random" or numbers.
    static bool Colour(string s, out ItemColor c)
        => Enum.TryParse(s, ignoreCase: true, out c) && !int.TryParse(s, out _) && Enum.IsDefined(c) && c is not (ItemColor.None or ItemColor.random);
}
