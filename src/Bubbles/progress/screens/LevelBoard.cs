using System.Collections;
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Rewards;

namespace Bubbles.Progress.Screens;

/// <summary>
/// The level map: 300 level points up a winding path in a vertical scroll view, the buttons
/// around it, and the way back to the highest open level. All lengths are canvas units and
/// follow the window: the content's scale, the scroll limits and the back-to-my-level threshold
/// are worked out again whenever the view changes size.
/// </summary>
public sealed class LevelBoard : SingleUiBehaviour<LevelBoard>
{
    /// <summary>Where my level sits when the map scrolls to it, as a share of the view's height from its bottom.</summary>
    public const float ReferenceShare = 0.42f;
    /// <summary>Beyond half the view's height plus this, my level counts as scrolled out of view.</summary>
    public const float OutOfViewMargin = 100;
    public const float AutoScrollSpeed = 8, SnapDistance = 3, GoToHideSeconds = 0.75f;
    /// <summary>The map column is never wider than this share of the view's height (wide windows get a centred column).</summary>
    const float WidestColumn = 0.75f;

    public Entity goLevelContent = null!, goToLevel = null!, imgRemoveAd = null!, moreGame = null!, goScan = null!;
    public Entity GoShop = null!, GoSign = null!, GoTurn = null!;
    public Entity GoGift = null!;
    public CommonRedPoint redPointSign = null!, redPointTurn = null!, redPointScan = null!;
    public ScrollView scrollRect = null!;
    public Label coldTime = null!;
    public Entity[] Chunks = [];
    public Button BtnSettings = null!, BtnFreeCoins = null!;
    [NoClone] public float contentScale = 1;
    [NoClone] public LevelPoint? trsUnlockLevel;
    [NoClone] public bool isGoToLevel, isHide;
    [NoClone] Vector2 lastView;
    [NoClone] ClientConfig? watchedConfig;

    /// <summary>Covers the menu stack with the map and its top bar; the daily sign-in opens over it while today's is still open.</summary>
    public static void show()
    {
        ScreenRegistry.Cover(MapPaths.LevelBoard, MapPaths.TopBoard);
        if (Client.Ins?.DailySign is { CanSign: true }) DailySignDialog.Show();
    }

    WidgetRect Content => goLevelContent.GetComponent<WidgetRect>()!;
    Vector2 View => scrollRect.Rect.Size;

    /// <summary>The content's vertical offset: 0 shows level 1's end, more negative scrolls up the map.</summary>
    public float Offset
    {
        get => Content.AnchoredPosition.Y;
        private set => Content.AnchoredPosition = new Vector2(0, Math.Clamp(value, MinOffset, 0));
    }

    float MinOffset => Math.Min(0, View.Y - MapLayout.Height * contentScale);

