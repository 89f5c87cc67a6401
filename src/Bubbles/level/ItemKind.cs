namespace Bubbles.Level;

/// <summary>
/// One kind of board item: an entry of the item-kind table that level maps index.
/// Bubbles point at the table entry; nobody copies or changes it while the game runs.
/// Pictures, overlays and effects are names that the art code resolves.
/// </summary>
public sealed class ItemKind
{
    /// <summary>Name of the picture shown for the bubble.</summary>
    public string sprite = "";
    public ItemColor color;
    public ItemTypes itemType;
    /// <summary>Power carried by an <see cref="ItemTypes.Extra"/> item; NONE otherwise.</summary>
    public Powerups powerUp;
    /// <summary>Name of the extra visual attached to the bubble; empty for none.</summary>
    public string overlay = "";
    public ApplyingOverlayTypes applyingOverlay;
    /// <summary>Name of the effect played where a bubble of this kind is given another kind; empty for none.</summary>
    public string onDestroyEffect = "";
    /// <summary>Table index of the kind that replaces a <see cref="ItemTypes.Breakable"/> item.</summary>
    public int appearBallAfterDestroyNum;
    public int score = 10;
    /// <summary>Tag given to the bubble when it is created ("light", "cloud"); empty for none.</summary>
    public string Tag = "";

    public ItemKind() { }

    public ItemKind(string sprite, ItemColor color, ItemTypes itemType)
    {
        this.sprite = sprite;
        this.color = color;
        this.itemType = itemType;
    }

    /// <summary>The table entry that replaces this kind when a breakable bubble opens.</summary>
    public ItemKind GetNextBallAfterDestroy() => LevelEditorBase.THIS.items[appearBallAfterDestroyNum];
}
