/*
 * Builds and runs a single level button on the map. Build makes the entity with its child pictures
 * and stores them in the component's fields; OnCreate then connects the press, and each activation
 * calls Refresh, which derives the whole look from the client's records. The fields starCount and
 * isLock only mirror the last Refresh. A press does not rely on them: OnClick asks the game again
 * whether the level may be entered and opens the matching dialog or tip.
 */
using System.Numerics;
using Bubbles.GameClient;
using Bubbles.GameUI;
using Bubbles.Plugin.Localization;
using Bubbles.Rewards;

namespace Bubbles.Progress.Screens;

/// <summary>
/// One level's button on the map: its number, its best stars, grey and padlocked while locked,
/// and the marker on the level to play next. It reads the records each time it becomes active.
/// </summary>
public sealed class LevelPoint : Behaviour
{
    static readonly Color LockedNumber = Color.FromHex("#433E38");

    public int LevelIndex;
    public Label txtLevelIndex = null!;
    public Image imgStar = null!, imgPoint = null!;
    public Image ImgLip = null!;
    public Entity goCurrent = null!;
    public Entity GoLock = null!;
    public Button Button = null!;
    /// <summary>
    /// Results of the last Refresh, which overwrites them; changing them does not change the
    /// player's records.
    /// </summary>
    [NoClone] public int starCount;
    [NoClone] public bool isLock;

    /// <summary>
    /// Button must be set by now; Build assigns it just after adding this component.
    /// </summary>
    protected override void OnCreate() => Button.OnClick += OnClick;
    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        txtLevelIndex.Text = LevelIndex.ToString();
        var game = Client.Ins?.Game;
        // Without a client the point shows no stars.
        starCount = game?.GetLevelStar(LevelIndex) ?? 0;
        imgStar.Entity.SetActive(starCount > 0);
        if (starCount > 0) imgStar.Sprite = MapArt.StarRow(starCount);
        // The comparison binds tighter than ??, so this reads as "the game's answer, or else
        // LevelIndex > 1": with no client, level 1 alone is open.
        isLock = game?.IsLevelLock(LevelIndex) ?? LevelIndex > 1;
        imgPoint.Sprite = Face(isLock);
        ImgLip.Sprite = Lip(isLock);
        txtLevelIndex.Tint = isLock ? LockedNumber : UiStyle.Ink;
        GoLock.SetActive(isLock);
        // The level to play next: open, not yet won, and its predecessor won (so never level 1).
        goCurrent.SetActive(!isLock && starCount == 0 && game != null && game.GetLevelStar(LevelIndex - 1) > 0);
        // Keyboard and controller navigation starts on the level to play next (level 1 for a new player).
        if (GetComponent<FocusItem>() is { } focus) focus.FirstFocus = !isLock && starCount == 0;
    }

    void OnClick()
    {
        // With no client there are no records to ask, so the press does nothing; the same goes for
        // an enter state without a case below.
        if (Client.Ins?.Game is not { } game) return;
        switch (game.GetLevelEnterState(LevelIndex))
        {
            case LevelEnterState.CanEnter: MenuPlay.show(LevelIndex); break;
            case LevelEnterState.LevelLock: CommonTip.Show(LString.Level_is_Lock.ToLocalized(LevelIndex)); break;
            case LevelEnterState.AdUnlock: UnlockLevelsDialog.Show(); break;
            case LevelEnterState.VipUnlock: AdblockOffer.Open(); break;
        }
    }

    /// <summary>
    /// The disc's diameter. Half of it, 56, is the corner radius that turns the rounded square into
    /// a circle.
    /// </summary>
    const float Size = 112;

    // "map_normal" and "map_disable": a sunny disc with a white rim, or a grey one.
    static Sprite Face(bool locked) => UiStyle.Rounded(new Vector2(Size, Size), Size / 2, locked ? UiStyle.Stone : Color.FromHex("#FFB531"), Color.White, 6);
    static Sprite Lip(bool locked) => UiStyle.Rounded(new Vector2(Size, Size), Size / 2, locked ? UiStyle.StoneDark : Color.FromHex("#D9831E"));

    /// <summary>
    /// The position is the disc's centre, measured from the parent's bottom centre. The open look
    /// and three stars given here are only starting values, which Refresh replaces or hides.
    /// </summary>
    internal static Entity Build(Entity parent, int level, Vector2 position)
    {
        var e = UiStyle.Node("Level" + level, parent);
        e.Add<WidgetRect>().Place(new Vector2(0.5f, 0), new Vector2(Size, Size), position, new Vector2(0.5f, 0.5f));
        var point = e.Add(new LevelPoint { LevelIndex = level });
        point.Button = e.Add(new Button());
        e.Add(new MapPointFocus());
        e.Add(new UIButtonScale());
        e.Add(new ClickSound());

        // Has no picture itself: it groups the glow and the pin so that Refresh switches both with
        // one call. The glow is 170 wide, so it shows 29 beyond the disc on each side.
        var ring = UiStyle.Node("goCurrent", e);
        UiStyle.Place(ring, new Vector2(0.5f, 0.5f), new Vector2(Size, Size));
        UiStyle.Picture(ring, "Glow", UiStyle.Circle(170, MapArt.Gold.WithAlpha(0.45f)), new Vector2(0.5f, 0.5f), new Vector2(170, 170));
        var pin = UiStyle.Picture(ring, "Pin", MapArt.Marker(48), new Vector2(0.5f, 0.5f), new Vector2(48, 62), new Vector2(0, 86));
        pin.Entity.Add(new Bob { Height = 7, Speed = 4 });
        point.goCurrent = ring;

        var lip = UiStyle.Node("Lip", e);
        // The lip is the same size as the face but 7 lower, so just a crescent shows under it and
        // gives the button its thickness.
        lip.Add<WidgetRect>().Stretch().AnchoredPosition = new Vector2(0, -7);
        point.ImgLip = lip.Add(new Image { Sprite = Lip(false), RaycastTarget = false });
        var face = UiStyle.Node("imgPoint", e);
        face.Add<WidgetRect>().Stretch();
        point.imgPoint = face.Add(new Image { Sprite = Face(false), RaycastTarget = false });
        point.Button.TargetGraphic = point.imgPoint;
        point.txtLevelIndex = UiStyle.Plain(e, "txtLevelIndex", level.ToString(), 44, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(Size, 60), new Vector2(0, 2), bold: true);
        point.GoLock = UiStyle.Picture(e, "Lock", MapArt.Lock(46), new Vector2(1, 0), new Vector2(46, 46), new Vector2(-12, 12)).Entity;
        // 120 by 48 is the size StarRow draws at, so the row is not distorted; keep the two equal.
        point.imgStar = UiStyle.Picture(e, "imgStar", MapArt.StarRow(3), new Vector2(0.5f, 0), new Vector2(120, 48), new Vector2(0, -16));
        return e;
    }
}
