using System.Collections;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Level;
using Bubbles.Level.Art;
using Bubbles.Match;
using Bubbles.Plugin.Localization;
using Bubbles.Progress;
using Bubbles.Rewards;
using Bubbles.Shot;

namespace Bubbles.Flow.Screens;

/// <summary>
/// The in-game board over the play field: score, the star bar with its markers and stars, the
/// rescued animals, shots left, the praise effect, the pause button and the three boost buttons.
/// Escape or P opens the pause during play (P closes it again). The first start of level 1 opens the guide.
/// </summary>
public sealed class GameBoard : SingleUiBehaviour<GameBoard>, IBackKeyHandler
{
    public const float PraiseDelay = 0.5f, PraiseGrow = 0.2f, PraiseHold = 1f;

    public Image sliProgress = null!;
    public Label txtScore = null!, txtSaveCount = null!;
    public Label PropAim = null!, PropExtraSwitch = null!, PropColorBall = null!;
    public Entity goStar1 = null!, goStar2 = null!, goStar3 = null!;
    public WidgetRect posStar1Parent = null!, posStar2Parent = null!;
    public Sprite[] sprEffect = [];
    public Image imgEffect = null!;
    public Label TxtEffect = null!;
    public Button BtnPause = null!;
    /// <summary>The play field's focus item, which aims by keys.</summary>
    public BoardFocus FieldFocus = null!;
    /// <summary>The goal's group: the mode's icon, its number and the level's animals.</summary>
    public Entity GoSaveCount = null!;
    public Image ImgGoalIcon = null!;
    public Image[] GoalAnimals = [];
    /// <summary>One for each animal there is.</summary>
    public const int GoalAnimalSlots = 6;
    /// <summary>The largest score reported in the current praise window.</summary>
    [NoClone] public int score;
    [NoClone] public Routine? corEffect;
    /// <summary>The bar's full value.</summary>
    public float maxWidth = 1;

    [NoClone] ClientEventListener? propListener;
    [NoClone] (int, int) shownGoal = (-1, -1);

    /// <summary>Covers the map with the board and opens the pre-level notice over it.</summary>
    public static void show()
    {
        ScreenRegistry.Cover(GamePaths.GameBoard);
        PreTutorial.show();
        // Over the notice, which waits below it until the guide is closed.
        Tutorial.ShowFirstTime(Client.Ins?.Game.CurrentLevel ?? LevelSelection.CurrentLevel);
    }

