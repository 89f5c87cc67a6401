/*
 * Turns the lucky wheel to a prize that is already paid. Build makes the entities and fills the
 * public fields, OnCreate wires the buttons, and OnUIShow fills the texts from the client's
 * LuckyTurn module. Spin plays a video whose callback has the module draw the prize and passes it
 * to StartTurn, which sets the angles; OnFrame then moves the wheel and announces the prize.
 * LuckyTurnModule.Items, _sectorsAngles and the pictures made by Sector share one index, so their
 * order must stay the same.
 */
using System.Globalization;
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Progress.Screens;

namespace Bubbles.Rewards;

/// <summary>
/// The lucky wheel: six sectors with their published chances, the spins left today, the
/// multiplier and its upgrade, and the spin button that plays a video. The prize is drawn and
/// paid when the video completes (<see cref="LuckyTurnModule.Spin"/>); the wheel then only
/// turns to show it, for four seconds, with its lamps blinking faster. From the press to the
/// end of the turn, close, back and upgrade do nothing.
/// </summary>
public sealed class LuckyTurnDialog : SingleUiBehaviour<LuckyTurnDialog>
{
    public const float maxLerpRotationTime = 4.0f;
    /// <summary>
    /// Whole turns added to the target angle, so sector 2 ends at 120 + 5 × 360 = 1920 degrees.
    /// </summary>
    public const int TurnNum = 5;
    const float FastLamps = 0.1f, SlowLamps = 0.5f;

    public Entity circle = null!;
    public Label txtFreeTimes = null!, txtUpgradeTimes = null!;
    public CommonRedPoint RedPoint = null!;
    public Image[] goLight = [];
    public Label[] TxtOdds = [];
    public Button BtnAds = null!, BtnUpgradeLevel = null!;
    public MenuBackBtn BtnClose = null!;

    /// <summary>
    /// A turn passes through two flags: StartTurn sets startNextFrame, and the next OnFrame trades
    /// it for _isStarted. Both count as spinning.
    /// </summary>
    [NoClone] bool _isStarted, startNextFrame;
    [NoClone] float _startAngle, _finalAngle, _currentLerpRotationTime;
    /// <summary>
    /// Wheel angle that brings each sector under the pointer. Sector i sits 60 × i degrees
    /// clockwise, so an equal counter-clockwise turn carries it to the top.
    /// </summary>
    public float[] _sectorsAngles = [0, 60, 120, 180, 240, 300];
    [NoClone] int _currentIndex;
    [NoClone] LuckyTurnPrize? shownPrize;
    [NoClone] int lampStep;
    [NoClone] float lampWait;

    public static void Show() => ScreenRegistry.Overlay([MapPaths.LuckyTurnDialog]);

    /// <summary>From the press on spin to the end of the turn.</summary>
    public bool Held => _isStarted || startNextFrame || AdsModule.Ins?.IsShowingVideo == true;

    public bool IsSpinning => _isStarted || startNextFrame;

    /// <summary>The wheel's rotation now, in degrees.</summary>
    public float Angle => circle.Transform.LocalAngle;

