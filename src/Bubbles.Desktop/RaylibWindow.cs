using Bubbles.Level.Art;
using Raylib_cs;

namespace Bubbles.Desktop;

/// <summary>
/// The game's window: portrait, resizable, closed only by its close button (never by Escape, the
/// back key). It carries the game's icon and the class name "bubble-meadow" (so a desktop entry
/// finds it), and its fullscreen is borderless over the whole monitor. An unpaced window (runs
/// of a fixed number of frames) draws each frame as soon as the last is done, whatever frame
/// rate the game asks for.
/// </summary>
sealed class RaylibWindow : IWindowBackend
{
    public const string Title = "Bubble Meadow";
    public const string ClassName = "bubble-meadow";
    readonly bool paced;
    int targetFrameRate;
    // Where the window was before it went fullscreen, to come back there and to be remembered.
    (int x, int y, int width, int height)? windowed;

    // The icon is painted on a worker while the window opens, and set at the first frame after it is done.
    Task<Picture>? icon = Task.Run(() => AppIconPicture.Draw(128));

    public RaylibWindow(int width, int height, int? x = null, int? y = null, bool paced = true, int targetFrameRate = 60)
    {
        this.paced = paced;
        // On X11 the window's class is fixed when it is created: the instance name from
        // RESOURCE_NAME, the class from the first title. The real title follows at once.
        Environment.SetEnvironmentVariable("RESOURCE_NAME", ClassName);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, ClassName);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        Raylib.SetWindowTitle(Title);
        Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
        FitToMonitor(width, height);
        if (x is { } left && y is { } top && OnSomeMonitor(left, top)) Raylib.SetWindowPosition(left, top);
        Raylib.SetExitKey(KeyboardKey.Null);
        TargetFrameRate = targetFrameRate;
    }

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool Focused => Raylib.IsWindowFocused();
    public bool Minimized => Raylib.IsWindowMinimized();
    public bool CloseRequested => Raylib.WindowShouldClose();
    public RectF SafeArea => new(0, 0, Width, Height);

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set { targetFrameRate = value; Raylib.SetTargetFPS(paced ? value : 0); }
    }

    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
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
            if (Fullscreen && windowed is { } w) return w;
            var at = Raylib.GetWindowPosition();
            return ((int)at.X, (int)at.Y, Width, Height);
        }
    }

    public void Close() => Raylib.CloseWindow();

    /// <summary>Once a frame: sets the icon once its picture is painted.</summary>
    public void Update()
    {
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
