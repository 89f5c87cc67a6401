/*
 * Reads all thirty level texts into snapshots and checks the set as a whole, so that editing one
 * level cannot silently remove the last use of a feature. Most checks look only at the rescue
 * levels, where at least one level must match each condition.
 */
using Bubbles.Level;
using Bubbles.Tools.Levels;

namespace Bubbles.Tests.Level;

/// <summary>The shipped levels make every feature of the game reachable in a real level.</summary>
public class ShippedLevelsTests : LevelFixture
{
    readonly List<LevelSnapshot> levels;

    /// <summary>
    /// xUnit builds a new instance for each test, so the list is read afresh every time. Level n is
    /// at index n - 1.
    /// </summary>
    public ShippedLevelsTests()
    {
        levels = Enumerable.Range(1, 30)
            .Select(n => LevelSnapshot.Read(Host.Engine.Resources.LoadText(LevelData.ResourceName(n))!))
            .ToList();
    }

    IEnumerable<LevelSnapshot> Rescue => levels.Where(l => l.Mode == TargetType.RescuePets);

    /// <summary>
    /// Cell number 0 is an empty cell and is skipped before its kind is looked at.
    /// </summary>
    static bool Has(LevelSnapshot l, Func<ItemKind, bool> match) => l.Cells().Any(c => c.Number > 0 && match(c.Kind));

    [Fact]
    public void The_modes_come_in_the_planned_mix()
    {
        // 18 + 6 + 6 accounts for all thirty levels, so adding a level or changing a mode means
        // changing these counts too.
        Assert.Equal(18, Rescue.Count());
        Assert.Equal(6, levels.Count(l => l.Mode == TargetType.Top));
        Assert.Equal(6, levels.Count(l => l.Mode == TargetType.Round));
        Assert.Equal(TargetType.RescuePets, levels[0].Mode);
        Assert.True(levels[0].ColorsInPlay.Length <= 3, "the first level teaches with few colours");
    }

    [Fact]
    public void Every_special_item_and_lamp_appears_in_a_rescue_level()
    {
        foreach (var p in new[] { Powerups.FIRE, Powerups.GROW, Powerups.WATER, Powerups.TRIPLE })
            Assert.Contains(Rescue, l => Has(l, k => k.itemType == ItemTypes.Extra && k.powerUp == p) && l.Powerups[(int)p - 1] != 0);
        Assert.Contains(Rescue, l => l.Powerups.All(f => f != 0));
        Assert.Contains(Rescue, l => Has(l, k => k.itemType == ItemTypes.Breakable && k.color != ItemColor.random));
        Assert.Contains(Rescue, l => Has(l, k => k.itemType == ItemTypes.Breakable && k.color == ItemColor.random));
        Assert.Contains(Rescue, l => Has(l, k => k.color == ItemColor.Unbreakable));
        Assert.Contains(Rescue, l => Has(l, k => k.itemType == ItemTypes.Simple && k.color == ItemColor.random));
        Assert.Contains(Rescue, l => Has(l, k => k.Tag == "light"));
        Assert.Contains(Rescue, l => Has(l, k => k.Tag == "cloud"));
        Assert.Contains(Rescue, l => l.Text.Rows.Count >= 30);
        Assert.Contains(Rescue, l => l.ColorsInPlay.Length == 4);
        Assert.Contains(Rescue, l => l.ColorsInPlay.Length == 6);
    }

    [Fact]
    public void A_top_level_uses_the_default_palette()
        => Assert.Contains(levels, l => l.Mode == TargetType.Top && l.Text.UsesDefaultPalette);
}
