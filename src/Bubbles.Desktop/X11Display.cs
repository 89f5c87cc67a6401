using System.Runtime.InteropServices;

namespace Bubbles.Desktop;

/// <summary>
/// Whether the X server can be reached. The window library goes on after it fails to reach one
/// and crashes inside its own start-up, so the game asks first.
/// </summary>
static class X11Display
{
    public static bool Reachable()
    {
        var display = XOpenDisplay(0);
        if (display == 0) return false;
        XCloseDisplay(display);
        return true;
    }

    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
}
