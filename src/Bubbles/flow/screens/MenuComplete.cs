/*
 * Runs the win dialog, from recording the completed level to leaving for the map or the next one.
 * Opening it resets the widgets and starts two routines side by side, one for the stars and one
 * for the score. A watched video raises the shared mainscript.Score and only sets a flag; the next
 * OnFrame sees the flag, replays both routines without delay and hides the bonus button. Both
 * buttons and the back key go through Leave, which refuses while a video is showing.
 */
using System.Collections;
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Plugin.Localization;
using Bubbles.Progress.Screens;
using Bubbles.Rewards;
using Bubbles.Shot;

namespace Bubbles.Flow.Screens;

/// <summary>
/// The win dialog: the stars one by one, the score counting up, a video for a score bonus
/// (not after three stars), and the map and next-level buttons. Sharing stays hidden: the desktop has none.
/// </summary>
public sealed class MenuComplete : SingleUiBehaviour<MenuComplete>, IBackKeyHandler
{
    /// <summary>
    /// Real seconds: with a delay of 0.5 and a step of 0.5, the third star appears about 1.5
    /// seconds after the dialog opens.
    /// </summary>
    public const float AnimationDelay = 0.5f, StarStep = 0.5f;

    public Entity[] stars = [];
    public Label txtScore = null!;
    public Label TxtLevel = null!;
    public Button BtnBonus = null!, BtnMap = null!, BtnNext = null!;
    /// <summary>
    /// Carries the news of a bonus from the video callback to OnFrame, which clears it before
    /// replaying, so one bonus gives one replay.
    /// </summary>
    [NoClone] bool refreshRequested;
    /// <summary>
    /// Blocks a second bonus for as long as the dialog is shown; OnUIShow clears it.
    /// </summary>
    [NoClone] bool bonusTaken;
    /// <summary>
    /// Kept so that a replay can stop the runs still going.
    /// </summary>
    [NoClone] Routine? starsRoutine, scoreRoutine;

    /// <summary>Opens the dialog; only while the level's board is open.</summary>
    public static void show()
    {
        if (!GameScreens.BoardOpen || Ins != null) return;
        ScreenRegistry.Overlay([GamePaths.MenuComplete]);
    }

    protected override void OnCreate()
    {
        BtnBonus.OnClick += WatchBonus;
        BtnMap.OnClick += () => Leave(false);
        BtnNext.OnClick += () => Leave(true);
    }

