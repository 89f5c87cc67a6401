using System.Numerics;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Color = Bubbles.Platform.Core.Color;

namespace Bubbles.Desktop;

/// <summary>
/// Draws into the window. Pictures become textures on first use (bilinear, clamped at the edges)
/// and are uploaded again when their version changes; textures not drawn for a while are
/// released, and so are fonts. While frames draw many small pictures (a full board), those go
/// into a <see cref="TextureAtlas"/> instead, so runs of them share one texture and one draw
/// call. Pictures wholly outside the window or the clip are not drawn. The window has no
/// multisampling: circles and lines are drawn from pictures with soft edges. Fonts are baked at
/// a large size once per version of their character set and scaled down when drawn, so text
/// stays sharp at every size the interface uses. Frames before the window is open draw nothing
/// (a frame to be captured waits for it).
/// </summary>
sealed class RaylibGraphics(RaylibWindow window) : IGraphicsBackend, IDisposable
{
    const int FontBakeSize = 64;
    const int IdleFrames = 600;
    // Small-picture draws a frame that switch the atlas on, and below which it goes off again.
    const int AtlasOn = 128, AtlasOff = 32;

    sealed class CachedTexture { public Texture2D Texture; public int Version; public long LastUsed; }
    sealed class CachedFont { public Font Font; public int Version; public long LastUsed; }

    readonly Dictionary<int, CachedTexture> textures = new();
    readonly Dictionary<FontFace, CachedFont> fonts = new(ReferenceEqualityComparer.Instance);
    readonly Stack<RectF> clips = new();
    readonly TextureAtlas atlas = new();
    int smallDraws;
    bool useAtlas;
    long frame;
    float screenWidth, screenHeight;
    RectF visible;                          // the window, or the clip within it
    (int X, int Y, int W, int H)? scissor;  // what the renderer clips to now; null for nothing
    string? captureTo;                      // the PNG file the next drawn frame goes to
    bool drawing;                           // this frame goes to the window
    bool? captured;

    /// <summary>Frames that went to the window: those before it opened did not.</summary>
    public int FramesDrawn { get; private set; }

