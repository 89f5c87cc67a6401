/*
 * Measures what a plain window costs in two modes, which Main picks by the shape of the arguments.
 * Start draws one line of text for a few frames and prints no figure, so its run is timed from
 * outside. Board reads its whole draw list through Parse before the window opens, loads the
 * textures once the window exists, times each frame, and sorts and prints after the window has
 * closed. The exit code is 0 after a run and 2 when the arguments match no form.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The floor of the start-up and frame-time figures: what a bare Raylib-cs window costs.
//   bare-window start FONT [FRAMES] opens the game's window, bakes the font, draws 3 frames (or FRAMES)
//   bare-window board LIST FRAMES   draws a recorded frame's pictures FRAMES times, unpaced,
//                                   and prints the times of the frames after the first
//                                   WarmUp as one JSON line, as the game's --frame-times does
static class Program
{
    const int Width = 540, Height = 960;
    const int WarmUp = 60;

    static int Main(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        switch (args)
        {
            case ["start", var font]:
                Start(font, 3);
                return 0;
            // A count that is not a whole number above zero fails the guard and ends in the usage
            // message.
            case ["start", var font, var frames] when int.TryParse(frames, out int count) && count > 0:
                Start(font, count);
                return 0;
            // Board drops the first WarmUp times, so 61 frames leave one to report, while 60 would
            // leave an empty array and the median lookup would throw.
            case ["board", var list, var frames] when int.TryParse(frames, out int n) && n > WarmUp:
                Board(list, n);
                return 0;
            default:
                Console.Error.WriteLine("usage: bare-window start FONT [FRAMES] | board LIST FRAMES");
                return 2;
        }
    }

    static void Start(string fontPath, int frames)
    {
        Raylib.InitWindow(Width, Height, "bare");
        // A target of 0 lifts Raylib's frame cap, so EndDrawing adds no wait of its own to hold a
        // rate.
        Raylib.SetTargetFPS(0);
        // Code points 32 to 126, the printable ASCII characters; only these are asked for when the
        // font is baked.
        var codepoints = Enumerable.Range(32, 95).ToArray();
        var font = Raylib.LoadFontEx(fontPath, 64, codepoints, codepoints.Length);
        for (int i = 0; i < frames; i++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            Raylib.DrawTextEx(font, "Bubble Meadow", new Vector2(40, 400), 48, 0, Color.White);
            Raylib.EndDrawing();
        }
        Raylib.UnloadFont(font);
        Raylib.CloseWindow();
    }

    // One recorded picture draw: which picture, its source rectangle, centre, signed size, angle, tint.
    readonly record struct Draw(int Picture, Rectangle Source, Vector2 Centre, Vector2 Size, float Angle, Color Tint);

    static void Board(string listPath, int frames)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(listPath))!;
        var draws = File.ReadLines(listPath).Where(l => l.Length > 0 && l[0] != '#').Select(Parse).ToArray();
        Raylib.InitWindow(Width, Height, "bare");
        Raylib.SetTargetFPS(0);
        var textures = new Dictionary<int, Texture2D>();
        // Each picture is loaded once however often it is drawn, from "<id>.png" beside the list.
        foreach (int id in draws.Select(d => d.Picture).Distinct())
        {
            var t = Raylib.LoadTexture(Path.Combine(folder, $"{id}.png"));
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Clamp);
            textures[id] = t;
        }
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            foreach (var d in draws)
            {
                var src = d.Source;
                // A negative size means a mirrored picture. Raylib flips on a negative source
                // extent, so the sign moves there and the target stays positive: size (-40, 60)
                // with a 32 wide source draws source width -32 into 40 by 60.
                if (d.Size.X < 0) src.Width = -src.Width;
                if (d.Size.Y < 0) src.Height = -src.Height;
                float w = MathF.Abs(d.Size.X), h = MathF.Abs(d.Size.Y);
                // The origin is half the size, which puts the recorded centre at the target's
                // position and makes the picture turn about its middle.
                Raylib.DrawTexturePro(textures[d.Picture], src, new Rectangle(d.Centre.X, d.Centre.Y, w, h), new Vector2(w / 2, h / 2), d.Angle, d.Tint);
            }
            Raylib.EndDrawing();
            // Read after EndDrawing, so the time covers the clear, the draws and the presenting of
            // the frame.
            times[f] = clock.Elapsed.TotalMilliseconds;
            clock.Restart();
        }
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        var measured = times[WarmUp..];
        Array.Sort(measured);
        int count = measured.Length;
        // With 600 frames, 540 are measured: the median is index 270, the upper of the two middle
        // ones, and p99 is index 534 (534.6 cut down). The invariant culture keeps the decimal
        // point that JSON needs.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"frames\":{count},\"pictures\":{draws.Length},\"medianMs\":{measured[count / 2]:F2},\"p99Ms\":{measured[(int)(count * 0.99)]:F2}}}"));
    }

    /// <summary>
    /// Takes 14 numbers split by single spaces: picture, source x y w h, centre x y, size w h,
    /// angle, then red, green, blue and alpha. A doubled space or a missing number throws; extra
    /// ones are ignored.
    /// </summary>
    static Draw Parse(string line)
    {
        var f = line.Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new Draw((int)f[0], new Rectangle(f[1], f[2], f[3], f[4]), new Vector2(f[5], f[6]), new Vector2(f[7], f[8]), f[9],
            new Color((byte)f[10], (byte)f[11], (byte)f[12], (byte)f[13]));
    }
}
