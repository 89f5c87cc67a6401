using System.Text.Json;

namespace Bubbles.Level;

/// <summary>
/// The authored game settings: the item-kind table that level maps index, the economy values
/// and the extra-shots offer. Read once from the resource "LevelEditorBase" and kept for the
/// whole run; reachable through <see cref="THIS"/>.
/// </summary>
public sealed class LevelEditorBase
{
    public const string ResourceName = "LevelEditorBase";

    /// <summary>The item-kind table: a map number n means items[n]; entry 0 is the empty cell.</summary>
    public List<ItemKind> items = new();
    /// <summary>Most lives a player can hold.</summary>
    public int CapOfLife;
    /// <summary>Gems of a new player.</summary>
    public int FirstGems;
    /// <summary>Shots the out-of-shots offer adds.</summary>
    public int ExtraFailedMoves;
    /// <summary>Gems the out-of-shots offer costs.</summary>
    public int FailedCost;
    /// <summary>Gems the boost shop asks per boost, indexed by boost type (extra switch, colour bubble, aim).</summary>
    public int[] BoostPrices = [];
    public bool showPopupScores;
    /// <summary>The colour that charges each power lamp.</summary>
    public Dictionary<Powerups, ItemColor> LampColors = new();

    static LevelEditorBase? instance;

    /// <summary>The settings of this run, read from the current engine's resources on first use.</summary>
    public static LevelEditorBase THIS
    {
        get => instance ??= FromResources(Engine.Current.Resources);
        internal set => instance = value;
    }

    public static LevelEditorBase FromResources(ResourceStore resources)
    {
        var text = resources.LoadText(ResourceName)
            ?? throw new InvalidDataException($"{ResourceName}: resource not found");
        return FromJson(text);
    }

    /// <summary>Reads and checks the settings; a fault is an <see cref="InvalidDataException"/> naming it.</summary>
    public static LevelEditorBase FromJson(string json)
    {
        LevelEditorBase? settings;
        try { settings = LevelEditorBaseReader.Read(json); }
        catch (JsonException e) { throw new InvalidDataException($"{ResourceName}: {e.Message}", e); }
        if (settings == null) throw new InvalidDataException($"{ResourceName}: empty settings");
        settings.CheckTable();
        return settings;
    }

    // Faults that would break the board later (a kind index out of range) are caught here, by name.
    void CheckTable()
    {
        if (items.Count == 0 || items[0] is not { itemType: ItemTypes.Simple, color: ItemColor.None })
            throw new InvalidDataException($"{ResourceName}: items[0] must be the empty cell (colour None, type Simple)");
        for (int i = 0; i < items.Count; i++)
        {
            var k = items[i] ?? throw new InvalidDataException($"{ResourceName}: items[{i}] is null");
            k.sprite ??= ""; k.overlay ??= ""; k.onDestroyEffect ??= ""; k.Tag ??= "";
            if (k.appearBallAfterDestroyNum < 0 || k.appearBallAfterDestroyNum >= items.Count)
                throw new InvalidDataException($"{ResourceName}: items[{i}] names successor {k.appearBallAfterDestroyNum}, outside the table");
        }
    }
}
