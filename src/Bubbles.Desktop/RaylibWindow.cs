using Bubbles.Platform;
using Raylib_cs;

namespace Bubbles.Desktop;

/// <summary>
/// The game's window: portrait, resizable, closed only by its close button (never by Escape, the
/// back key). An unpaced window (runs of a fixed number of frames) draws each frame as soon as
/// the last is done, whatever frame rate the game asks for.
/// </summary>
sealed class RaylibWindow : IWindowBackend
{
    public const string Title = "Bubble Meadow";
    readonly bool paced;
    int targetFrameRate;

    public RaylibWindow(int width, int height, bool paced = true, int targetFrameRate = 60)
    {
        this.paced = paced;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        Raylib.SetWindowMinSize(WindowSize.MinWidth, WindowSize.MinHeight);
        FitToMonitor(width, height);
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

    public void Close() => Raylib.CloseWindow();

    // On a short screen, shrink the window (same shape) so that all of it is visible.
    static void FitToMonitor(int width, int height)
    {
        int room = (int)(Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor()) * 0.9f);
        if (room <= 0 || height <= room) return;
        Raylib.SetWindowSize(width * room / height, room);
    }
}
