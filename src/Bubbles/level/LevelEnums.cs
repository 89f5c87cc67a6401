namespace Bubbles.Level;

/// <summary>The mode of a level: what its goal is.</summary>
public enum TargetType
{
    /// <summary>Clear bubbles of the first map row; the goal total is 6.</summary>
    Top = 0,
    /// <summary>A cluster turning around its one centre bubble; the goal total is 1.</summary>
    Round = 1,
    /// <summary>Free every trapped animal; the goal total is the number of cub cells.</summary>
    RescuePets = 2,
}

/// <summary>Kind of shot limit named by a "LIMIT" line; only a number of moves exists.</summary>
public enum LIMIT
{
    MOVES = 0,
}
