using System.Collections;
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Level;
using Bubbles.Plugin.Localization;
using Bubbles.Rewards;

namespace Bubbles.Flow.Screens;

/// <summary>
/// The notice at a level's start: its number and goal, with a swish in and out. It goes by
/// itself after a moment of real time, or sooner on a click or the back key.
/// </summary>
public sealed class PreTutorial : SingleUiBehaviour<PreTutorial>, IBackKeyHandler
{
    public const float ShowSeconds = 1.6f;

    public Label TxtLevel = null!, TxtGoal = null!;
    public Button BtnStop = null!;
    [NoClone] bool stopped;

    public static void show()
    {
        if (Ins != null) return;
        ScreenRegistry.Overlay([GamePaths.PreTutorial]);
    }

    protected override void OnCreate() => BtnStop.OnClick += Stop;

    public override void OnUIShow(object[] args)
    {
        base.OnUIShow(args);
        stopped = false;
        PlaySwish(0);
        int level = Client.Ins?.Game.CurrentLevel ?? LevelSelection.CurrentLevel;
        TxtLevel.Text = TextFormat.Format(LString.Level, level);
        TxtGoal.Text = (LevelData.GetTarget() switch
        {
            TargetType.RescuePets => LString.UI_PRETUTORIAL_RESCUE,
            TargetType.Round => LString.UI_PRETUTORIAL_ROUND,
            _ => LString.UI_PRETUTORIAL_TOP,
        }).ToLocalized();
        AdsModule.Ins?.ShowBannerAds();
        StartRoutine(StopLater());
    }

    IEnumerator StopLater()
    {
        yield return Wait.RealSeconds(ShowSeconds);
        // A pause opened over the notice comes off first.
        while (!stopped && Ins == this)
        {
            Stop();
            yield return null;
        }
    }

    /// <summary>The notice's end: the second swish and a step back.</summary>
    public void Stop()
    {
        if (stopped || Ins != this || ModMenu.Ins?.TopPage?.Top?.Items.Any(i => i.Instance == Entity) != true) return;
        stopped = true;
        PlaySwish(1);
        ModMenu.Ins?.Back(false);
    }

    public bool OnBackKey()
    {
        Stop();
        return true;
    }

    static void PlaySwish(int index)
    {
        if (AudioManager.Ins is { } audio && audio.swish.Count > 0) audio.SfxPlayer.Play(audio.swish[Math.Min(index, audio.swish.Count - 1)]);
    }

    internal static Entity Build()
    {
        var root = UiStyle.ScreenRoot("PreTutorial");
        var screen = root.Add(new PreTutorial());
        // The whole screen is the stop button: a click anywhere ends the notice.
        var catcher = UiStyle.Node("BtnStop", root);
        catcher.Add<WidgetRect>().Stretch();
        catcher.Add(new Image { Tint = new Color(0.07f, 0.1f, 0.16f, 0.35f) });
        screen.BtnStop = catcher.Add(new Button());
        var focus = catcher.Add(new FocusGuideItem());
        var banner = UiStyle.Node("Banner", root);
        // The focus pointer frames the notice rather than the whole screen.
        focus.ForceFocusPos = UiStyle.Place(banner, new Vector2(0.5f, 0.5f), new Vector2(640, 220), new Vector2(0, 60));
        banner.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(640, 220), 60, UiStyle.Cream, UiStyle.Leaf, 8), RaycastTarget = false });
        screen.TxtLevel = UiStyle.Plain(banner, "txtLevel", "", 60, UiStyle.LeafDark, new Vector2(0.5f, 0.5f), new Vector2(600, 80), new Vector2(0, 40), bold: true);
        screen.TxtGoal = UiStyle.Plain(banner, "txtGoal", "", 34, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(600, 70), new Vector2(0, -44));
        return root;
    }
}