    /// <summary>
    /// Read from the running level at each use, and 0 when there is none.
    /// </summary>
    static int Stars => mainscript.Instance?.stars ?? 0;

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        foreach (var star in stars) star.SetActive(false);
        bonusTaken = false;
        refreshRequested = false;
        txtScore.Text = "0";
        Client.Ins?.Game.CompleteLevel();
        // With three stars there is no bonus to offer, so the button is hidden.
        BtnBonus.Entity.SetActive(Stars < 3);
        AdsModule.Ins?.ShowBannerAds();
        StartAnimations(AnimationDelay);
    }

    void StartAnimations(float delay)
    {
        // Old runs are stopped first; otherwise two routines would write to the same stars and the
        // same label.
        starsRoutine?.Stop();
        scoreRoutine?.Stop();
        starsRoutine = StartRoutine(ShowStars(delay));
        scoreRoutine = StartRoutine(CountScore(delay));
    }

    IEnumerator ShowStars(float delay)
    {
        if (delay > 0) yield return Wait.RealSeconds(delay);
        // A replay begins with stars already lit, so they are put out again before the first one
        // pops.
        foreach (var star in stars) star.SetActive(false);
        // The second condition keeps a star count above the number of pictures from running past
        // the array.
        for (int i = 0; i < Stars && i < stars.Length; i++)
        {
            GameSounds.Play("scoringStar");
            stars[i].SetActive(true);
            StartRoutine(PopIn(stars[i].Transform));
            yield return Wait.RealSeconds(StarStep);
            GameSounds.Play("hit");
        }
    }

    /// <summary>A star grows in past its size and settles, so each of the half-second steps is seen.</summary>
    public const float PopSeconds = 0.3f;

    /// <summary>
    /// The size rises from 0 to 1.25 over the first 0.6 of the time, then falls back to 1: t = 0.3
    /// gives 0.625 and t = 0.8 gives 1.125. It runs on unscaled time, and its 0.3 seconds end
    /// before the next star is due.
    /// </summary>
    static IEnumerator PopIn(Transform star)
    {
        float start = Engine.Current.Time.Unscaled;
        for (float t = 0; t < 1; t = (Engine.Current.Time.Unscaled - start) / PopSeconds)
        {
            float s = t < 0.6f ? 1.25f * t / 0.6f : 1.25f - 0.25f * (t - 0.6f) / 0.4f;
            star.LocalScale = new Vector3(s, s, 1);
            yield return null;
        }
        // Frames seldom land exactly on the end, so the last size drawn in the loop can be off;
        // this sets it to exactly 1.
        star.LocalScale = Vector3.One;
    }

    IEnumerator CountScore(float delay)
    {
        if (delay > 0) yield return Wait.RealSeconds(delay);
        // Shows one value per frame: a score of 1200 runs 0, 500, 1000, 1200. The score is read
        // once, when the count starts, so a later bonus only shows after a restart.
        foreach (int v in LevelNumbers.CountUp(mainscript.Score))
        {
            txtScore.Text = v.ToString();
            GameSounds.Play("scoring");
            yield return null;
        }
    }

    protected override void OnFrame()
    {
        TxtLevel.Text = TextFormat.Format(LString.Level, Client.Ins?.Game.CurrentLevel ?? LevelSelection.CurrentLevel);
        if (!refreshRequested) return;
        refreshRequested = false;
        StartAnimations(0);
        BtnBonus.Entity.SetActive(false);
    }

    /// <summary>A watched video adds the bonus once, records the better result and replays the count.</summary>
    public void WatchBonus()
    {
        if (AdsModule.Ins is not { } ads || !ads.IsVideoReady())
        {
            CommonTip.Show(LString.Video_ad_is_not_ready.ToLocalized());
            return;
        }
        ads.ShowVideoAds(() =>
        {
            // The callback arrives later, when the dialog may have closed or another may have
            // taken its place; then, or on a repeated call, no score is added.
            if (bonusTaken || Ins != this) return;
            bonusTaken = true;
            // The pass adds half as much again, and the cast drops the fraction: an AddScore of 25
            // would give 37.
            mainscript.Score += (int)(ads.AddScore * (ads.IsVip ? 1.5 : 1));
            var controller = mainscript.Instance;
            // Must follow the addition, since it hands over the score as it stands now.
            Client.Ins?.Game.WinLevel(controller?.currentLevel ?? LevelSelection.CurrentLevel, mainscript.StarCount, mainscript.Score);
            refreshRequested = true;
        });
    }

    void Leave(bool next)
    {
        // The bonus video is on: its score is still to come.
        if (AdsModule.Ins?.IsShowingVideo == true) return;
        ModMenu.Ins?.Back(false);
        GameUIInterface.Ins?.ExitGame(next);
    }

    /// <summary>
    /// Takes the same way as the map button, and returns true even when Leave refused because of a
    /// video.
    /// </summary>
    public bool OnBackKey()
    {
        Leave(false);
        return true;
    }

    internal static Entity Build()
    {
        var root = DialogParts.DimmedRoot("MenuComplete");
        var screen = root.Add(new MenuComplete());
        var panel = UiStyle.Panel(root, new Vector2(600, 650), new Vector2(0, -20));
        var ribbon = UiStyle.Node("Ribbon", panel);
        UiStyle.Place(ribbon, new Vector2(0.5f, 1), new Vector2(420, 92), new Vector2(0, -4));
        var lip = UiStyle.Node("Lip", ribbon);
        // The darker copy sits 7 lower than the face, so only its bottom edge shows, as the
        // ribbon's thickness.
        lip.Add<WidgetRect>().Stretch().AnchoredPosition = new Vector2(0, -7);
        lip.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(420, 92), 46, UiStyle.LeafDark), RaycastTarget = false });
        var face = UiStyle.Node("Face", ribbon);
        face.Add<WidgetRect>().Stretch();
        face.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(420, 92), 46, UiStyle.Leaf, Color.White.WithAlpha(0.55f), 4), RaycastTarget = false });
        screen.TxtLevel = UiStyle.Plain(ribbon, "txtLevel", "", 44, Color.White, new Vector2(0.5f, 0.5f), new Vector2(380, 80), bold: true);

        var well = DialogParts.Well(panel, new Vector2(500, 210), -170);
        screen.stars = new Entity[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and higher: 150 wide at (0, 16), against 118 at (-150,
            // -10) and (150, -10).
            float size = i == 1 ? 150 : 118;
            var at = new Vector2((i - 1) * 150, i == 1 ? 16 : -10);
            // The empty star stays in place beneath; OnUIShow and ShowStars switch only the earned
            // one at the same spot.
            UiStyle.Picture(well, "Empty" + (i + 1), MapArt.Star(150, false), new Vector2(0.5f, 0.5f), new Vector2(size, size), at);
            screen.stars[i] = UiStyle.Picture(well, "Star" + (i + 1), MapArt.Star(150, true), new Vector2(0.5f, 0.5f), new Vector2(size, size), at).Entity;
        }
        UiStyle.Text(panel, "ScoreName", LString.UI_MENUCOMPLETE_SCORE, 30, UiStyle.StoneDark, new Vector2(0.5f, 1), new Vector2(400, 44), new Vector2(0, -305), bold: true);
        screen.txtScore = UiStyle.Plain(panel, "txtScore", "0", 64, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(400, 76), new Vector2(0, -360), bold: true);

        screen.BtnBonus = DialogParts.SymbolButton(panel, "BtnBonus", LString.UI_MENUCOMPLETE_BONUS, SymbolKind.Play, new Vector2(380, 84), new Vector2(0, 182), UiStyle.Sky, UiStyle.SkyDark);
        screen.BtnMap = UiStyle.Button(panel, "BtnMap", LString.UI_GAME_MAP, new Vector2(0.5f, 0), new Vector2(230, 92), new Vector2(-130, 70), UiStyle.Sun, MapArt.GoldDark);
        screen.BtnNext = UiStyle.MainAction(UiStyle.Button(panel, "BtnNext", LString.UI_MENUCOMPLETE_NEXT, new Vector2(0.5f, 0), new Vector2(230, 92), new Vector2(130, 70), UiStyle.Leaf, UiStyle.LeafDark));
        return root;
    }
}
