using System.Numerics;

namespace Bubbles.Platform.Host;

/// <summary>
/// The devices behind the engine. The desktop program passes the window's; tests and the
/// headless tools pass null ones, so no native library is ever loaded there.
/// </summary>
public sealed class Backends
{
    public required IWindowBackend Window { get; init; }
    public required IInputBackend Input { get; init; }
    public required IGraphicsBackend Graphics { get; init; }
    public required IAudioBackend Audio { get; init; }
    /// <summary>The system's web browser; runs without a window only record what they would open.</summary>
    public IUrlOpener UrlOpener { get; init; } = new RecordingUrlOpener();

    public static Backends Null(int width = 720, int height = 1280) => new()
    {
        Window = new NullWindow(width, height),
        Input = new ScriptedInput(),
        Graphics = new NullGraphics(),
        Audio = new RecordingAudio(),
    };
}

/// <summary>What the window tells the engine once per frame.</summary>
public interface IWindowBackend
{
    int Width { get; }
    int Height { get; }
    bool Focused { get; }
    bool Minimized { get; }
    bool CloseRequested { get; }
    /// <summary>The part of the window not covered by system bars or cut-outs, in pixels from the top-left.</summary>
    RectF SafeArea { get; }
    int TargetFrameRate { get; set; }
    /// <summary>Whether the window covers the whole monitor; setting it switches at once.</summary>
    bool Fullscreen { get; set; }
}

/// <summary>A window that is not there: a fixed size the tests can change, always focused.</summary>
public sealed class NullWindow(int width, int height) : IWindowBackend
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public bool Focused { get; set; } = true;
    public bool Minimized { get; set; }
    public bool CloseRequested { get; set; }
    /// <summary>The whole window unless a test sets a cut-out (pixels from the top-left).</summary>
    public RectF SafeArea { get => safeArea ?? new(0, 0, Width, Height); set => safeArea = value; }
    public int TargetFrameRate { get; set; } = 60;
    public bool Fullscreen { get; set; }
    RectF? safeArea;
}

/// <summary>Window state as the game sees it, with events on change.</summary>
public sealed class WindowState
{
    readonly IWindowBackend backend;
    int lastW, lastH;
    bool lastFocused = true, lastMinimized, closeRaised;

    internal WindowState(IWindowBackend backend)
    {
        this.backend = backend;
        lastW = backend.Width; lastH = backend.Height;
    }

    public int Width => backend.Width;
    public int Height => backend.Height;
    public RectF SafeArea => backend.SafeArea;
    public bool Focused => backend.Focused;
    public bool Minimized => backend.Minimized;
    public int TargetFrameRate { get => backend.TargetFrameRate; set => backend.TargetFrameRate = value; }
    public bool Fullscreen { get => backend.Fullscreen; set => backend.Fullscreen = value; }

    public event Action<int, int>? SizeChanged;
    /// <summary>True when the window gains focus, false when it loses it or is minimised.</summary>
    public event Action<bool>? FocusChanged;
    /// <summary>The player asked to close the window; the game saves, then the host exits.</summary>
    public event Action? CloseRequested;

    internal void Poll()
    {
        if (backend.Width != lastW || backend.Height != lastH)
        {
            lastW = backend.Width; lastH = backend.Height;
            SizeChanged?.Invoke(lastW, lastH);
        }
        bool focused = backend.Focused && !backend.Minimized;
        if (focused != (lastFocused && !lastMinimized))
            FocusChanged?.Invoke(focused);
        lastFocused = backend.Focused; lastMinimized = backend.Minimized;
        if (backend.CloseRequested && !closeRaised)
        {
            closeRaised = true;
            CloseRequested?.Invoke();
        }
    }

    public bool CloseWasRequested => closeRaised;

    /// <summary>
    /// The game asks to quit (the player confirmed it): handled like the close button, so the
    /// same listeners save and the host's loop ends at the end of this frame.
    /// </summary>
    public void RequestClose()
    {
        if (closeRaised) return;
        closeRaised = true;
        CloseRequested?.Invoke();
    }
}