    protected override void OnCreate()
    {
        BtnAds.OnClick += Spin;
        BtnUpgradeLevel.OnClick += OpenUpgrade;
        // Given as a function so that Held is worked out when the button asks, not once at
        // creation.
        BtnClose.Holds = () => Held;
    }

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        // The day check comes first: a daily reset sets isFirstOpenToday back to true and changes
        // the spins, so CheckNotify and RefreshTexts must follow it.
        Client.Ins?.Game.isTomorrow();
        Client.Ins?.LuckyTurn.CheckNotify();
        RefreshTexts();
        AdsModule.Ins?.ShowBannerAds();
    }

    /// <summary>
    /// Rereads the module in full, so it can follow any change; LuckyTurnUpgradeDialog calls it
    /// after a purchase. Does nothing while there is no client.
    /// </summary>
    public void RefreshTexts()
    {
        if (Client.Ins?.LuckyTurn is not { } module) return;
        RedPoint.SetData(module.NotifyMark);
        txtFreeTimes.Text = LString.UI_LUCKYTURNITEM_REFRESHINFO.ToLocalized(module.SpinsLeft, module.MaxTurnTimes);
        txtUpgradeTimes.Text = "x" + module.UpgradeTimes.ToString("0.0", CultureInfo.InvariantCulture);
        for (int i = 0; i < TxtOdds.Length && i < LuckyTurnModule.Items.Count; i++)
        {
            var item = LuckyTurnModule.Items[i];
            // PrizeName uses multiplier 1, so the odds list keeps the base amounts, such as 15
            // gems, even when txtUpgradeTimes shows x2.0.
            TxtOdds[i].Text = LString.UI_LUCKYTURNDIALOG_CHANCE.ToLocalized(PrizeName(item.type), item.probability);
        }
    }

    static string PrizeName(LuckyTurnItemType type) => type switch
    {
        LuckyTurnItemType.CoinX15 or LuckyTurnItemType.CoinX99 => LString.UI_LUCKYTURNDIALOG_GEMS.ToLocalized(LuckyTurnModule.PrizeAmount(type, 1)),
        LuckyTurnItemType.StaminaX1 => LString.UI_LUCKYTURNDIALOG_LIFE.ToLocalized(),
        LuckyTurnItemType.StaminaX2 => LString.UI_LUCKYTURNDIALOG_LIVES.ToLocalized(LuckyTurnModule.PrizeAmount(type, 1)),
        _ => LString.UI_LUCKYTURNDIALOG_AGAIN.ToLocalized(),
    };

    /// <summary>
    /// Checks in order for spins left, for a video or turn under way, and for a ready video. No
    /// spin is counted until module.Spin runs in the callback.
    /// </summary>
    public void Spin()
    {
        if (Client.Ins?.LuckyTurn is not { } module) return;
        if (module.SpinsLeft <= 0)
        {
            CommonTip.Show(LString.UI_LUCKYTURNITEM_BTNADS.ToLocalized());
            return;
        }
        if (Held) return;
        var ads = AdsModule.Ins;
        if (ads == null || !ads.IsVideoReady())
        {
            CommonTip.Show(LString.Video_ad_is_not_ready.ToLocalized());
            return;
        }
        ads.ShowVideoAds(() =>
        {
            // Drawn and paid before the screen is looked at, so the prize is granted even if this
            // dialog is no longer the current one; only the display steps are then dropped.
            var prize = module.Spin();
            if (Ins != this) return;
            RefreshTexts();
            StartTurn(prize);
        });
    }

    void OpenUpgrade()
    {
        if (!Held) LuckyTurnUpgradeDialog.Show();
    }

    void StartTurn(LuckyTurnPrize prize)
    {
        _currentLerpRotationTime = 0;
        _currentIndex = prize.Index;
        // An index of −1 means no sector was drawn: there is nothing to land on, so no turn starts
        // and no tip follows.
        if (_currentIndex < 0) return;
        shownPrize = prize;
        _startAngle = Angle;
        // The target is absolute, not added to the start: from 120 degrees to sector 0 the wheel
        // travels 1800 − 120 = 1680 degrees.
        _finalAngle = _sectorsAngles[_currentIndex] + 360 * TurnNum;
        startNextFrame = true;
    }

    protected override void OnFrame()
    {
        if (Client.Ins?.Game.isTomorrow() == true) RefreshTexts();
        Lamps();
        if (startNextFrame)
        {
            // This frame only arms the turn; its time is not counted, and movement starts with the
            // next one.
            startNextFrame = false;
            _isStarted = true;
            return;
        }
        if (!_isStarted) return;
        _currentLerpRotationTime += Engine.Current.Time.UnscaledDelta;
        if (_currentLerpRotationTime <= maxLerpRotationTime && Angle != _finalAngle)
        {
            float t = _currentLerpRotationTime / maxLerpRotationTime;
            // Eases in and out, with zero speed at both ends: t = 0.25 gives about 0.10, 0.5 gives
            // 0.5 and 1 gives 1.
            float s = t * t * t * (t * (6 * t - 15) + 10);
            circle.Transform.LocalAngle = float.Lerp(_startAngle, _finalAngle, Math.Clamp(s, 0, 1));
            return;
        }
        _isStarted = false;
        // Wraps the angle for the next turn: 1920 becomes 120. Starting from 1920, a turn to
        // sector 1, at 1860, would go 60 degrees backwards.
        _startAngle = _finalAngle % 360;
        circle.Transform.LocalAngle = _startAngle;
        if (shownPrize is { } prize) CommonTip.Show(PrizeTip(prize));
        shownPrize = null;
        RefreshTexts();
    }

    /// <summary>
    /// The amount already includes the multiplier, truncated: 15 gems at x1.5 is 22.
    /// </summary>
    static string PrizeTip(LuckyTurnPrize prize) => prize.Type switch
    {
        LuckyTurnItemType.CoinX15 or LuckyTurnItemType.CoinX99 => LString.UI_DAILYSIGNDIALOG_BTNSIGN.ToLocalized(prize.Amount),
        LuckyTurnItemType.StaminaX1 or LuckyTurnItemType.StaminaX2 => LString.UI_LUCKYTURNITEM_GETREWARD.ToLocalized(prize.Amount),
        _ => LString.UI_LUCKYTURNITEM_GETREWARD_1.ToLocalized(),
    };

    // Every other lamp is lit, swapping each step: fast while the wheel turns.
    void Lamps()
    {
        lampWait -= Engine.Current.Time.UnscaledDelta;
        if (lampWait > 0) return;
        // A new pace takes hold only when the running wait is over, so the fast blink can start up
        // to 0.5 seconds into a turn.
        lampWait = IsSpinning ? FastLamps : SlowLamps;
        for (int j = 0; j < goLight.Length; j++) goLight[j].Sprite = WheelArt.Lamp(LampSize, (j + lampStep) % 2 == 0);
        lampStep++;
    }

    const int WheelSize = 470, LampSize = 30, LampCount = 12;

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("LuckyTurnDialog");
        UiStyle.Dim(root, Dims.Light);
        var screen = root.Add(new LuckyTurnDialog());
        var panel = MapParts.Dialog(root, LString.UI_LUCKYTURNDIALOG_TITLE, new Vector2(680, 1120), new Vector2(0, -40));
        // MapParts.Dialog makes the close button, so it is looked up by name; First throws if no
        // child is called BtnClose.
        screen.BtnClose = panel.Transform.Children.Select(c => c.Entity).First(e => e.Name == "BtnClose").GetComponent<MenuBackBtn>()!;

        var wheelCentre = new Vector2(0, -370);
        var frame = UiStyle.Node("Wheel", panel);
        UiStyle.Place(frame, new Vector2(0.5f, 1), new Vector2(WheelSize + 70, WheelSize + 70), wheelCentre);
        frame.Add(new Image { Sprite = UiStyle.Circle(WheelSize + 70, Color.FromHex("#D9931E")), RaycastTarget = false });
        var lights = new List<Image>();
        for (int j = 0; j < LampCount; j++)
        {
            float a = j * MathF.Tau / LampCount;
            // Sine for x and cosine for y start at the top and go clockwise: lamp 3 lies at (253,
            // 0), between the wheel's rim at 235 and the frame's at 270.
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * (WheelSize / 2f + 18);
            lights.Add(UiStyle.Picture(frame, "Light" + j, WheelArt.Lamp(LampSize, j % 2 == 0), new Vector2(0.5f, 0.5f), new Vector2(LampSize, LampSize), at));
        }
        screen.goLight = lights.ToArray();

        screen.circle = UiStyle.Picture(frame, "circle", WheelArt.Wheel(WheelSize), new Vector2(0.5f, 0.5f), new Vector2(WheelSize, WheelSize)).Entity;
        for (int i = 0; i < LuckyTurnModule.Items.Count; i++) Sector(screen.circle, i, LuckyTurnModule.Items[i].type);
        // A child of the frame, not of circle, so it stands still while the sectors turn under it.
        UiStyle.Picture(frame, "Pointer", WheelArt.Pointer(60), new Vector2(0.5f, 1), new Vector2(60, 60), new Vector2(0, -40));

        screen.txtFreeTimes = UiStyle.Plain(panel, "txtFreeTimes", "", 32, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(600, 50), new Vector2(0, -690), bold: true);

        var upgrade = MapParts.Well(panel, "Upgrade", new Vector2(260, 100), new Vector2(-165, -790));
        screen.txtUpgradeTimes = UiStyle.Plain(upgrade, "txtUpgradeTimes", "x1.0", 40, UiStyle.LeafDark, new Vector2(0.5f, 0.5f), new Vector2(140, 70), new Vector2(-50, 0), bold: true);
        screen.BtnUpgradeLevel = UiStyle.Button(upgrade, "BtnUpgradeLevel", null, new Vector2(0.5f, 0.5f), new Vector2(80, 80), new Vector2(70, 3), UiStyle.Leaf, UiStyle.LeafDark);
        UiStyle.Picture(screen.BtnUpgradeLevel.Entity, "Plus", UiStyle.Symbol(40, SymbolKind.Plus, Color.White), new Vector2(0.5f, 0.5f), new Vector2(40, 40), new Vector2(0, 2));
        // 1120 repeats the panel's height and 790 the upgrade well's depth, so a change to either
        // must be made here too.
        screen.BtnAds = UiStyle.MainAction(Flow.Screens.DialogParts.SymbolButton(panel, "BtnAds", LString.UI_LUCKYTURNDIALOG_SPIN, SymbolKind.Play, new Vector2(280, 96), new Vector2(150, 1120 - 790), UiStyle.Sky, UiStyle.SkyDark));
        var dot = UiStyle.Picture(screen.BtnAds.Entity, "Dot", UiStyle.Circle(30, UiStyle.Berry), new Vector2(1, 1), new Vector2(30, 30), new Vector2(-8, -8)).Entity;
        screen.RedPoint = screen.BtnAds.Entity.Add(new CommonRedPoint { Dot = dot });

        UiStyle.Text(panel, "OddsTitle", LString.UI_LUCKYTURNDIALOG_ODDS, 28, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(600, 40), new Vector2(0, -850), bold: true);
        var odds = new List<Label>();
        for (int i = 0; i < LuckyTurnModule.Items.Count; i++)
        {
            // Packed tight so a tip at the bottom of the window never covers them.
            var at = new Vector2(i % 2 == 0 ? -150 : 150, -888 - i / 2 * 32);
            odds.Add(UiStyle.Plain(panel, "Odds" + i, "", 24, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(290, 32), at));
        }
        screen.TxtOdds = odds.ToArray();
        return root;
    }

    // A sector's picture and amount, riding on the wheel 60 × i degrees clockwise from its top.
    static void Sector(Entity wheel, int index, LuckyTurnItemType type)
    {
        float a = index * 60 * MathF.PI / 180f;
        var direction = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var icon = type switch
        {
            LuckyTurnItemType.CoinX15 or LuckyTurnItemType.CoinX99 => MapArt.Gem(70),
            LuckyTurnItemType.StaminaX1 or LuckyTurnItemType.StaminaX2 => UiStyle.Symbol(70, SymbolKind.Heart, Color.White),
            _ => UiStyle.Symbol(70, SymbolKind.Arrow, Color.White),
        };
        var picture = UiStyle.Picture(wheel, "Sector" + index, icon, new Vector2(0.5f, 0.5f), new Vector2(70, 70), direction * (WheelSize * 0.33f));
        // Turns the icon with its sector, so it stands upright at the pointer: for sector 2, −120
        // + 120 = 0.
        picture.Entity.Transform.LocalAngle = -index * 60;
        // Amounts are drawn once at multiplier 1, so an upgrade does not change the figures on the
        // wheel.
        string amount = type switch
        {
            LuckyTurnItemType.FreeAgain_1 or LuckyTurnItemType.FreeAgain_2 => "+1",
            LuckyTurnItemType.StaminaX1 or LuckyTurnItemType.StaminaX2 => "x" + LuckyTurnModule.PrizeAmount(type, 1),
            _ => LuckyTurnModule.PrizeAmount(type, 1).ToString(CultureInfo.InvariantCulture),
        };
        // A dark pill under the amount keeps it readable on every sector's colour.
        var at = direction * (WheelSize * 0.17f);
        UiStyle.Picture(wheel, "AmountBack" + index, UiStyle.Rounded(new Vector2(84, 40), 20, Color.FromHex("#5A3A1E")), new Vector2(0.5f, 0.5f), new Vector2(84, 40), at);
        UiStyle.Plain(wheel, "Amount" + index, amount, 30, Color.White, new Vector2(0.5f, 0.5f), new Vector2(90, 40), at, bold: true);
    }
}