    public void BeginFrame(Color clear)
    {
        frame++;
        if (captureTo != null) window.Ready();
        drawing = window.IsOpen;
        if (!drawing) return;
        FramesDrawn++;
        useAtlas = smallDraws >= AtlasOn || (useAtlas && smallDraws >= AtlasOff);
        smallDraws = 0;
        screenWidth = Raylib.GetScreenWidth();
        screenHeight = Raylib.GetScreenHeight();
        visible = new RectF(0, 0, screenWidth, screenHeight);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear.ToRaylib());
    }

    public void DrawPicture(Picture picture, RectF source, Vector2 center, Vector2 size, float angleDegrees, Color tint)
    {
        if (!drawing) return;
        bool small = TextureAtlas.Fits(picture);
        if (small) smallDraws++;
        if (OffScreen(center, size)) return;
        Texture2D texture;
        if (small && useAtlas)
        {
            var slot = atlas.Place(picture, frame);
            texture = slot.Texture;
            source = new RectF(source.X + slot.X, source.Y + slot.Y, source.Width, source.Height);
        }
        else texture = TextureFor(picture);
        // Raylib mirrors a picture when the source rectangle has a negative size.
        var src = new Rectangle(source.X, source.Y, size.X < 0 ? -source.Width : source.Width, size.Y < 0 ? -source.Height : source.Height);
        var w = MathF.Abs(size.X);
        var h = MathF.Abs(size.Y);
        Raylib.DrawTexturePro(texture, src, new Rectangle(center.X, center.Y, w, h), new Vector2(w / 2, h / 2), angleDegrees, tint.ToRaylib());
    }

    // A full board is mostly above the window, the map's points mostly outside its scroll view:
    // what cannot touch the window or the clip (at any turn) is not sent to the renderer.
    bool OffScreen(Vector2 center, Vector2 size)
    {
        float reach = 0.5f * MathF.Sqrt(size.X * size.X + size.Y * size.Y);
        return center.X + reach < visible.X || center.X - reach > visible.XMax || center.Y + reach < visible.Y || center.Y - reach > visible.YMax;
    }

    public void FillRect(RectF rect, Color color)
    {
        if (drawing) Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), color.ToRaylib());
    }

    // A circle is a picture of a disc with a soft rim, tinted.
    static readonly Picture disc = PictureGen.Circle(128, Color.White);

    public void FillCircle(Vector2 center, float radius, Color color)
        => DrawPicture(disc, new RectF(0, 0, disc.Width, disc.Height), center, new Vector2(2 * radius), 0, color);

    // A line is a picture too: one column, clear at both ends, so its long edges come out soft.
    static readonly Picture band = Band();

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color)
    {
        var along = to - from;
        float length = along.Length();
        if (length <= 0 || width <= 0) return;
        float angle = MathF.Atan2(along.Y, along.X) * (180f / MathF.PI);
        DrawPicture(band, new RectF(0, 0, 1, band.Height), (from + to) / 2, new Vector2(length, width * band.Height / (band.Height - 2f)), angle, color);
    }

    static Picture Band()
    {
        var picture = new Picture("line band", 1, 18);
        for (int y = 0; y < picture.Height; y++)
            picture.SetPixel(0, y, Color.White.WithAlpha(y == 0 || y == picture.Height - 1 ? 0 : 1));
        return picture;
    }

    public void DrawText(FontFace font, string text, Vector2 topLeft, float sizePixels, Color color)
    {
        if (!drawing) return;
        if (text.Length == 0) return;
        font.Require(text);
        Raylib.DrawTextEx(FontFor(font), text, topLeft, sizePixels, 0, color.ToRaylib());
    }

    public void PushClip(RectF rect)
    {
        if (!drawing) return;
        if (clips.Count > 0) rect = Intersect(clips.Peek(), rect);
        clips.Push(rect);
        ApplyClip();
    }

    public void PopClip()
    {
        if (!drawing) return;
        if (clips.Count == 0) return;
        clips.Pop();
        ApplyClip();
    }

    public void EndFrame()
    {
        if (!drawing) return;
        if (clips.Count > 0)
        {
            Log.Warning($"{clips.Count} drawing clip(s) were left open at the end of a frame");
            clips.Clear();
            ApplyClip();
        }
        if (captureTo != null)
        {
            Rlgl.DrawRenderBatchActive();       // what is still batched must reach the screen first
            captured = ScreenPixels.WritePng(captureTo);
            captureTo = null;
        }
        Raylib.EndDrawing();
        if (frame % IdleFrames == 0) ReleaseIdle();
    }

    /// <summary>Writes the next finished frame to a PNG file (see <see cref="Captured"/>).</summary>
    public void CaptureTo(string path) => captureTo = path;

    /// <summary>Whether the frame asked for by <see cref="CaptureTo"/> was written; null while it has not been drawn.</summary>
    public bool? Captured => captured;

    public void Dispose()
    {
        if (!window.WaitOpen()) return;     // no window, so nothing was ever loaded into it
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.Texture);
        textures.Clear();
        foreach (var f in fonts.Values) Raylib.UnloadFont(f.Font);
        fonts.Clear();
        atlas.Dispose();
    }

    Texture2D TextureFor(Picture picture)
    {
        if (textures.TryGetValue(picture.Id, out var cached))
        {
            if (cached.Version != picture.Version)
            {
                Raylib.UpdateTexture(cached.Texture, picture.Pixels);
                cached.Version = picture.Version;
            }
        }
        else
        {
            cached = new CachedTexture { Texture = Upload(picture), Version = picture.Version };
            textures[picture.Id] = cached;
        }
        cached.LastUsed = frame;
        return cached.Texture;
    }

    static unsafe Texture2D Upload(Picture picture)
    {
        Texture2D texture;
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    void ReleaseIdle()
    {
        atlas.ReleaseIdle(frame, IdleFrames);
        foreach (var (id, t) in textures.Where(kv => frame - kv.Value.LastUsed > IdleFrames).ToArray())
        {
            Raylib.UnloadTexture(t.Texture);
            textures.Remove(id);
        }
        foreach (var (face, f) in fonts.Where(kv => frame - kv.Value.LastUsed > IdleFrames).ToArray())
        {
            Raylib.UnloadFont(f.Font);
            fonts.Remove(face);
        }
    }

    Font FontFor(FontFace face)
    {
        if (fonts.TryGetValue(face, out var cached) && cached.Version == face.Version)
        {
            cached.LastUsed = frame;
            return cached.Font;
        }
        if (cached != null) Raylib.UnloadFont(cached.Font);
        var font = Bake(face);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"font '{face.Name}' could not be read as TrueType; drawing its text with the built-in font");
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            DropGlyphImages(font);
        }
        fonts[face] = new CachedFont { Font = font, Version = face.Version, LastUsed = frame };
        return font;
    }

    // The face's bytes are handed over where they are (a mapped file): raylib reads them while baking only.
    static unsafe Font Bake(FontFace face)
    {
        var codepoints = face.Characters.ToArray();
        using var data = face.Data.Pin();
        fixed (byte* type = ".ttf\0"u8)
        fixed (int* points = codepoints)
            return Raylib.LoadFontFromMemory((sbyte*)type, (byte*)data.Pointer, face.Data.Length, FontBakeSize, points, codepoints.Length);
    }

    // Text is drawn from the atlas; the glyphs' own images, which raylib keeps for drawing text
    // into images, are never used here.
    static unsafe void DropGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    // Every change of the scissor ends a draw call, so a clip that holds the whole window (the
    // game area on a window of its shape) sets none, and an unchanged one is left as it is.
    void ApplyClip()
    {
        var screen = new RectF(0, 0, screenWidth, screenHeight);
        (int X, int Y, int W, int H)? wanted = null;
        visible = screen;
        if (clips.Count > 0)
        {
            var r = clips.Peek();
            var px = ((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
            if (px.Item1 > 0 || px.Item2 > 0 || px.Item1 + px.Item3 < screenWidth || px.Item2 + px.Item4 < screenHeight) wanted = px;
            visible = Intersect(screen, r);
        }
        if (wanted == scissor) return;
        if (wanted is { } w) Raylib.BeginScissorMode(w.X, w.Y, w.W, w.H);
        else Raylib.EndScissorMode();
        scissor = wanted;
    }

    static RectF Intersect(RectF a, RectF b)
    {
        float x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y);
        return new RectF(x, y, Math.Max(0, Math.Min(a.XMax, b.XMax) - x), Math.Max(0, Math.Min(a.YMax, b.YMax) - y));
    }
}
