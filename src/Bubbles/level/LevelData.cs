using System.Globalization;

namespace Bubbles.Level;

/// <summary>
/// The loaded level, one copy for the whole program. A level text overwrites the fields it
/// names and leaves the others as the previous level left them; the map and the colour table
/// are cleared by every full parse.
/// </summary>
public static partial class LevelData
{
    public const int MapColumns = 11;
    public const int MapRows = 70;
    public const int MapCells = MapColumns * MapRows;
    const float InitialLimit = 40;

    /// <summary>The level map, row-major with a stride of 11 (the board reads it so).</summary>
    public static readonly int[] map = new int[MapCells];
    static float limitAmount = InitialLimit;
    public static TargetManager? targetManager;
    /// <summary>The colours in play, keys 0..n-1 in order of first appearance on the map.</summary>
    public static readonly Dictionary<int, ItemColor> colorsDict = new();
    /// <summary>Number of colours for a map without plain colours ("COLOR LIMIT").</summary>
    public static int colors;
    public static int star1, star2, star3;
    public static int maxCols, maxRows;
    /// <summary>One flag per power lamp, index = power value - 1; 0 hides the lamp.</summary>
    public static readonly int[] powerups = new int[4];

    /// <summary>
    /// The level being played. The gameplay controller reads it from here; the loader writes it.
    /// </summary>
    public static int currentLevel;

    /// <summary>
    /// Stars earned so far in the level. The gameplay controller plugs its count in here; without
    /// a controller no star is ever earned, so no goal reports complete.
    /// </summary>
    public static Func<int> EarnedStars = () => 0;

    /// <summary>Shots left; never negative.</summary>
    public static float LimitAmount
    {
        get => limitAmount;
        set => limitAmount = Math.Max(0, value);
    }

    /// <summary>The resource a level's text is read from.</summary>
    public static string ResourceName(int level) => "Levels/" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the shipped resources hold a text for that level (read from the packaged folder, no engine needed).</summary>
    public static bool Exists(int level) =>
        File.Exists(Path.Combine(Bubbles.Platform.Resources.ResourceStore.DefaultRoot(), ResourceName(level) + ".txt"));

    /// <summary>Back to the values at program start: the tools read every level as the game's first.</summary>
    public static void Reset()
    {
        Array.Clear(map);
        limitAmount = InitialLimit;
        targetManager = null;
        colorsDict.Clear();
        colors = star1 = star2 = star3 = maxCols = maxRows = 0;
        Array.Clear(powerups);
        currentLevel = 0;
    }

    /// <summary>Reads and parses the level's text; a missing text or a fault throws <see cref="LevelParseException"/>.</summary>
    public static bool LoadDataFromLocal(int currentLevel)
    {
        ParseResource(currentLevel, text => ProcessGameDataFromString(text));
        return true;
    }

    /// <summary>
    /// The board builder's entry: loads the selected level, then calls back with maxRows and
    /// maxCols. A fault throws <see cref="LevelParseException"/> and the callback is not called.
    /// </summary>
    public static void LoadLevel(Action<int, int> callback)
    {
        currentLevel = LevelSelection.CurrentLevel;
        if (currentLevel == 0) currentLevel = 1;
        LoadDataFromLocal(currentLevel);
        callback(maxRows, maxCols);
    }

    /// <summary>Reads only the mode of a level (and clears the colour table).</summary>
    public static bool LoadLevel(int currentLevel)
    {
        ParseResource(currentLevel, ProcesDataFromString);
        return true;
    }

    /// <summary>The mode of a level, for the screens before it starts. Replaces the goal tracker.</summary>
    public static TargetType GetTargetOnLevel(int levelNumber)
    {
        LoadLevel(levelNumber);
        return GetTarget();
    }

    // Faults are named after the resource, so that the player's one-line message says which level.
    static void ParseResource(int level, Action<string> parse)
    {
        var name = ResourceName(level);
        var text = Engine.Current.Resources.LoadText(name)
            ?? throw new LevelParseException(0, "level text not found", name);
        try { parse(text); }
        catch (LevelParseException e) { throw e.InLevel(name); }
    }

    // ---- goal façade ----

    public static void SetTarget(TargetType mode) => targetManager = new TargetManager(mode);

    public static TargetType GetTarget() => Tracker.GetTarget();

    public static bool IsTargetCubs() => targetManager?.GetTarget() == TargetType.RescuePets;

    public static int GetTargetCount() => Tracker.GetTargetCount();

    public static int GetTotalTargetCount() => Tracker.GetTotalTargetCount();

    public static void AddTargetCount(int inc) => Tracker.AddTargetCount(inc);

    public static void SetTotalTargetCount(int inc) => Tracker.SetTotalTargetCount(inc);

    /// <summary>The level's win condition: the goal is met and at least one star is earned.</summary>
    public static bool CheckTargetComplete() => Tracker.CheckTargetComplete() && EarnedStars() > 0;

    static TargetManager Tracker => targetManager ?? throw new InvalidOperationException("no level mode has been read yet");
}
