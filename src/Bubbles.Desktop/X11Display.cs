using System.Runtime.InteropServices;

namespace Bubbles.Desktop;

/// <summary>
/// Whether the X server can be reached. The window library goes on after it fails to reach one
/// and crashes inside its own start-up, so the game asks first. It asks through the X protocol
/// library, not Xlib: a display opened and closed through Xlib just before the window library
/// opens its own made that opening fail now and then (and the process crash as above).
/// </summary>
static class X11Display
{
    public static bool Reachable()
    {
        var connection = xcb_connect(0, 0);
        bool reached = xcb_connection_has_error(connection) == 0;
        xcb_disconnect(connection);
        return reached;
    }

    // A connection that failed is still an object to ask and to free.
    [DllImport("libxcb.so.1")] static extern nint xcb_connect(nint displayName, nint screen);
    [DllImport("libxcb.so.1")] static extern int xcb_connection_has_error(nint connection);
    [DllImport("libxcb.so.1")] static extern void xcb_disconnect(nint connection);
}
