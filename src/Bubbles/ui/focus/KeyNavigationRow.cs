using Bubbles.Platform;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameUI;

/// <summary>The settings screen's "Keyboard and controller navigation" switch, kept apart from the screen's layout.</summary>
public sealed class KeyNavigationRow : Behaviour
{
    public Button Button = null!;
    public Entity GoOn = null!, GoOff = null!;

    protected override void OnCreate()
    {
        Button.OnClick += () => KeyNavigation.Set(!KeyNavigation.Chosen);
        Button.OnClick += Refresh;
    }

    protected override void OnEnable() => Refresh();

    void Refresh()
    {
        bool on = KeyNavigation.Chosen;
        GoOn.SetActive(on);
        GoOff.SetActive(!on);
    }

    internal static Button AddTo(Entity panel, float y, float width)
    {
        var (button, on, off, row) = SettingsParts.SwitchRow(panel, "KeyNavigation", LString.UI_MENUSETTINGS_KEYNAVIGATION, y, width);
        row.Add(new KeyNavigationRow { Button = button, GoOn = on, GoOff = off });
        // The longest name of the screen: a smaller size keeps it inside its box.
        if (row.Transform.Find("Name")?.Entity.GetComponent<Label>() is { } name) name.Size = 26;
        return button;
    }
}
