using Bubbles.Level;

namespace Bubbles.Match;

/// <summary>
/// The level's goal as the player reads it on the board: a number for every mode (top-row
/// bubbles cleared of six, bubbles left around a Round centre, animals freed of all of them)
/// and the pictures of the animals the level holds.
/// </summary>
public static class GoalProgress
{
    /// <summary>The goal's number: "3/6", "2/5", or for a Round level the bubbles still around the centre.</summary>
    public static string Text() => Text(Numbers());

    /// <summary>What the text is made of: units reached and needed, or (bubbles left, −1) for a Round level; (0, 0) before any level.</summary>
    public static (int reached, int needed) Numbers()
    {
        if (LevelData.targetManager == null) return (0, 0);
        return LevelData.GetTarget() == TargetType.Round
            ? (RoundTarget.BubblesLeft(), -1)
            : (LevelData.GetTargetCount(), LevelData.GetTotalTargetCount());
    }

    public static string Text((int reached, int needed) numbers)
        => LevelData.targetManager == null ? "" : numbers.needed < 0 ? numbers.reached.ToString() : $"{numbers.reached}/{numbers.needed}";

    /// <summary>What is still missing for the goal: animals or top bubbles not freed, Round bubbles not cleared.</summary>
    public static int Missing()
    {
        if (LevelData.targetManager == null) return 0;
        return LevelData.GetTarget() == TargetType.Round
            ? RoundTarget.BubblesLeft()
            : Math.Max(0, LevelData.GetTotalTargetCount() - LevelData.GetTargetCount());
    }

    /// <summary>The picture names of the animals (the cub kinds' overlays) in the loaded level's map, each once, in map order.</summary>
    public static List<string> Animals()
    {
        var items = LevelEditorBase.THIS.items;
        var names = new List<string>();
        foreach (int v in LevelData.map)
            if (v >= 1 && v < items.Count && items[v].itemType == ItemTypes.Cub && !names.Contains(items[v].overlay))
                names.Add(items[v].overlay);
        return names;
    }

    /// <summary>The goal icon's picture name for the mode: the top-row star, the turning centre, the parachute the animals come down on.</summary>
    public static string IconName(TargetType mode) => mode switch
    {
        TargetType.Top => "target_star",
        TargetType.Round => "bubble_centre",
        _ => Level.Art.ParachutePicture.Name,
    };
}