    protected override void OnCreate()
    {
        BtnSettings.OnClick += MenuSettings.show;
        BtnFreeCoins.OnClick += FreeCoins;
        goToLevel.GetComponent<Button>()!.OnClick += GoToOpenLevel;
        imgRemoveAd.GetComponent<Button>()!.OnClick += AdblockOffer.Open;
        GoShop.GetComponent<Button>()!.OnClick += CoinShop.Open;
        GoGift.GetComponent<Button>()!.OnClick += ShopDialog.Show;
        moreGame.GetComponent<Button>()!.OnClick += ShowMoreGames;
        goScan.GetComponent<Button>()!.OnClick += () => Client.Ins?.Scan.Scan();
        GoSign.GetComponent<Button>()!.OnClick += DailySignDialog.Show;
        GoTurn.GetComponent<Button>()!.OnClick += LuckyTurnDialog.Show;
    }

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        AdsModule.Ins?.HideBannerAds();
        // The map takes over from the loading board that the title screen put up.
        if (ModLoad.Ins?.TopPage != null) LoadBoard.Close();
    }

    public override void OnUIResume(bool fromCover)
    {
        AdsModule.Ins?.HideBannerAds();
        foreach (var point in goLevelContent.GetComponentsInChildren<LevelPoint>()) point.Refresh();
    }

    protected override void OnEnable()
    {
        if (LevelLauncher.IsFromGame)
        {
            LevelLauncher.IsFromGame = false;
            StartRoutine(JumpMenuPlay());
        }
        redPointSign.SetData(Client.Ins?.DailySign.NotifyMark);
        redPointTurn.SetData(Client.Ins?.LuckyTurn.NotifyMark);
        redPointScan.SetData(Client.Ins?.Scan.NotifyMark);
        Relayout();
        ScrollTo(TargetOffset(), animate: false);
        if (Client.Ins?.Config is { } config)
        {
            watchedConfig = config;
            config.OnChange += UpdateButtons;
        }
        UpdateButtons();
    }

    protected override void OnDisable()
    {
        if (watchedConfig != null) watchedConfig.OnChange -= UpdateButtons;
        watchedConfig = null;
        isGoToLevel = false;
    }

    /// <summary>The point of the highest open level.</summary>
    public LevelPoint PointOf(int level) => Chunks[MapLayout.ChunkOf(level)].Transform.Children
        .Select(c => c.Entity.GetComponent<LevelPoint>()).OfType<LevelPoint>().First(p => p.LevelIndex == level);

    int OpenLevel => Client.Ins?.Game.ClearLevel ?? 1;

    /// <summary>The offset that puts my level at the reference height, within the scroll limits.</summary>
    public float TargetOffset()
    {
        trsUnlockLevel = PointOf(OpenLevel);
        float y = MapLayout.At(OpenLevel).Y * contentScale;
        return Math.Clamp(View.Y * ReferenceShare - y, MinOffset, 0);
    }

    void ScrollTo(float offset, bool animate)
    {
        scrollRect.StopMovement();
        if (animate) { isGoToLevel = true; return; }
        Offset = offset;
        ShowNearChunks();
    }

    public void GoToOpenLevel()
    {
        ScrollTo(TargetOffset(), animate: true);
        StartRoutine(HideGoToFor(GoToHideSeconds));
    }

    /// <summary>Home by keys: back to the player's level, and the focus onto its point.</summary>
    public void GoHome()
    {
        if (!IsTopScreen()) return;
        GoToOpenLevel();
        if (FocusManager.Ins.Enable && ShowPoint(OpenLevel).GetComponent<FocusItem>() is { } point) FocusManager.Ins.Focus(point);
    }

    IEnumerator HideGoToFor(float seconds)
    {
        isHide = true;
        yield return Wait.RealSeconds(seconds);
        isHide = false;
    }

    protected override void OnFrame()
    {
        var game = Client.Ins?.Game;
        coldTime.Text = game == null || game.AdsColdTime <= 0 ? LString.UI_LEVELBOARD_FREECOINS.ToLocalized() : SUtility.Kit_NumToTime(game.AdsColdTime);
        if (View != lastView) Relayout();

        var input = Engine.Current.Input;
        if (input.Pressed(MouseButton.Left) || input.Wheel != 0) isGoToLevel = false;
        // With key navigation on, Home reaches the map through its focus item (MapHomeKey).
        if (input.Pressed(Key.Home) && !FocusManager.Ins.Enable && IsTopScreen()) GoToOpenLevel();
        float target = TargetOffset();
        if (isGoToLevel) AutoScroll(target);
        if (!isHide) goToLevel.SetActive(MathF.Abs(Offset - target) > View.Y / 2 + OutOfViewMargin);
        ShowNearChunks();
        UpdateRemoveAds();
    }

    void AutoScroll(float target)
    {
        float next = float.Lerp(Offset, target, Math.Min(1, Engine.Current.Time.UnscaledDelta * AutoScrollSpeed));
        if (MathF.Abs(next - target) <= SnapDistance) { next = target; isGoToLevel = false; }
        Offset = next;
    }

    /// <summary>The map answers Home only while nothing is open over it.</summary>
    bool IsTopScreen() => ModMenu.Ins?.TopPage?.Groups.Count == 1;

    /// <summary>Scales the content to the map column's width and keeps the same level at the same height of the view.</summary>
    void Relayout()
    {
        var view = View;
        float oldScale = contentScale;
        float middle = lastView.Y > 0 ? (lastView.Y / 2 - Offset) / oldScale : -1;
        float column = Math.Min(view.X, view.Y * WidestColumn);
        contentScale = Math.Max(0.01f, column / MapLayout.Width);
        Content.Transform.LocalScale = new Vector3(contentScale, contentScale, 1);
        lastView = view;
        if (middle >= 0) Offset = view.Y / 2 - middle * contentScale;
    }

    /// <summary>The point of a level, its part of the map shown first if it was put away.</summary>
    public LevelPoint ShowPoint(int level)
    {
        Chunks[MapLayout.ChunkOf(level)].SetActive(true);
        return PointOf(level);
    }

    // Only the chunks of ten levels near the view are active, so the map stays light with 300
    // points; the focused point's chunk stays too, while the map glides to it.
    void ShowNearChunks()
    {
        float bottom = -Offset / contentScale, top = bottom + View.Y / contentScale;
        float margin = View.Y / contentScale;
        int focused = FocusManager.Ins.CurrentFocusItem is MapPointFocus { Alive: true } p ? MapLayout.ChunkOf(p.Level) : -1;
        for (int i = 0; i < Chunks.Length; i++)
        {
            var (from, to) = MapLayout.ChunkSpan(i);
            bool near = i == focused || (to >= bottom - margin && from <= top + margin);
            if (Chunks[i].ActiveSelf != near) Chunks[i].SetActive(near);
        }
    }

    void UpdateButtons()
    {
        var config = Client.Ins?.Config;
        moreGame.SetActive(config?.SupportMoreGame ?? false);
        GoShop.SetActive(CoinShop.Supported);
        GoGift.SetActive(CoinShop.Supported);
        goScan.SetActive(config?.SupportScan ?? false);
        GoSign.SetActive(true);
        GoTurn.SetActive(true);
        UpdateRemoveAds();
    }

    void UpdateRemoveAds() => imgRemoveAd.SetActive(AdsModule.Ins is { IsVip: false } && CoinShop.Supported);

    public void FreeCoins()
    {
        var game = Client.Ins?.Game;
        var ads = AdsModule.Ins;
        // The button also asks for a ready video, so a press without one says so instead of doing nothing.
        if (game == null || ads == null || !game.IsCanWatchVideo() || !ads.IsVideoReady())
        {
            CommonTip.Show(LString.Video_ad_is_not_ready.ToLocalized());
            return;
        }
        ads.ShowVideoAds(() =>
        {
            game.AdsColdTime = GameModule.ADS_COLDTIME;
            game.ShowADTime = SUtility.Stamp_NowDateTime();
            game.AddCoin(GameModule.ADS_REWARD_COIN);
            CommonTip.Show(LString.UI_DAILYSIGNDIALOG_BTNSIGN.ToLocalized(GameModule.ADS_REWARD_COIN));
        });
    }

    static void ShowMoreGames()
    {
        try { Client.Ins?.Native.MoreGame(); }
        catch (InvalidOperationException e) { Log.Warning("more games: " + e.Message); }
    }

    /// <summary>After a level, when the player asked for the next one (or to retry this one): its play dialog, or what stands in its way.</summary>
    IEnumerator JumpMenuPlay()
    {
        yield return Wait.RealSeconds(LevelLauncher.Step);
        bool retry = LevelLauncher.IsRetry;
        LevelLauncher.IsRetry = false;
        if (!(LevelLauncher.IsNeedNext || retry) || Client.Ins?.Game is not { } game) yield break;
        LevelLauncher.IsNeedNext = false;
        int next = retry ? game.CurrentLevel : Math.Min(game.CurrentLevel + 1, GameModule.LvMaxNum);
        switch (game.GetLevelEnterState(next))
        {
            case LevelEnterState.VipUnlock: AdblockOffer.Open(); break;
            case LevelEnterState.AdUnlock: UnlockLevelsDialog.Show(); break;
            case LevelEnterState.CanEnter: MenuPlay.show(next); break;
        }
    }

    internal static Entity Build() => LevelBoardBuilder.Build();
}
