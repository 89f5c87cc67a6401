using System.Numerics;
using Bubbles.Platform;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameUI;

/// <summary>The one switch style (a pill with a knob and ON / OFF) and the volume slider, shared by the settings screen and the pause.</summary>
public static class SettingsParts
{
    public static readonly Color RowColour = Color.FromHex("#F3E7CF");
    static readonly Vector2 SwitchSize = new(150, 68);

    /// <summary>A row with its name on the left and a switch on the right; the switch is the button.</summary>
    public static (Button button, Entity on, Entity off, Entity row) SwitchRow(Entity panel, string name, string key, float y, float width = 500)
    {
        var row = Row(panel, name, key, y, width);
        var e = UiStyle.Node("Btn" + name, row);
        UiStyle.Place(e, new Vector2(1, 0.5f), SwitchSize, new Vector2(-SwitchSize.X / 2 - 14, 0));
        var button = e.Add(new Button());
        e.Add(new FocusItem());
        e.Add(new UIButtonScale());
        e.Add(new ClickSound());
        var on = SwitchFace(e, "On", LString.UI_MENUSETTINGS_ON, UiStyle.LeafDark, Color.FromHex("#2D6B25"), knobRight: true);
        var off = SwitchFace(e, "Off", LString.UI_MENUSETTINGS_OFF, Color.FromHex("#6F6A61"), Color.FromHex("#4F4B45"), knobRight: false);
        return (button, on, off, row);
    }

    /// <summary>A rounded row with its name at the left.</summary>
    public static Entity Row(Entity panel, string name, string key, float y, float width = 500, float height = 92)
    {
        var row = UiStyle.Node(name + "Row", panel);
        UiStyle.Place(row, new Vector2(0.5f, 1), new Vector2(width, height), new Vector2(0, y));
        row.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(width, height), 28, RowColour), RaycastTarget = false });
        // The name may run up to the switch; a slider row lays its slider over the free middle.
        float nameWidth = width - SwitchSize.X - 60;
        UiStyle.Text(row, "Name", key, 30, UiStyle.Ink, new Vector2(0, 0.5f), new Vector2(nameWidth, 80), new Vector2(24 + nameWidth / 2, 0), bold: true, align: TextAlign.Left);
        return row;
    }

    static Entity SwitchFace(Entity parent, string name, string key, Color face, Color lip, bool knobRight)
    {
        var e = UiStyle.Node("go" + name, parent);
        e.Add<WidgetRect>().Stretch();
        var under = UiStyle.Node("Lip", e);
        under.Add<WidgetRect>().Stretch().AnchoredPosition = new Vector2(0, -5);
        under.Add(new Image { Sprite = UiStyle.Rounded(SwitchSize, SwitchSize.Y / 2, lip), RaycastTarget = false });
        var top = UiStyle.Node("Face", e);
        top.Add<WidgetRect>().Stretch();
        top.Add(new Image { Sprite = UiStyle.Rounded(SwitchSize, SwitchSize.Y / 2, face), RaycastTarget = false });
        float side = knobRight ? 1 : -1;
        UiStyle.Picture(e, "Knob", UiStyle.Ball(54, Color.White), new Vector2(0.5f, 0.5f), new Vector2(54, 54), new Vector2(side * 42, 0));
        UiStyle.Text(e, "State", key, 26, Color.White, new Vector2(0.5f, 0.5f), new Vector2(90, 56), new Vector2(-side * 24, 0), bold: true);
        return e;
    }

    /// <summary>A horizontal slider from 0 to 1: a track, its fill and a knob.</summary>
    public static Slider VolumeSlider(Entity row, string name, Vector2 position, float width = 150)
    {
        var e = UiStyle.Node(name, row);
        UiStyle.Place(e, new Vector2(0, 0.5f), new Vector2(width, 44), position);
        e.Add(new Image { Tint = Color.White.WithAlpha(0) });   // takes the pointer over the whole height
        var track = UiStyle.Node("Track", e);
        UiStyle.Place(track, new Vector2(0.5f, 0.5f), new Vector2(width, 14));
        track.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(width, 14), 7, Color.FromHex("#D8C8A8")), RaycastTarget = false });
        var fill = UiStyle.Node("Fill", track);
        var fillRect = fill.Add<WidgetRect>();
        fillRect.Stretch();
        fill.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(width, 14), 7, UiStyle.SkyDark), RaycastTarget = false });
        var handle = UiStyle.Node("Handle", e);
        var handleRect = UiStyle.Place(handle, new Vector2(0, 0.5f), new Vector2(36, 36));
        handle.Add(new Image { Sprite = UiStyle.Ball(36, Color.White), RaycastTarget = false });
        // The track's picture is clear (it only takes the pointer), so the focus skips the alpha test.
        e.Add(new FocusSliderItem { IgnoreAlpha = true });
        return e.Add(new Slider { Fill = fillRect, Handle = handleRect, Value = 1 });
    }
}
