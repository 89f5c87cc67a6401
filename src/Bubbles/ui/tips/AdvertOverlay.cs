using System.Numerics;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameUI;

/// <summary>
/// What the desktop host shows in place of real adverts, on its own canvas above every stack:
/// a rewarded video that says plainly it is simulated and counts down (it can always be
/// skipped, and the back key skips it too), a full-screen interstitial with a close button, a
/// banner strip and native-advert frames. Videos and interstitials pause the music while they
/// cover the game. It draws and times; what an ending means is its owner's business.
/// </summary>
public sealed class AdvertOverlay : Behaviour, IBackKeyHandler
{
    public const string TemplatePath = "UI/Tip/AdvertOverlay";
    /// <summary>Length of the video that --show puts up.</summary>
    public const float PreviewSeconds = 30;

    static readonly InstanceSlot<AdvertOverlay> slot = new();
    public static AdvertOverlay? Ins => slot.Value;

    public Entity Video = null!, Interstitial = null!, Banner = null!, Frames = null!;
    public Label TxtVideoLeft = null!;
    public Button BtnSkip = null!, BtnClose = null!;

    [NoClone] Action<bool>? videoEnded;
    [NoClone] Action? interstitialClosed;
    [NoClone] float? secondsLeft;
    [NoClone] bool musicPaused;

    /// <summary>The overlay of the running engine, made (and kept across scenes) on first use.</summary>
    public static AdvertOverlay Ensure()
    {
        if (Ins is { } shown) return shown;
        // The root's registry registers it too; a host may show adverts before there is a root.
        if (!Engine.Current.Resources.IsRegistered(TemplatePath)) Engine.Current.Resources.Register(TemplatePath, Build);
        var entity = Engine.Current.Clone(UIMod.GetTemplate(TemplatePath));
        entity.KeepAcrossScenes();
        return entity.GetComponent<AdvertOverlay>()!;
    }

    /// <summary>True while a video or an interstitial covers the game.</summary>
    public bool Covering => Video.ActiveSelf || Interstitial.ActiveSelf;

    protected override void OnCreate()
    {
        slot.Set(this);
        BtnSkip.OnClick += () => EndVideo(false);
        BtnClose.OnClick += CloseInterstitial;
    }

    protected override void OnDestroyed()
    {
        slot.Clear(this);
        ResumeMusic();
    }

    /// <summary>
    /// Shows the video; after <paramref name="seconds"/> of real time it ends as watched (null: it
    /// runs until <see cref="EndVideo"/>). <paramref name="ended"/> hears once whether it was watched.
    /// </summary>
    public void ShowVideo(float? seconds, Action<bool> ended)
    {
        videoEnded = ended;
        secondsLeft = seconds;
        Video.SetActive(true);
        ShowLeft();
        PauseMusic();
    }

    public bool VideoShown => Video.ActiveSelf;

    /// <summary>Takes the video off; its owner hears the ending unless <paramref name="silently"/>.</summary>
    public void EndVideo(bool watched, bool silently = false)
    {
        if (!Video.ActiveSelf) return;
        Video.SetActive(false);
        var ended = videoEnded;
        videoEnded = null;
        secondsLeft = null;
        if (!Covering) ResumeMusic();
        if (!silently) ended?.Invoke(watched);
    }

    public void ShowInterstitial(Action closed)
    {
        interstitialClosed = closed;
        Interstitial.SetActive(true);
        PauseMusic();
    }

    public void CloseInterstitial()
    {
        if (!Interstitial.ActiveSelf) return;
        Interstitial.SetActive(false);
        if (!Covering) ResumeMusic();
        var closed = interstitialClosed;
        interstitialClosed = null;
        closed?.Invoke();
    }

    public void SetBanner(bool shown) => Banner.SetActive(shown);
    public bool BannerShown => Banner.ActiveSelf;

