namespace Bubbles.Level;

// The numbers are stored in level data and compared by the game logic: never renumber.

/// <summary>Colour of a board item, used for matching and for the level's colour table.</summary>
public enum ItemColor
{
    /// <summary>No colour: the value of an unset field.</summary>
    None = 0,
    BLUE = 1,
    GREEN = 2,
    RED = 3,
    VIOLET = 4,
    YELLOW = 5,
    ORANGE = 6,
    /// <summary>Placeholder: takes a colour of the level's colour table when the board is built.</summary>
    random = 7,
    /// <summary>Unbreakable bubbles; never part of the level's colour table.</summary>
    Unbreakable = 8,
}

/// <summary>Behaviour class of a board item.</summary>
public enum ItemTypes
{
    Simple = 0,
    /// <summary>Centre of a rotating level, tagged "centerball" when created.</summary>
    Rotation = 1,
    /// <summary>Holds an animal to rescue.</summary>
    Cub = 2,
    /// <summary>Carries a power (<see cref="ItemKind.powerUp"/>).</summary>
    Extra = 3,
    /// <summary>Turns into the kind <see cref="ItemKind.appearBallAfterDestroyNum"/> when destroyed.</summary>
    Breakable = 4,
}

/// <summary>Powers a bubble can carry; a lamp's index is the value minus one.</summary>
public enum Powerups
{
    NONE = 0,
    FIRE = 1,
    GROW = 2,
    WATER = 3,
    TRIPLE = 4,
}

/// <summary>How an item's overlay is combined with the bubble picture.</summary>
public enum ApplyingOverlayTypes
{
    /// <summary>Shown instead of the bubble picture.</summary>
    Replace = 0,
    /// <summary>Drawn 20 draw-order steps above the bubble picture.</summary>
    Apply = 1,
    /// <summary>Drawn 20 draw-order steps below the bubble picture.</summary>
    Behind = 2,
}
