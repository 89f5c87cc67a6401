using Bubbles.Level.Art;
using Raylib_cs;

namespace Bubbles.Desktop;

/// <summary>
/// The game's window: portrait, resizable, closed only by its close button (never by Escape, the
/// back key). It carries the game's icon and the class name "bubble-meadow" (so a desktop entry
/// finds it), and its fullscreen is borderless over the whole monitor. An unpaced window (runs
/// of a fixed number of frames) draws each frame as soon as the last is done, whatever frame
/// rate the game asks for.
///
/// Opening a window on a software renderer takes a good part of the start-up, most of it waiting
/// on the window system, so it opens on a thread of its own while the game boots on the main
/// thread. Until it is open the window answers with the size asked for, focused and not closing,
/// and reads no input, and frames are not drawn (nobody could see them) while the game's boot
/// goes on; the first frame after it opens takes its drawing context over to the main thread,
/// where everything after that happens.
/// </summary>
sealed class RaylibWindow : IWindowBackend
{
    public const string Title = "Bubble Meadow";
    public const string ClassName = "bubble-meadow";
    readonly bool paced;
    readonly int requestedWidth, requestedHeight;
    int targetFrameRate;
    // Where the window was before it went fullscreen, to come back there and to be remembered.
    (int x, int y, int width, int height)? windowed;

    const string NoDisplay = "the window could not be opened (is there a display?)";

    readonly Thread opener;
    GlxContext context;
    Exception? openFault;
    volatile bool openerDone;   // written last by the opener, after the context and the fault
    int failedOpenings;         // the log is written on the main thread, once the opener is done
    bool ready;
    bool fullscreenWhenOpen;

    // The icon is painted on a worker while the window opens, and set at the first frame after it is done.
    Task<Picture>? icon = Task.Run(() => AppIconPicture.Draw(128));

    /// <param name="failedStarts">For tests: the window system "fails to start" at this many first openings.</param>
    public RaylibWindow(int width, int height, int? x = null, int? y = null, bool paced = true, int targetFrameRate = 60, int failedStarts = 0)
    {
        this.paced = paced;
        (requestedWidth, requestedHeight) = (width, height);
        this.targetFrameRate = targetFrameRate;
        opener = new Thread(() => OpenWindow(width, height, x, y, failedStarts)) { Name = "window opener", IsBackground = true };
        opener.Start();
    }

    const int OpenAttempts = 3;

    void OpenWindow(int width, int height, int? x, int? y, int failedStarts)
    {
        try
        {
            // On X11 the window's class is fixed when it is created: the instance name from
            // RESOURCE_NAME, the class from the first title. The real title follows at once.
            Environment.SetEnvironmentVariable("RESOURCE_NAME", ClassName);
            if (!X11Display.Reachable()) throw new WindowOpenFailedException(NoDisplay);
            for (int attempt = 1; !RaylibLog.OpenOrStop(() => Open(width, height, x, y, attempt <= failedStarts)); attempt++)
            {
                failedOpenings = attempt;
                if (attempt == OpenAttempts) throw new WindowOpenFailedException(NoDisplay);
                Thread.Sleep(100);
            }
        }
        catch (Exception ex) { openFault = ex; }
        finally { openerDone = true; }
    }

