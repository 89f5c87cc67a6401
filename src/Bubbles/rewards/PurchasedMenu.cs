/*
 * Tells the player which boost was bought. The caller opens the screen with show and then calls
 * SetIconSprite on the instance it returns; until that call the text is empty and the picture is
 * the aim boost that Build put in.
 */
using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>The notice after a boost was bought in the boost shop: its picture and name.</summary>
public sealed class PurchasedMenu : SingleUiBehaviour<PurchasedMenu>
{
    public Image icon = null!;
    public Label text = null!;

    /// <summary>
    /// Ins is read right after Overlay, so this relies on the screen existing by the time Overlay
    /// returns.
    /// </summary>
    public static PurchasedMenu show()
    {
        ScreenRegistry.Overlay([ScreenPaths.AlphaBG, MapPaths.Purchased]);
        return Ins!;
    }

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        AdsModule.Ins?.ShowBannerAds();
    }

    public void SetIconSprite(BoostType type)
    {
        // These label numbers do not follow the life shop's Props numbers: aim is Props_1 there
        // but label 2 here. The colour ball, and any type not named, gets label 1.
        string key = type switch
        {
            BoostType.ExtraSwitchBallsBoost => LString.Purchased_Image_Label_3,
            BoostType.AimBoost => LString.Purchased_Image_Label_2,
            _ => LString.Purchased_Image_Label_1,
        };
        text.Text = key.ToLocalized();
        // 150 matches the size of the picture that Build lays out.
        icon.Sprite = MapArt.BoostIcon(type, 150);
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("Purchased");
        var screen = root.Add(new PurchasedMenu());
        var panel = MapParts.Dialog(root, LString.UI_PURCHASED_TITLE, new Vector2(560, 540));
        UiStyle.Picture(panel, "Glow", UiStyle.Circle(220, MapArt.Gold.WithAlpha(0.35f)), new Vector2(0.5f, 1), new Vector2(220, 220), new Vector2(0, -200));
        screen.icon = UiStyle.Picture(panel, "Icon", MapArt.BoostIcon(BoostType.AimBoost, 150), new Vector2(0.5f, 1), new Vector2(150, 150), new Vector2(0, -200));
        screen.text = UiStyle.Plain(panel, "Text", "", 34, UiStyle.Ink, new Vector2(0.5f, 0), new Vector2(480, 80), new Vector2(0, 180), bold: true);
        UiStyle.MainAction(UiStyle.Button(panel, "BtnOK", LString.UI_COMMON_OK, new Vector2(0.5f, 0), new Vector2(240, 92), new Vector2(0, 80), UiStyle.Leaf, UiStyle.LeafDark)).Entity.Add(new MenuBackBtn { destroy = false });
        return root;
    }
}
