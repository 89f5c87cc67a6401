/*
 * Shows the lives message that MenuLifeShop.BuyLife opens after a refill. Build lays out the panel
 * with an empty label, and OnEnable fills it in.
 */
using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Progress;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>The life-reward screen after a refill: the lives the refill added.</summary>
public sealed class RewardIcon : SingleUiBehaviour<RewardIcon>
{
    public Label text = null!;

    public static void show() => ScreenRegistry.Overlay([ScreenPaths.AlphaBG, MapPaths.RewardLife, MapPaths.TopBoard]);

    /// <summary>
    /// The number is Stamina.MaxValue, the size of a full set, so it does not depend on how many
    /// lives were missing. Without a client it is InitScript.CapOfLife.
    /// </summary>
    protected override void OnEnable()
        => text.Text = LString.UI_REWARDLIFE_TEXT.ToLocalized(GameClient.Client.Ins?.Game.Stamina.MaxValue ?? InitScript.CapOfLife);

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("RewardLife");
        var screen = root.Add(new RewardIcon());
        var panel = MapParts.Dialog(root, LString.UI_REWARDLIFE_TITLE, new Vector2(560, 520));
        var glow = UiStyle.Picture(panel, "Glow", UiStyle.Circle(220, MapArt.Gold.WithAlpha(0.35f)), new Vector2(0.5f, 1), new Vector2(220, 220), new Vector2(0, -200));
        // Bob is added to the glow's own entity; the heart is a separate child of the panel, so it
        // is not carried along.
        glow.Entity.Add(new Bob { Height = 6, Speed = 2 });
        UiStyle.Picture(panel, "Heart", UiStyle.Symbol(160, SymbolKind.Heart, MapArt.HeartRed), new Vector2(0.5f, 1), new Vector2(160, 160), new Vector2(0, -200));
        screen.text = UiStyle.Plain(panel, "Text", "", 36, UiStyle.Ink, new Vector2(0.5f, 0), new Vector2(480, 70), new Vector2(0, 175), bold: true);
        UiStyle.MainAction(UiStyle.Button(panel, "BtnOK", LString.UI_COMMON_OK, new Vector2(0.5f, 0), new Vector2(240, 92), new Vector2(0, 80), UiStyle.Leaf, UiStyle.LeafDark)).Entity.Add(new MenuBackBtn { destroy = false });
        return root;
    }
}
