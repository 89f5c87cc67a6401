using System.Numerics;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameUI;

/// <summary>
/// The look every screen shares: cream rounded panels with a green rim, a green title
/// ribbon, chunky rounded buttons with a darker lip, brown text. Pictures are drawn by code
/// at the detail the window shows them at, and kept per shape (<see cref="InterfacePictures"/>).
/// </summary>
static class UiStyle
{
    public static readonly Color Ink = Color.FromHex("#5B4331");
    public static readonly Color Cream = Color.FromHex("#FFF8E8");
    // Button faces are deep enough for white text at 4.5:1; light faces (Sun) get ink instead.
    public static readonly Color Leaf = Color.FromHex("#2F8437");
    public static readonly Color LeafDark = Color.FromHex("#1F5E24");
    public static readonly Color Sky = Color.FromHex("#1F6FB5");
    public static readonly Color SkyDark = Color.FromHex("#154F84");
    public static readonly Color Berry = Color.FromHex("#C43D2A");
    public static readonly Color BerryDark = Color.FromHex("#8E2A1C");
    public static readonly Color Stone = Color.FromHex("#BDB6AA");
    public static readonly Color StoneDark = Color.FromHex("#6F6A61");
    public static readonly Color Sun = Color.FromHex("#FFC93C");
    /// <summary>The game's name on the sky.</summary>
    public static readonly Color Title = Color.FromHex("#17457A");

    static int Px(float units, float detail) => InterfacePictures.Pixels(units, detail);

    // A picture's key names its shape the same way whatever the player's language: the culture's
    // decimal separator would make new keys (and paint every picture again) after a language change.
    static string Key(FormattableString shape) => FormattableString.Invariant(shape);

    public static Sprite Rounded(Vector2 size, float radius, Color fill, Color? border = null, float borderWidth = 0)
        => InterfacePictures.Get(Key($"rr {size} {radius} {fill} {border} {borderWidth}"), d => PictureGen.RoundedRect(
            Px(size.X, d), Px(size.Y, d), radius * d, fill, border, borderWidth * d));

    public static Sprite Circle(int size, Color color) => InterfacePictures.Get(Key($"c {size} {color}"), d => PictureGen.Circle(Px(size, d), color));
    public static Sprite Ball(int size, Color color) => InterfacePictures.Get(Key($"b {size} {color}"), d => PictureGen.ShadedCircle(Px(size, d), color));
    public static Sprite Symbol(int size, SymbolKind kind, Color color) => InterfacePictures.Get(Key($"s {size} {kind} {color}"), d => PictureGen.Symbol(Px(size, d), kind, color));
    public static Sprite Ring(int size, float thickness, Color color) => InterfacePictures.Get(Key($"r {size} {thickness} {color}"), d => PictureGen.Ring(Px(size, d), thickness, color));

    /// <summary>A vertical gradient, top colour first, to stretch over an area.</summary>
    public static Sprite Gradient(Color top, Color bottom) => InterfacePictures.Get(Key($"g {top} {bottom}"), _ =>
    {
        const int h = 256;
        var p = new Picture("gradient", 2, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < 2; x++) p.SetPixel(x, y, Color.Lerp(top, bottom, y / (h - 1f)));
        return p;
    });

    // ---- building templates ----

    public static Entity Node(string name, Entity parent) => Entity.CreateTemplate(name, parent.Transform);

    /// <summary>A screen's root: stretched over the stack, and the scope of its buttons' focus items (a later screen takes the focus).</summary>
    public static Entity ScreenRoot(string name)
    {
        var root = Entity.CreateTemplate(name);
        root.Add<WidgetRect>().Stretch();
        root.Add(new FocusRoot());
        return root;
    }

    public static WidgetRect Place(Entity e, Vector2 anchor, Vector2 size, Vector2? position = null)
        => e.Add<WidgetRect>().Place(anchor, size, position, new Vector2(0.5f, 0.5f));

    public static Image Picture(Entity parent, string name, Sprite? sprite, Vector2 anchor, Vector2 size, Vector2? position = null, Color? tint = null)
    {
        var e = Node(name, parent);
        Place(e, anchor, size, position);
        return e.Add(new Image { Sprite = sprite, Tint = tint ?? Color.White, RaycastTarget = false });
    }

