using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Services;
using Bubbles.Progress;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>
/// Redeem codes, opened from the settings screen: the platform service checks the code and
/// answers its rewards (gems, lives), once per account, or per device without one.
/// </summary>
public sealed class RedeemCodeDialog : SingleUiBehaviour<RedeemCodeDialog>
{
    public const int MaxLength = 32;

    public InputField Input = null!;
    public Button BtnOK = null!;
    [NoClone] bool requesting;

    public static void Show() => ScreenRegistry.Overlay([ScreenPaths.AlphaBG, ScreenPaths.RedeemCodeDialog]);

    public bool Requesting => requesting;

    protected override void OnCreate()
    {
        BtnOK.OnClick += Submit;
        Input.OnSubmit += _ => Submit();
    }

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        Input.Text = "";
        SetRequesting(false);
    }

    void SetRequesting(bool on)
    {
        requesting = on;
        BtnOK.Interactable = !on;
    }

    /// <summary>The code as typed, trimmed; null when it holds anything but letters, digits and "-" or is too long.</summary>
    public static string? Clean(string typed)
    {
        var code = typed.Trim();
        return code.Length <= MaxLength && code.All(c => char.IsAsciiLetterOrDigit(c) || c == '-') ? code : null;
    }

    /// <summary>The OK button: checks the code and sends it.</summary>
    public void Submit()
    {
        if (requesting) return;
        var code = Clean(Input.Text);
        if (code == "")
        {
            CommonTip.Show(LString.UI_REDEEMCODEDIALOG_BTNOK.ToLocalized());
            return;
        }
        if (code == null)
        {
            CommonTip.Show(LString.UI_REDEEMCODEDIALOG_BADCODE.ToLocalized());
            return;
        }
        SetRequesting(true);
        var app = PavoGameCenter.AppConfig;
        // The device goes too, so that players without an account do not share one use of a code.
        var p = new JObject().Add("appId", app?.AppID).Add("pkgType", app?.PkgType).Add("uid", PavoGameCenter.CurUid)
            .Add("code", code).Add("lang", Localization.LanguageStr).Add("udid", app?.UDID);
        PavoGameCenter.RequestAPI("Client.UseRedeemCode", p, (netErr, err, ret) =>
        {
            if (Ins != this) return;
            SetRequesting(false);
            if (netErr != null || err != null || ret is not JArray rewards)
            {
                CommonTip.Show(err ?? netErr ?? "?");
                return;
            }
            if (rewards.Count == 0) return;
            Grant(rewards);
            Client.Ins?.Save();
            ModMenu.Ins?.Back(false);
        });
    }

    /// <summary>Adds the rewards and tells the player; amounts that are not positive or beyond the caps are skipped and logged.</summary>
    public static void Grant(JArray rewards)
    {
        int lives = 0, gems = 0;
        foreach (var entry in rewards)
        {
            if (entry is not JArray { Count: 2 } pair) continue;
            string name = pair[0].OptString("");
            int amount = pair[1].OptInt();
            int cap = name == "coin" ? IAPModule.MaxGems : IAPModule.MaxOtherGoods;
            if (name is not ("coin" or "stamina")) continue;
            if (amount <= 0 || amount > cap)
            {
                Log.Warning($"a redeem reward {entry} has an amount outside 1 to {cap}; skipped");
                continue;
            }
            if (name == "stamina")
            {
                Client.Ins?.Game.Stamina.ChangeValue(amount, true);
                lives += amount;
            }
            else
            {
                InitScript.waitedPurchaseGems = amount;
                InitScript.PurchaseSucceded();
                gems += amount;
            }
        }
        if (lives > 0 && gems > 0) CommonTip.Show(LString.UI_REDEEMCODEDIALOG_GETREDEEMREWARD.ToLocalized(lives, gems));
        else if (lives > 0) CommonTip.Show(LString.UI_LUCKYTURNITEM_GETREWARD.ToLocalized(lives));
        else if (gems > 0) CommonTip.Show(LString.UI_DAILYSIGNDIALOG_BTNSIGN.ToLocalized(gems));
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("RedeemCodeDialog");
        var screen = root.Add(new RedeemCodeDialog());
        var panel = MapParts.Dialog(root, LString.UI_REDEEMCODEDIALOG_TITLE, new Vector2(600, 460));

        var box = UiStyle.Node("Input", panel);
        UiStyle.Place(box, new Vector2(0.5f, 1), new Vector2(500, 90), new Vector2(0, -150));
        box.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(500, 90), 20, Color.White, UiStyle.Stone, 3) });
        var field = box.Add(new InputField { CharacterLimit = 40, CaretColor = UiStyle.Ink });
        box.Add(new FocusInputItem());   // by keys: confirm types into it, Enter ends the typing
        field.TextLabel = UiStyle.Plain(box, "Text", "", 36, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(460, 80), bold: true);
        field.Placeholder = UiStyle.Text(box, "Placeholder", LString.UI_REDEEMCODEDIALOG_HINT, 32, UiStyle.StoneDark, new Vector2(0.5f, 0.5f), new Vector2(460, 80));
        screen.Input = field;
        screen.BtnOK = UiStyle.MainAction(UiStyle.Button(panel, "BtnOK", LString.UI_REDEEMCODEDIALOG_OK, new Vector2(0.5f, 0), new Vector2(260, 92), new Vector2(0, 80), UiStyle.Leaf, UiStyle.LeafDark));
        return root;
    }
}
