using Bubbles.Platform;

namespace Bubbles.GameUI;

/// <summary>F11 and Alt+Enter switch fullscreen, on every screen; the choice is kept like the settings screen's.</summary>
public sealed class DisplayKeys : Behaviour
{
    protected override void OnFrame()
    {
        var input = Engine.Current.Input;
        if (input.Pressed(Key.F11) || (input.Pressed(Key.Enter) && input.Held(Key.Alt))) PlayerSettings.ToggleFullscreen();
    }
}
