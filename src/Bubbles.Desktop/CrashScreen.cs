using Raylib_cs;
using Color = Raylib_cs.Color;
using MouseButton = Raylib_cs.MouseButton;

namespace Bubbles.Desktop;

/// <summary>The player's one line after a crash, in the still-open window, until it is closed, a key or button is pressed, or 20 seconds pass.</summary>
static class CrashScreen
{
    const double ShowSeconds = 20;

    /// <summary>A run of a fixed number of frames (a screenshot or test) draws the line once, writes it to its screenshot if it has one, and goes on.</summary>
    public static void Show(string message, bool once, string? screenshot = null)
    {
        if (!Raylib.IsWindowReady()) return;
        double until = Raylib.GetTime() + ShowSeconds;
        do
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 32, 48, 255));
            int width = Raylib.GetScreenWidth(), size = 16;
            int y = Raylib.GetScreenHeight() / 2 - size * 2;
            foreach (var line in Wrap(message, Math.Max(10, (width - 40) / (size * 6 / 10))))
            {
                Raylib.DrawText(line, 20, y, size, Color.RayWhite);
                y += size + 6;
            }
            if (once && screenshot != null) Capture(screenshot);
            Raylib.EndDrawing();
        }
        while (!once && !Raylib.WindowShouldClose() && Raylib.GetTime() < until
               && Raylib.GetKeyPressed() == 0 && !Raylib.IsMouseButtonPressed(MouseButton.Left));
    }

    static void Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();   // the batched text must reach the screen first
        ScreenPixels.WritePng(path);
    }

    // The default font is fixed-width enough to wrap by characters; a long path breaks anywhere.
    static IEnumerable<string> Wrap(string text, int perLine)
    {
        var line = "";
        foreach (var word in text.Split(' '))
        {
            for (var rest = word; rest.Length > 0;)
            {
                int room = perLine - (line.Length == 0 ? 0 : line.Length + 1);
                if (rest.Length <= room) { line = line.Length == 0 ? rest : line + " " + rest; rest = ""; }
                else if (line.Length > 0) { yield return line; line = ""; }
                else { yield return rest[..perLine]; rest = rest[perLine..]; }
            }
        }
        if (line.Length > 0) yield return line;
    }
}