    // On the thread that opens: the window, its settings, and its drawing context let go for the main thread.
    void Open(int width, int height, int? x, int? y, bool failStart)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        if (failStart) RaylibLog.ReportStartFailure();
        Raylib.InitWindow(width, height, ClassName);
        if (!Raylib.IsWindowReady()) throw new WindowOpenFailedException(NoDisplay);
        Raylib.SetWindowTitle(Title);
        Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
        FitToMonitor(width, height);
        if (x is { } left && y is { } top && OnSomeMonitor(left, top)) Raylib.SetWindowPosition(left, top);
        Raylib.SetExitKey(KeyboardKey.Null);
        context = GlxContext.Release();
    }

    /// <summary>
    /// Waits for the window to be open and makes its drawing context the main thread's; every
    /// call into the window system goes after this. Throws when the window could not be opened.
    /// </summary>
    public void Ready()
    {
        if (ready) return;
        opener.Join();
        if (failedOpenings > 0) Log.Warning($"the window system did not start at {failedOpenings} of the window's openings");
        if (openFault != null) throw openFault is WindowOpenFailedException ? openFault : new WindowOpenFailedException($"the window could not be opened ({openFault.Message})", openFault);
        context.MakeCurrent();
        ready = true;
        TargetFrameRate = targetFrameRate;
        if (fullscreenWhenOpen) Fullscreen = true;
    }

    /// <summary>Waits for the opening; false when it failed (then there is no window to draw in or close).</summary>
    public bool WaitOpen()
    {
        opener.Join();
        if (openFault != null) return false;
        Ready();
        return true;
    }

    /// <summary>
    /// Whether the window is open, so it may be asked, input read and frames drawn; one that has
    /// just finished opening is taken over here. A failed opening throws here, at the start of
    /// the next frame, and ends the run.
    /// </summary>
    public bool IsOpen
    {
        get
        {
            if (!ready && openerDone) Ready();
            return ready;
        }
    }

    public int Width => IsOpen ? Raylib.GetScreenWidth() : requestedWidth;
    public int Height => IsOpen ? Raylib.GetScreenHeight() : requestedHeight;
    public bool Focused => !IsOpen || Raylib.IsWindowFocused();
    public bool Minimized => IsOpen && Raylib.IsWindowMinimized();
    public bool CloseRequested => IsOpen && Raylib.WindowShouldClose();

    public RectF SafeArea => new(0, 0, Width, Height);

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            targetFrameRate = value;
            if (ready) Raylib.SetTargetFPS(paced ? value : 0);
        }
    }

    public bool Fullscreen
    {
        get => IsOpen ? Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) : fullscreenWhenOpen;
        set
        {
            // Asked for before the window is open (the player's last session was fullscreen): it switches once open.
            if (!IsOpen)
            {
                fullscreenWhenOpen = value;
                return;
            }
            if (value == Fullscreen) return;
            if (value)
            {
                var at = Raylib.GetWindowPosition();
                windowed = ((int)at.X, (int)at.Y, Width, Height);
            }
            Raylib.ToggleBorderlessWindowed();
            if (!value && windowed is { } w)
            {
                Raylib.SetWindowSize(w.width, w.height);
                Raylib.SetWindowPosition(w.x, w.y);
            }
        }
    }

    /// <summary>The placement to remember: the windowed size and position, even while fullscreen.</summary>
    public (int x, int y, int width, int height) WindowedPlacement
    {
        get
        {
            Ready();
            if (Fullscreen && windowed is { } w) return w;
            var at = Raylib.GetWindowPosition();
            return ((int)at.X, (int)at.Y, Width, Height);
        }
    }

    /// <summary>Closes the window, once it has finished opening; a window that failed to open has nothing to close.</summary>
    public void Close()
    {
        if (WaitOpen()) Raylib.CloseWindow();
    }

    /// <summary>Once a frame: sets the icon once its picture is painted.</summary>
    public void Update()
    {
        if (!IsOpen)
        {
            // Frames before the window is open are not drawn, so nothing paces them but this.
            if (paced) Thread.Sleep(1000 / Math.Max(1, targetFrameRate));
            return;
        }
        if (icon is not { IsCompleted: true } done) return;
        icon = null;
        if (done.IsCompletedSuccessfully) SetIcon(done.Result);
        else Log.Warning($"the window's icon could not be drawn: {done.Exception?.InnerException?.Message}");
    }

    static unsafe void SetIcon(Picture picture)
    {
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Raylib_cs.Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    static bool OnSomeMonitor(int x, int y)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (x >= at.X - 50 && y >= at.Y - 50 && x < at.X + Raylib.GetMonitorWidth(m) - 50 && y < at.Y + Raylib.GetMonitorHeight(m) - 50) return true;
        }
        return false;
    }

    // On a short screen, shrink the window (same shape) so that all of it is visible.
    static void FitToMonitor(int width, int height)
    {
        int room = (int)(Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()) * 0.9f);
        if (room <= 0 || height <= room) return;
        Raylib.SetWindowSize(width * room / height, room);
    }
}

/// <summary>The window could not be opened: the run ends with this one line, not a crash report.</summary>
sealed class WindowOpenFailedException(string message, Exception? inner = null) : InvalidOperationException(message, inner);
