namespace Bubbles.Desktop;

/// <summary>
/// The window's GL context, handed from the thread that opened the window to the one that draws:
/// a context is current on one thread at a time, and the window library offers no call for it.
/// The library opens its windows with GLX on X11.
/// </summary>
readonly unsafe record struct GlxContext(nint Display, nint Drawable, nint Context)
{
    /// <summary>On the opening thread: notes the current context and lets it go.</summary>
    public static GlxContext Release()
    {
        var held = new GlxContext(Glx.GetCurrentDisplay(), Glx.GetCurrentDrawable(), Glx.GetCurrentContext());
        if (held.Context == 0 || held.Display == 0) throw new WindowOpenFailedException("the window has no GLX drawing context to hand over");
        if (Glx.MakeCurrent(held.Display, 0, 0) == 0) throw new WindowOpenFailedException("the window's drawing context could not be let go");
        return held;
    }

    /// <summary>On the drawing thread: takes the context over.</summary>
    public void MakeCurrent()
    {
        if (Glx.MakeCurrent(Display, Drawable, Context) == 0) throw new WindowOpenFailedException("the window's drawing context could not be taken over");
    }
}
