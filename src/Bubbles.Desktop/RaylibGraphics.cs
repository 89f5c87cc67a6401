using System.Numerics;
using Bubbles.Platform;
using Raylib_cs;
using Image = Raylib_cs.Image;
using Color = Bubbles.Platform.Core.Color;

namespace Bubbles.Desktop;

/// <summary>
/// Draws into the window. Pictures become textures on first use (bilinear, clamped at the edges)
/// and are uploaded again when their version changes; textures not drawn for a while are
/// released, and so are fonts. Fonts are baked at a large size once per version of their
/// character set and scaled down when drawn, so text stays sharp at every size the interface uses.
/// </summary>
sealed class RaylibGraphics : IGraphicsBackend, IDisposable
{
    const int FontBakeSize = 64;
    const int IdleFrames = 600;

    sealed class CachedTexture { public Texture2D Texture; public int Version; public long LastUsed; }
    sealed class CachedFont { public Font Font; public int Version; public long LastUsed; }

    readonly Dictionary<int, CachedTexture> textures = new();
    readonly Dictionary<FontFace, CachedFont> fonts = new(ReferenceEqualityComparer.Instance);
    readonly Stack<RectF> clips = new();
    long frame;
    bool captureNext;
    Picture? captured;

    public void BeginFrame(Color clear)
    {
        frame++;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear.ToRaylib());
    }

    public void DrawPicture(Picture picture, RectF source, Vector2 center, Vector2 size, float angleDegrees, Color tint)
    {
        var texture = TextureFor(picture);
        // Raylib mirrors a picture when the source rectangle has a negative size.
        var src = new Rectangle(source.X, source.Y, size.X < 0 ? -source.Width : source.Width, size.Y < 0 ? -source.Height : source.Height);
        var w = MathF.Abs(size.X);
        var h = MathF.Abs(size.Y);
        Raylib.DrawTexturePro(texture, src, new Rectangle(center.X, center.Y, w, h), new Vector2(w / 2, h / 2), angleDegrees, tint.ToRaylib());
    }

    public void FillRect(RectF rect, Color color)
        => Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), color.ToRaylib());

    // Zero segments lets raylib pick enough of them for a smooth edge at this radius.
    public void FillCircle(Vector2 center, float radius, Color color)
        => Raylib.DrawCircleSector(center, radius, 0, 360, 0, color.ToRaylib());

    public void DrawLine(Vector2 from, Vector2 to, float width, Color color)
        => Raylib.DrawLineEx(from, to, width, color.ToRaylib());

    public void DrawText(FontFace font, string text, Vector2 topLeft, float sizePixels, Color color)
    {
        if (text.Length == 0) return;
        font.Require(text);
        Raylib.DrawTextEx(FontFor(font), text, topLeft, sizePixels, 0, color.ToRaylib());
    }

    public void PushClip(RectF rect)
    {
        if (clips.Count > 0) rect = Intersect(clips.Peek(), rect);
        clips.Push(rect);
        ApplyClip();
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        ApplyClip();
    }

    public void EndFrame()
    {
        if (clips.Count > 0)
        {
            Log.Warning($"{clips.Count} drawing clip(s) were left open at the end of a frame");
            clips.Clear();
            Raylib.EndScissorMode();
        }
        if (captureNext)
        {
            captureNext = false;
            Rlgl.DrawRenderBatchActive();       // what is still batched must reach the screen first
            captured = ReadScreen();
        }
        Raylib.EndDrawing();
        if (frame % IdleFrames == 0) ReleaseIdle();
    }

    /// <summary>Keeps the next finished frame for <see cref="Capture"/>; reading the screen every frame would be too slow.</summary>
    public void RequestCapture() => captureNext = true;

    /// <summary>The frame kept after <see cref="RequestCapture"/>, or null when none was asked for.</summary>
    public Picture? Capture() => captured;

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.Texture);
        textures.Clear();
        foreach (var f in fonts.Values) Raylib.UnloadFont(f.Font);
        fonts.Clear();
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
        var codepoints = face.Characters.ToArray();
        var font = Raylib.LoadFontFromMemory(".ttf", face.Data, FontBakeSize, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"font '{face.Name}' could not be read as TrueType; drawing its text with the built-in font");
            font = Raylib.GetFontDefault();
        }
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[face] = new CachedFont { Font = font, Version = face.Version, LastUsed = frame };
        return font;
    }

    void ApplyClip()
    {
        Raylib.EndScissorMode();
        if (clips.Count == 0) return;
        var r = clips.Peek();
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    static RectF Intersect(RectF a, RectF b)
    {
        float x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y);
        return new RectF(x, y, Math.Max(0, Math.Min(a.XMax, b.XMax) - x), Math.Max(0, Math.Min(a.YMax, b.YMax) - y));
    }

    static unsafe Picture ReadScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return new Picture("screen", image.Width, image.Height, pixels);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