    /// <summary>A full-screen dim that takes the pointer, so nothing below it can be clicked.</summary>
    public static Image Dim(Entity parent, float alpha)
    {
        var e = Node("Dim", parent);
        e.Add<WidgetRect>().Stretch();
        return e.Add(new Image { Tint = new Color(0.07f, 0.1f, 0.16f, alpha) });
    }

    /// <summary>A localised text: the key's text in the current language, set when the screen is made.</summary>
    public static Label Text(Entity parent, string name, string key, float size, Color color, Vector2 anchor, Vector2 box,
                             Vector2? position = null, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var label = Plain(parent, name, key, size, color, anchor, box, position, bold, align);
        label.Entity.Add(new TextLocalizedHelper { Key = key });
        return label;
    }

    public static Label Plain(Entity parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 box,
                              Vector2? position = null, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var e = Node(name, parent);
        Place(e, anchor, box, position);
        return e.Add(new Label
        {
            Text = text, Size = size, Tint = color, Align = align, VerticalAlign = TextVerticalAlign.Middle, Wrap = true,
            Font = bold ? FontSet.Bold : FontSet.Default,
        });
    }

    /// <summary>
    /// The cream dialog panel with its green rim, centred on its parent. It makes its screen a
    /// dialog: the screen's focus root outranks the screens below, and the panel is the dialog's
    /// cancel item, whose click is the back key's answer on this screen.
    /// </summary>
    public static Entity Panel(Entity parent, Vector2 size, Vector2? position = null)
    {
        var panel = Node("Panel", parent);
        Place(panel, new Vector2(0.5f, 0.5f), size, position);
        panel.Add(new DialogPanel());
        panel.Add(new FocusCancelItem());
        panel.Add(new BackKeyButton());
        panel.Add(new DialogFirstFocus());
        if (parent.GetComponentInParent<FocusRoot>() is { } root) root.PriorityLevel = DialogPanel.Priority;
        var shadow = Node("Shadow", panel);
        shadow.Add<WidgetRect>().Stretch().AnchoredPosition = new Vector2(0, -10);
        shadow.Add(new Image { RaycastTarget = false });
        var face = Node("Face", panel);
        face.Add<WidgetRect>().Stretch();
        face.Add(new Image());
        SizePanel(panel, size);
        return panel;
    }

    /// <summary>Gives a panel a new size, with its pictures drawn for it so the corners stay round.</summary>
    public static void SizePanel(Entity panel, Vector2 size)
    {
        panel.GetComponent<WidgetRect>()!.SizeDelta = size;
        foreach (var child in panel.Transform.Children)
        {
            var image = child.Entity.GetComponent<Image>();
            if (child.Entity.Name == "Shadow" && image != null) image.Sprite = Rounded(size, 44, new Color(0, 0, 0, 0.25f));
            else if (child.Entity.Name == "Face" && image != null) image.Sprite = Rounded(size, 44, Cream, Leaf, 8);
        }
    }

    /// <summary>The green ribbon with the dialog's title, across the top edge of a panel.</summary>
    public static void Ribbon(Entity panel, string key, float width)
    {
        var ribbon = Node("Ribbon", panel);
        Place(ribbon, new Vector2(0.5f, 1f), new Vector2(width, 92), new Vector2(0, -4));
        var lip = Node("Lip", ribbon);
        lip.Add<WidgetRect>().Stretch().AnchoredPosition = new Vector2(0, -7);
        lip.Add(new Image { Sprite = Rounded(new Vector2(width, 92), 46, LeafDark), RaycastTarget = false });
        var face = Node("Face", ribbon);
        face.Add<WidgetRect>().Stretch();
        face.Add(new Image { Sprite = Rounded(new Vector2(width, 92), 46, Leaf, Color.White.WithAlpha(0.55f), 4), RaycastTarget = false });
        Text(ribbon, "Title", key, 44, Color.White, new Vector2(0.5f, 0.5f), new Vector2(width - 40, 80), bold: true);
    }

