using Bubbles.Level;

namespace Bubbles.Tests.Level;

/// <summary>A fresh headless engine and level state per test; the shipped item table unless a test swaps it.</summary>
public abstract class LevelFixture : IDisposable
{
    protected readonly HeadlessHost Host;
    readonly LevelEditorBase? shippedTable;

    protected LevelFixture(ulong seed = 1)
    {
        Host = new HeadlessHost(seed);
        Host.Engine.RethrowExceptions = true;
        shippedTable = LevelEditorBase.THIS;
        LevelData.Reset();
        LevelSelection.CurrentLevel = 0;
    }

    public virtual void Dispose()
    {
        LevelEditorBase.THIS = shippedTable!;
        LevelData.EarnedStars = () => 0;
        LevelData.Reset();
        LevelSelection.CurrentLevel = 0;
    }

    protected static IReadOnlyList<ItemKind> Items => LevelEditorBase.THIS.items;

    /// <summary>Index of the first kind of the table that matches: levels in tests are written with it, not with numbers.</summary>
    protected static int Kind(ItemTypes type, ItemColor color = ItemColor.None, Powerups power = Powerups.NONE, string tag = "")
    {
        for (int i = 1; i < Items.Count; i++)
        {
            var k = Items[i];
            if (k.itemType == type && (color == ItemColor.None || k.color == color) && k.powerUp == power && k.Tag == tag) return i;
        }
        throw new InvalidOperationException($"no {type} {color} {power} '{tag}' kind in the table");
    }

    protected static int Plain(ItemColor c) => Kind(ItemTypes.Simple, c);

    /// <summary>A map row of 11 cells: the given numbers, then zeros.</summary>
    protected static string Row(params int[] cells)
        => string.Join(' ', cells.Concat(Enumerable.Repeat(0, 11 - cells.Length)));

    protected static string Text(params string[] lines) => string.Join('\n', lines) + "\n";
}
