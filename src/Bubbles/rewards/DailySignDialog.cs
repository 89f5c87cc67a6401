/*
 * Shows the sign-in calendar and collects today's gems. OnUIShow calls Refresh, which reads the
 * state from DailySignModule and marks each day's cell; Sign and AdsSign both end in Collect, the
 * latter only after a video watched to the end. The module decides whether today is open and pays
 * the gems, while this dialog only mirrors the outcome in its cells, buttons and tip.
 */
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>
/// The seven-day sign-in: the days with their gems, today's highlighted, ticks on the days
/// collected, and the sign and video-sign buttons (or the come-back-tomorrow note once today
/// is collected). It holds still while its video plays.
/// </summary>
public sealed class DailySignDialog : SingleUiBehaviour<DailySignDialog>
{
    public SignItem[] days = [];
    public Entity buttons = null!, tip = null!;
    public Button BtnSign = null!, BtnAdsSign = null!;
    public MenuBackBtn BtnClose = null!;
    [NoClone] public int DayNum;
    [NoClone] public SignItem? Today;
    /// <summary>
    /// The undoubled reward, kept from Refresh for the tip in Collect, because by then the module's
    /// DayNum has already moved on.
    /// </summary>
    [NoClone] public int TodayAmount;

    public static void Show()
    {
        if (Client.Ins?.DailySign is { } module) module.HasShowDailySign = true;
        ScreenRegistry.Overlay([ScreenPaths.AlphaBG, MapPaths.DailySignDialog]);
    }

    protected override void OnCreate()
    {
        BtnSign.OnClick += Sign;
        BtnAdsSign.OnClick += AdsSign;
        BtnClose.Holds = () => AdsModule.Ins?.IsShowingVideo == true;
    }

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        Refresh();
        AdsModule.Ins?.ShowBannerAds();
    }

    void Refresh()
    {
        if (Client.Ins?.DailySign is not { } module) return;
        // Must come before DayNum is read: on a new day after a full cycle it turns 7 into 0. With
        // 7 left in place, all cells would be ticked and none would be today's.
        module.CheckSign();
        var status = module.DailyStatus;
        // Break counts as open too, so a missed day still leaves the next reward to collect.
        bool open = status != DailyStatus.AlreadyGet;
        buttons.SetActive(open);
        tip.SetActive(!open);
        DayNum = module.DayNum;
        Today = null;
        for (int i = 1; i <= days.Length; i++)
        {
            var cell = days[i - 1];
            cell.SetOrigin();
            cell.SetDay(i);
            cell.SetAmount(module.GetReward(i));
            // With DayNum 3 and today open, cells 1 to 3 are ticked and cell 4 becomes today's; if
            // today is already collected, cell 4 stays plain.
            if (i <= DayNum) cell.SetTick(animate: false);
            else if (open && i == DayNum + 1)
            {
                Today = cell;
                TodayAmount = module.GetReward(i);
                cell.SetToday(true);
            }
        }
    }

    public void Sign()
    {
        // A video in progress may be about to collect this same day with doubled gems, so the
        // plain sign-in waits for it.
        if (AdsModule.Ins?.IsShowingVideo == true) return;
        Collect(isAdSign: false);
    }

    public void AdsSign()
    {
        var ads = AdsModule.Ins;
        if (ads == null || !ads.IsVideoReady())
        {
            CommonTip.Show(LString.Video_ad_is_not_ready.ToLocalized());
            return;
        }
        ads.ShowVideoAds(() => Collect(isAdSign: true));
    }

    // The module refuses a day already collected (a video that ends after a plain sign-in), so nothing pays twice.
    void Collect(bool isAdSign)
    {
        if (Client.Ins?.DailySign is not { } module || !module.Sign(isAdSign)) return;
        // Repeats the module's doubling for the tip only, as module.Sign has already paid: day 3
        // gives 20, or 40 after a video.
        int amount = TodayAmount * (isAdSign ? 2 : 1);
        // A video can finish after this dialog has been replaced; the reward and tip still stand,
        // but the cells are left alone.
        if (Ins == this)
        {
            buttons.SetActive(false);
            tip.SetActive(true);
            Today?.SetToday(false);
            Today?.SetTick(animate: true);
        }
        CommonTip.Show(LString.UI_DAILYSIGNDIALOG_BTNSIGN.ToLocalized(amount));
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("DailySignDialog");
        var screen = root.Add(new DailySignDialog());
        var panel = MapParts.Dialog(root, LString.UI_DAILYSIGNDIALOG_TITLE, new Vector2(660, 880), new Vector2(0, -30));
        // First throws if the panel has no direct child named BtnClose, so that name has to match
        // what MapParts.Dialog builds.
        screen.BtnClose = panel.Transform.Children.Select(c => c.Entity).First(e => e.Name == "BtnClose").GetComponent<MenuBackBtn>()!;

        var cells = new List<SignItem>();
        for (int day = 1; day <= DailySignModule.Days; day++)
        {
            bool last = day == DailySignModule.Days;
            // Days 1 to 6 fill two rows of three: day 5 gives row 1, column 1, so x is 0 and y is
            // -190 - 192 = -382. Day 7 ignores both and takes a wide cell below them.
            int row = (day - 1) / 3, column = (day - 1) % 3;
            var size = last ? new Vector2(560, 150) : new Vector2(176, 176);
            var position = last ? new Vector2(0, -590) : new Vector2((column - 1) * 192, -190 - row * 192);
            cells.Add(SignItem.Build(panel, day, size, position));
        }
        // Kept in day order, since Refresh finds day i at index i - 1.
        screen.days = cells.ToArray();

        screen.buttons = UiStyle.Node("Buttons", panel);
        UiStyle.Place(screen.buttons, new Vector2(0.5f, 0), new Vector2(600, 110), new Vector2(0, 90));
        screen.BtnSign = UiStyle.MainAction(UiStyle.Button(screen.buttons, "BtnSign", LString.UI_DAILYSIGNDIALOG_SIGN, new Vector2(0.5f, 0.5f), new Vector2(270, 92), new Vector2(-145, 0), UiStyle.Leaf, UiStyle.LeafDark));
        screen.BtnAdsSign = Flow.Screens.DialogParts.SymbolButton(screen.buttons, "BtnAdsSign", LString.UI_DAILYSIGNDIALOG_ADSIGN, SymbolKind.Play, new Vector2(270, 92), new Vector2(145, 55), UiStyle.Sky, UiStyle.SkyDark);

        screen.tip = UiStyle.Node("Tip", panel);
        // Takes exactly the place of the buttons, so only one of the two may be active at a time;
        // Refresh and Collect switch them together.
        UiStyle.Place(screen.tip, new Vector2(0.5f, 0), new Vector2(600, 110), new Vector2(0, 90));
        UiStyle.Text(screen.tip, "Text", LString.UI_DAILYSIGNDIALOG_TIP, 34, UiStyle.LeafDark, new Vector2(0.5f, 0.5f), new Vector2(580, 100), bold: true);
        screen.tip.SetActive(false);
        return root;
    }
}
