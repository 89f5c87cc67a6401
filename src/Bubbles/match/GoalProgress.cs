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
    public static string Text()
    {
        if (LevelData.targetManager == null) return "";
        return LevelData.GetTarget() == TargetType.Round
            ? RoundTarget.BubblesLeft().ToString()
            : $"{LevelData.GetTargetCount()}/{LevelData.GetTotalTargetCount()}";
    }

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

    /// <summary>The goal icon's picture name for the mode (the same pictures as the world's goal icon).</summary>
    public static string IconName(TargetType mode) => mode switch
    {
        TargetType.Top => "target_star",
        TargetType.Round => "bubble_centre",
        _ => Level.Art.ParachutePicture.Name,
    };
}
