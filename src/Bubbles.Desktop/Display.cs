namespace Bubbles.Desktop;

/// <summary>Whether a window can open at all: without a display the window library would crash the process.</summary>
static class Display
{
    public const string Missing = "no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset); --headless, sim, bot and ui need none";

    public static bool Available() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
