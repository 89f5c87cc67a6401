/*
 * Opens a small window of its own, draws one message in it and blocks the caller until the window
 * is closed, Enter is pressed or the time runs out. Show wraps the text once, after the window is
 * open, then redraws the same lines each frame.
 */
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Bubbles.Desktop;

/// <summary>A small window that shows one message until it is closed or a few seconds have passed.</summary>
static class NoticeWindow
{
    /// <summary>
    /// Lines start at y 24 and step by 26, so four fit the height: the fourth ends at 102 + 18 =
    /// 120, a fifth would end at 146.
    /// </summary>
    const int Width = 560, Height = 140, FontSize = 18;
    const double ShowSeconds = 6;

    public static void Show(string message)
    {
        Raylib.InitWindow(Width, Height, RaylibWindow.Title);
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetTargetFPS(30);
        // Text starts at x 20, so taking 40 off the width leaves the same margin on the right.
        var lines = Wrap(message, Width - 40);
        double until = Raylib.GetTime() + ShowSeconds;
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until && !Raylib.IsKeyPressed(KeyboardKey.Enter))
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(250, 244, 228, 255));
            for (int i = 0; i < lines.Count; i++) Raylib.DrawText(lines[i], 20, 24 + i * (FontSize + 8), FontSize, new Color(70, 50, 40, 255));
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
    }

    static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            // A word wider than the whole line still gets a line to itself: the length test keeps
            // an empty line from being added before it.
            if (line.Length > 0 && Raylib.MeasureText(longer, FontSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        lines.Add(line);
        return lines;
    }
}
