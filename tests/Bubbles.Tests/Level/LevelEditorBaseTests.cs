/*
 * Checks LevelEditorBase, the settings and item table the game reads from JSON, in two ways. The
 * first tests look at the shipped table: its values must match the file, and it must contain the
 * kinds that other code looks up. The others pass small JSON texts to FromJson, to show which
 * forms are accepted and that a broken table ends in an InvalidDataException whose message points
 * to the fault.
 */
using System.Text.Json;
using Bubbles.Level;

namespace Bubbles.Tests.Level;

public class LevelEditorBaseTests : LevelFixture
{
    [Fact]
    public void The_settings_come_from_the_settings_file()
    {
        // The file is parsed a second time without LevelEditorBase, so a setting that its reader
        // drops or mixes up shows as a difference. The options allow comments and trailing commas
        // because the reader accepts them too.
        using var file = JsonDocument.Parse(Host.Engine.Resources.LoadText(LevelEditorBase.ResourceName)!,
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = file.RootElement;
        var s = LevelEditorBase.THIS;
        Assert.Equal(root.GetProperty("CapOfLife").GetInt32(), s.CapOfLife);
        Assert.Equal(root.GetProperty("FirstGems").GetInt32(), s.FirstGems);
        Assert.Equal(root.GetProperty("ExtraFailedMoves").GetInt32(), s.ExtraFailedMoves);
        Assert.Equal(root.GetProperty("FailedCost").GetInt32(), s.FailedCost);
        Assert.Equal(root.GetProperty("showPopupScores").GetBoolean(), s.showPopupScores);
        Assert.Equal(root.GetProperty("items").GetArrayLength(), s.items.Count);
    }

    [Fact]
    public void The_item_table_has_what_the_board_relies_on()
    {
        var items = Items;
        // Map value 0 means an empty cell, so index 0 must stay free of any real bubble.
        Assert.Equal((ItemColor.None, ItemTypes.Simple), (items[0].color, items[0].itemType));
        // Shots and colour changes take the first plain kind of a colour: it must be an ordinary bubble.
        foreach (var c in new[] { ItemColor.BLUE, ItemColor.GREEN, ItemColor.RED, ItemColor.VIOLET, ItemColor.YELLOW, ItemColor.ORANGE })
        {
            // The order of the table matters: a tagged or overlaid simple kind placed before the
            // plain one would be picked in its place. First throws if a colour has no simple kind
            // at all.
            var first = items.First(k => k.color == c && k.itemType == ItemTypes.Simple);
            Assert.Equal(("", ""), (first.Tag, first.overlay));
            Assert.Contains(items, k => k.color == c && k.itemType == ItemTypes.Cub);
        }
        foreach (var p in new[] { Powerups.FIRE, Powerups.GROW, Powerups.WATER, Powerups.TRIPLE })
        {
            Assert.Contains(items, k => k.itemType == ItemTypes.Extra && k.powerUp == p);
            // Each power needs both a bubble kind that carries it and a lamp colour, so a new
            // power has to be added in both places.
            Assert.True(LevelEditorBase.THIS.LampColors.ContainsKey(p), $"no lamp colour for {p}");
        }
        // An extra bubble without a power would be a kind that grants nothing.
        Assert.DoesNotContain(items, k => k.itemType == ItemTypes.Extra && k.powerUp == Powerups.NONE);
        // A breakable bubble must turn into a simple one in a single step, not into another
        // breakable.
        Assert.All(items.Where(k => k.itemType == ItemTypes.Breakable),
            k => Assert.Equal(ItemTypes.Simple, k.GetNextBallAfterDestroy().itemType));
        // These kinds are found by tag or type, so renaming a tag in the table breaks the code
        // that looks for it.
        Assert.Contains(items, k => k.Tag == "light");
        Assert.Contains(items, k => k.Tag == "cloud");
        Assert.Contains(items, k => k.itemType == ItemTypes.Simple && k.color == ItemColor.random);
        Assert.Contains(items, k => k.itemType == ItemTypes.Rotation);
    }

    [Fact]
    public void Every_member_is_read_with_comments_trailing_commas_and_empty_texts_allowed()
    {
        // Entry 0 gives only a colour and a null sprite, which shows that the other members may be
        // left out. Entry 1 sets each member to something other than its default where it can, so
        // a member that is not read shows up.
        var s = LevelEditorBase.FromJson("""
            { // the table
              "items": [
                {"color": "None", "sprite": null},
                {"sprite": "bubble_red", "color": "RED", "itemType": "Extra", "powerUp": "FIRE", "overlay": "power_fire",
                 "applyingOverlay": "Apply", "onDestroyEffect": "fx", "appearBallAfterDestroyNum": 0, "score": 25, "tag": "light",},
              ],
              "CapOfLife": 6, "FirstGems": 7, "ExtraFailedMoves": 3, "FailedCost": 50, "BoostPrices": [1, 2, 3],
              "showPopupScores": true, "lampColors": { "WATER": "BLUE" },
            }
            """);
        // A null text becomes an empty one, so callers can test its length without a null check.
        Assert.Equal("", s.items[0].sprite);
        var k = s.items[1];
        Assert.Equal(("bubble_red", ItemColor.RED, ItemTypes.Extra, Powerups.FIRE, "power_fire", "fx", 0, 25, "light"),
            (k.sprite, k.color, k.itemType, k.powerUp, k.overlay, k.onDestroyEffect, k.appearBallAfterDestroyNum, k.score, k.Tag));
        Assert.Equal(ApplyingOverlayTypes.Apply, k.applyingOverlay);
        Assert.Equal((6, 7, 3, 50, true), (s.CapOfLife, s.FirstGems, s.ExtraFailedMoves, s.FailedCost, s.showPopupScores));
        Assert.Equal([1, 2, 3], s.BoostPrices);
        // Only the powers named in the text get a lamp colour; the reader does not fill in the
        // rest.
        Assert.Equal(ItemColor.BLUE, Assert.Single(s.LampColors).Value);
    }

    /// <summary>
    /// The cases cover a successor index beyond the table (5 with two entries), a misspelt member,
    /// unknown names, an enum given as a number, numbers of the wrong form, a wrong container, a
    /// missing empty cell and a text cut short. Unknown members are refused, not skipped, so a
    /// typing error cannot silently leave a default in place.
    /// </summary>
    [Theory]
    [InlineData("""{ "items": [ { "color": "None" }, { "color": "RED", "itemType": "Breakable", "appearBallAfterDestroyNum": 5 } ] }""", "items[1] names successor 5")]
    [InlineData("""{ "items": [ { "color": "None" }, { "colour": "RED" } ] }""", "colour")]
    [InlineData("""{ "items": [ { "color": "None" }, { "color": "PINK" } ] }""", "LevelEditorBase")]
    [InlineData("""{ "items": [ { "color": "None" }, { "color": 3 } ] }""", "LevelEditorBase")]
    [InlineData("""{ "items": [ { "color": "None" } ], "lampColors": { "FIRE": "PINK" } }""", "PINK")]
    [InlineData("""{ "items": [ { "color": "None" } ], "lampColors": { "LASER": "RED" } }""", "LASER")]
    [InlineData("""{ "items": [ { "color": "None" } ], "CapOfLife": "5" }""", "CapOfLife")]
    [InlineData("""{ "items": [ { "color": "None" } ], "BoostPrices": [30, 4.5] }""", "BoostPrices")]
    [InlineData("""{ "items": { } }""", "items must be an array")]
    [InlineData("""{ "items": [ { "color": "RED" } ] }""", "items[0] must be the empty cell")]
    [InlineData("""{ "items": [ ] }""", "items[0] must be the empty cell")]
    [InlineData("""{ "items": [ """, "LevelEditorBase")]
    public void A_broken_table_is_a_clear_error(string json, string expected)
    {
        // Assert.Throws accepts this exact type only, so a JsonException that slipped through
        // unwrapped would fail the test. Just a fragment of the message is compared, which leaves
        // the rest free to change.
        var e = Assert.Throws<InvalidDataException>(() => LevelEditorBase.FromJson(json));
        Assert.Contains(expected, e.Message);
    }
}