    /// <summary>A chunky button: a face over a darker lip, a soft shine, a label; it grows under the pointer and clicks.</summary>
    /// <remarks>
    /// <paramref name="focus"/> is how keys reach it: unless another kind is given, a plain focus
    /// item, or in a scrolling list one that scrolls the list to show it.
    /// </remarks>
    public static Button Button(Entity parent, string name, string? key, Vector2 anchor, Vector2 size, Vector2? position, Color face, Color lip, FocusItem? focus = null)
    {
        var e = Node(name, parent);
        Place(e, anchor, size, position);
        var button = e.Add(new Button());
        e.Add(focus ?? (parent.GetComponentInParent<ScrollView>() != null ? new FocusScrollViewButton() : new FocusItem()));
        e.Add(new UIButtonScale());
        e.Add(new ClickSound());
        float radius = Math.Min(size.X, size.Y) / 2;
        var under = Node("Lip", e);
        under.Add<WidgetRect>().Stretch().AnchoredPosition = new Vector2(0, -7);
        under.Add(new Image { Sprite = Rounded(size, radius, lip), RaycastTarget = false });
        var top = Node("Face", e);
        top.Add<WidgetRect>().Stretch();
        button.TargetGraphic = top.Add(new Image { Sprite = Rounded(size, radius, face), RaycastTarget = false });
        if (key != null) Shine(e, size, radius);
        if (key != null) Text(e, "Label", key, 36, TextOn(face), new Vector2(0.5f, 0.5f), size - new Vector2(32, 8), bold: true);
        return button;
    }

    /// <summary>White, or ink on a face too light for white to stand out.</summary>
    public static Color TextOn(Color face) => TextContrast.Ratio(Color.White, face) >= TextContrast.Minimum ? Color.White : Ink;

    /// <summary>The map and the bar over it navigate as one screen.</summary>
    public const int MapFocusLayer = 1;

    /// <summary>Puts a screen's focus root on a layer: screens on one layer navigate as one.</summary>
    public static void ShareFocus(Entity screenRoot, int layer) => screenRoot.GetComponent<FocusRoot>()!.RootLayer = layer;

    /// <summary>Marks a dialog's main action (Play, OK, Next): key navigation starts on it.</summary>
    public static Button MainAction(Button button)
    {
        button.Entity.GetComponent<FocusItem>()!.FirstFocus = true;
        button.Entity.Add(new MainActionMark());
        return button;
    }

    // A soft light across the top half of a wide button.
    static void Shine(Entity e, Vector2 size, float radius)
    {
        var shine = Node("Shine", e);
        var shineRect = shine.Add<WidgetRect>();
        shineRect.AnchorMin = new Vector2(0, 0.52f);
        shineRect.AnchorMax = new Vector2(1, 1);
        shineRect.SizeDelta = new Vector2(-24, -8);
        shineRect.AnchoredPosition = new Vector2(0, -4);
        shine.Add(new Image { Sprite = Rounded(new Vector2(size.X - 24, size.Y * 0.48f - 8), radius * 0.7f, Color.White.WithAlpha(0.22f)), RaycastTarget = false });
    }

    /// <summary>The round red close button at a panel's top-right corner; it steps back.</summary>
    /// <summary>
    /// A question: a titled panel with its text, a green "stay" button that steps back (as does
    /// the back key) and a red button that goes ahead, which is returned for the caller's action.
    /// </summary>
    public static Button Question(Entity root, string titleKey, string textKey, string stayKey, string goName, string goKey, bool destroyOnStay)
    {
        var panel = Panel(root, new Vector2(560, 420));
        Ribbon(panel, titleKey, 340);
        Text(panel, "Text", textKey, 36, Ink, new Vector2(0.5f, 0.5f), new Vector2(480, 140), new Vector2(0, 40));
        var stay = Button(panel, "BtnStay", stayKey, new Vector2(0.5f, 0), new Vector2(230, 92), new Vector2(-125, 85), Leaf, LeafDark);
        stay.Entity.Add(new MenuBackBtn { destroy = destroyOnStay });
        return Button(panel, goName, goKey, new Vector2(0.5f, 0), new Vector2(230, 92), new Vector2(125, 85), Berry, BerryDark);
    }

    public static Button CloseButton(Entity panel)
    {
        var button = Button(panel, "BtnClose", null, new Vector2(1, 1), new Vector2(84, 84), new Vector2(-18, -18), Berry, BerryDark);
        Picture(button.Entity, "Cross", Symbol(44, SymbolKind.Cross, Color.White), new Vector2(0.5f, 0.5f), new Vector2(44, 44), new Vector2(0, 2));
        button.Entity.Add(new MenuBackBtn());
        return button;
    }
}