    /// <summary>A native-advert frame of one kind at a window share (left, top, width, height from the top-left), or none.</summary>
    public void SetFrame(string kind, RectF? share)
    {
        var frame = Frames.Transform.Children.Select(c => c.Entity).FirstOrDefault(e => e.Name == kind);
        if (share is not { } r)
        {
            if (frame != null) Engine.Current.Destroy(frame);
            return;
        }
        frame ??= Frame(Frames, kind);
        var rect = frame.GetComponent<WidgetRect>()!;
        rect.AnchorMin = new Vector2(r.X, 1 - r.Y - r.Height);
        rect.AnchorMax = new Vector2(r.X + r.Width, 1 - r.Y);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The back key over a video skips it, over an interstitial closes it; false when neither is up.</summary>
    public bool OnBackKey()
    {
        if (Video.ActiveSelf) EndVideo(false);
        else if (Interstitial.ActiveSelf) CloseInterstitial();
        else return false;
        return true;
    }

    protected override void OnFrame()
    {
        if (secondsLeft is not { } left || !Video.ActiveSelf) return;
        left -= Engine.Current.Time.UnscaledDelta;
        secondsLeft = left;
        if (left <= 0) EndVideo(true);
        else ShowLeft();
    }

    void ShowLeft() => TxtVideoLeft.Text = secondsLeft is { } left ? LString.UI_ADVERTOVERLAY_LEFT.ToLocalized((int)MathF.Ceiling(left)) : "";

    void PauseMusic()
    {
        if (musicPaused) return;
        musicPaused = true;
        AudioManager.Ins?.VideoPlayStart();
    }

    void ResumeMusic()
    {
        if (!musicPaused) return;
        musicPaused = false;
        AudioManager.Ins?.VideoPlayCancel();
    }

    // ---- the template ----

    static readonly Color Night = new(0.05f, 0.06f, 0.1f, 0.94f);
    static readonly Color Placeholder = Color.FromHex("#D8D2C4");

    /// <summary>Above a dialog's: while a stand-in advert is up, its buttons hold the focus.</summary>
    public const int FocusPriority = DialogPanel.Priority + 1;

    internal static Entity Build()
    {
        var root = Entity.CreateTemplate("AdvertOverlay");
        root.Add(new Canvas { Scaling = CanvasScaling.Expand, ReferenceResolution = GameUIRoot.Reference, SortOrder = GameUIRoot.AdvertOrder });
        root.Add<WidgetRect>();
        var overlay = root.Add(new AdvertOverlay());

        overlay.Frames = UiStyle.Node("Frames", root);
        overlay.Frames.Add<WidgetRect>().Stretch();

        overlay.Banner = UiStyle.Node("Banner", root);
        var strip = overlay.Banner.Add<WidgetRect>();
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.Pivot = new Vector2(0.5f, 0);
        strip.SizeDelta = new Vector2(0, 56);
        overlay.Banner.Add(new Image { Tint = Placeholder.WithAlpha(0.92f), RaycastTarget = false });
        UiStyle.Text(overlay.Banner, "Text", LString.UI_ADVERTOVERLAY_BANNER, 26, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(680, 50), bold: true);
        overlay.Banner.SetActive(false);

        overlay.Interstitial = Cover(root, "Interstitial", Night);
        var card = UiStyle.Panel(overlay.Interstitial, new Vector2(600, 560));
        UiStyle.Text(card, "Title", LString.UI_ADVERTOVERLAY_INTERSTITIAL, 42, UiStyle.Ink, new Vector2(0.5f, 1), new Vector2(540, 80), new Vector2(0, -70), bold: true);
        UiStyle.Text(card, "Text", LString.UI_ADVERTOVERLAY_INTERSTITIAL_TEXT, 30, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(520, 220), new Vector2(0, 20));
        overlay.BtnClose = UiStyle.Button(card, "BtnCloseAdvert", LString.UI_ADVERTOVERLAY_CLOSE, new Vector2(0.5f, 0), new Vector2(260, 92), new Vector2(0, 80), UiStyle.Leaf, UiStyle.LeafDark);
        // The video lies over everything else.
        overlay.Video = Cover(root, "Video", Night);
        var screen = UiStyle.Node("Screen", overlay.Video);
        UiStyle.Place(screen, new Vector2(0.5f, 0.5f), new Vector2(640, 380), new Vector2(0, 160));
        screen.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(640, 380), 24, new Color(0.16f, 0.18f, 0.26f), Color.White.WithAlpha(0.3f), 3), RaycastTarget = false });
        UiStyle.Picture(screen, "Play", UiStyle.Symbol(150, SymbolKind.Play, Color.White.WithAlpha(0.8f)), new Vector2(0.5f, 0.5f), new Vector2(150, 150));
        UiStyle.Text(overlay.Video, "Title", LString.UI_ADVERTOVERLAY_VIDEO, 44, Color.White, new Vector2(0.5f, 0.5f), new Vector2(640, 70), new Vector2(0, 420), bold: true);
        UiStyle.Text(overlay.Video, "Text", LString.UI_ADVERTOVERLAY_VIDEO_TEXT, 30, Color.White.WithAlpha(0.85f), new Vector2(0.5f, 0.5f), new Vector2(620, 160), new Vector2(0, -130));
        overlay.TxtVideoLeft = UiStyle.Plain(overlay.Video, "txtVideoLeft", "", 34, UiStyle.Sun, new Vector2(0.5f, 0.5f), new Vector2(400, 56), new Vector2(0, -240), bold: true);
        overlay.BtnSkip = UiStyle.Button(overlay.Video, "BtnSkipVideo", LString.UI_ADVERTOVERLAY_SKIP, new Vector2(0.5f, 0.5f), new Vector2(360, 92), new Vector2(0, -350), UiStyle.Stone, UiStyle.StoneDark);
        // Over every screen, so over every dialog's focus too.
        root.Add(new FocusRoot { PriorityLevel = FocusPriority });
        return root;
    }

    // A full-window cover that takes the pointer, so nothing under it reacts; hidden until shown.
    static Entity Cover(Entity root, string name, Color colour)
    {
        var cover = UiStyle.Node(name, root);
        cover.Add<WidgetRect>().Stretch();
        cover.Add(new Image { Tint = colour });
        cover.SetActive(false);
        return cover;
    }

    static Entity Frame(Entity parent, string kind)
    {
        var frame = new Entity(kind, parent.Transform);
        frame.Add<WidgetRect>();
        frame.Add(new Image { Tint = Placeholder.WithAlpha(0.85f), RaycastTarget = false });
        var text = new Entity("Text", frame.Transform);
        text.Add<WidgetRect>().Stretch();
        text.Add(new Label
        {
            Text = LString.UI_ADVERTOVERLAY_NATIVE.ToLocalized(), Size = 26, Tint = UiStyle.Ink, Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Middle, Wrap = true, Font = FontSet.Bold,
        });
        return frame;
    }
}