    protected override void OnCreate() => BtnPause.OnClick += () => OpenPause();

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        goStar1.SetActive(false);
        goStar2.SetActive(false);
        goStar3.SetActive(false);
        sliProgress.FillAmount = 0;
        score = 0;
        corEffect = null;
        HideEffect();
        PlaceMarkers();
        shownGoal = (-1, -1);
        ShowGoalPictures();
        RefreshProps();
        FieldFocus.Restart();
        AdsModule.Ins?.ShowBannerAds();
    }

    protected override void OnEnable()
    {
        propListener = (_, _) => RefreshProps();
        GameModule.EventOnRefreshPropNum.Register(propListener);
        Ball.Scored += SetEffect;   // every scored bubble feeds the praise
    }

    protected override void OnDisable()
    {
        if (propListener != null) GameModule.EventOnRefreshPropNum.Remove(propListener);
        propListener = null;
        Ball.Scored -= SetEffect;
    }

    /// <summary>Markers at the first two thresholds' share of the bar.</summary>
    public void PlaceMarkers()
    {
        float width = sliProgress.Rect.SizeDelta.X;
        foreach (var (marker, star) in new[] { (posStar1Parent, LevelData.star1), (posStar2Parent, LevelData.star2) })
            marker.AnchoredPosition = new System.Numerics.Vector2(LevelNumbers.MarkerX(star, LevelData.star3, width), marker.AnchoredPosition.Y);
    }

    /// <summary>The mode's icon and the pictures of the animals the level holds.</summary>
    void ShowGoalPictures()
    {
        bool known = LevelData.targetManager != null;
        ImgGoalIcon.Sprite = known ? ArtCatalogue.Sprite(GoalProgress.IconName(LevelData.GetTarget())) : null;
        var animals = known ? GoalProgress.Animals() : [];
        for (int i = 0; i < GoalAnimals.Length; i++)
        {
            GoalAnimals[i].Sprite = i < animals.Count ? ArtCatalogue.Sprite(animals[i]) : null;
            GoalAnimals[i].Entity.SetActive(i < animals.Count);
        }
        // Without animals the icon and number take the whole group's height.
        float y = animals.Count > 0 ? 24 : 0;
        ImgGoalIcon.Rect.AnchoredPosition = ImgGoalIcon.Rect.AnchoredPosition with { Y = y };
        txtSaveCount.Rect.AnchoredPosition = txtSaveCount.Rect.AnchoredPosition with { Y = y };
    }

    public void RefreshProps()
    {
        if (Client.Ins?.Game is not { } game) return;
        PropAim.Text = CountText(game.Prop_AimNum);
        PropExtraSwitch.Text = CountText(game.Prop_ExtraSwitchBallsNum);
        PropColorBall.Text = CountText(game.Prop_ColorBallNum);
    }

    /// <summary>A boost count, or "+" when there is none left (the button then opens the shop).</summary>
    public static string CountText(int count) => count <= 0 ? "+" : count.ToString();

    protected override void OnFrame()
    {
        int now = mainscript.Score;
        sliProgress.FillAmount = LevelNumbers.BarValue(now, LevelData.star3, maxWidth) / maxWidth;
        goStar1.SetActive(now >= LevelData.star1);
        goStar2.SetActive(now >= LevelData.star2);
        goStar3.SetActive(now >= LevelData.star3);
        txtScore.Text = TextFormat.Format(LString.GameBoard_Score, now);
        // Every mode shows its goal's number; a RescuePets level's reads count/total as before.
        // The text is made again only when the numbers change.
        var goal = GoalProgress.Numbers();
        if (goal != shownGoal || txtSaveCount.Text.Length == 0)
        {
            shownGoal = goal;
            txtSaveCount.Text = GoalProgress.Text(goal);
        }
        if (Engine.Current.Input.Pressed(Key.P)) TogglePause();
    }

    // ---- pause ----

    /// <summary>The pause opens only while the level is in play and nothing else is on top of the board.</summary>
    public static bool CanPause => mainscript.Status is GameState.WaitForPopup or GameState.Playing or GameState.BlockedGame or GameState.WaitAfterClose
                                   && MenuPause.Ins == null && GameScreens.BoardOpen;

    public void OpenPause()
    {
        if (CanPause) MenuPause.show();
    }

    void TogglePause()
    {
        if (MenuPause.Ins is { } pause) pause.Close();
        else if (IsTopOfMenu) OpenPause();
    }

    bool IsTopOfMenu => ModMenu.Ins?.TopPage?.Top?.Items.Any(i => i.Instance == Entity) == true;

    /// <summary>
    /// The bare board's back key opens the pause; in any other moment of the level it does nothing (no quit question mid-level).
    /// With keyboard navigation, back from one of the board's buttons first brings the focus home to the play field.
    /// </summary>
    public bool OnBackKey()
    {
        if (FieldFocus.TakeFocusBack()) return true;
        OpenPause();
        return true;
    }

    // ---- praise ----

    /// <summary>Reports a score for the praise effect; the strongest of half a second is praised once.</summary>
    public void SetEffect(int value)
    {
        score = Math.Max(score, value);
        if (corEffect == null || corEffect.IsDone) corEffect = StartRoutine(PlayEffect());
    }

    IEnumerator PlayEffect()
    {
        yield return Wait.RealSeconds(PraiseDelay);
        int index = LevelNumbers.PraiseIndex(score);
        if (index >= 0 && index < sprEffect.Length)
        {
            imgEffect.Sprite = sprEffect[index];
            TxtEffect.Text = PraiseKeys[index].ToLocalized();
            if (AudioManager.Ins is { } audio && audio.scoreEff.Count > 0) audio.SfxPlayer.Play(audio.scoreEff[Math.Min(index, audio.scoreEff.Count - 1)]);
            float start = Engine.Current.Time.Unscaled;
            imgEffect.Entity.SetActive(true);
            while (Engine.Current.Time.Unscaled - start < PraiseGrow)
            {
                SetEffectScale((Engine.Current.Time.Unscaled - start) / PraiseGrow);
                yield return null;
            }
            SetEffectScale(1);
        }
        yield return Wait.RealSeconds(PraiseHold);
        HideEffect();
        corEffect = null;
        score = 0;
    }

    /// <summary>The praise words, weakest first.</summary>
    public static readonly string[] PraiseKeys = [LString.GameBoard_Praise_1, LString.GameBoard_Praise_2, LString.GameBoard_Praise_3, LString.GameBoard_Praise_4, LString.GameBoard_Praise_5];

    /// <summary>The picture index on show, or −1.</summary>
    public int ShownEffect => imgEffect.Entity.ActiveSelf && imgEffect.Sprite != null ? Array.IndexOf(sprEffect, imgEffect.Sprite) : -1;

    void SetEffectScale(float s) => imgEffect.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1);

    void HideEffect()
    {
        SetEffectScale(0);
        imgEffect.Sprite = null;
        imgEffect.Entity.SetActive(false);
    }
}
