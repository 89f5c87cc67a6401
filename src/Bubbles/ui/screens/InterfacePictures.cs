namespace Bubbles.GameUI;

/// <summary>
/// Pictures drawn by code, kept per shape and painted at the detail the window shows them at:
/// for the interface, picture pixels per canvas unit, the window's scale over the reference
/// screen rounded up to a quarter (the play field's art scales its own size by it too). When the
/// window's scale needs another detail (resizing, fullscreen), every kept picture is painted
/// again and the sprites showing them keep their place and size.
/// </summary>
public static class InterfacePictures
{
    const float Step = 0.25f, Least = 0.5f, Most = 4f;
    static readonly Dictionary<string, (Sprite Sprite, Func<float, Picture> Paint)> kept = new();
    static float detail;
    static WindowState? watched;

    /// <summary>The detail for a window: enough for the larger of its width and height scales, so every canvas fit is covered.</summary>
    public static float DetailFor(int width, int height)
    {
        float scale = Math.Max(width / GameUIRoot.Reference.X, height / GameUIRoot.Reference.Y);
        return Math.Clamp(MathF.Ceiling(scale / Step - 1e-3f) * Step, Least, Most);
    }

    /// <summary>The sprite kept under a key, painted at the current detail the first time it is asked for.</summary>
    public static Sprite Get(string key, Func<float, Picture> paint) => Get(key, paint, picture => new Sprite(key, picture));

    /// <summary>The same, with the sprite made from its first picture (its size in the world).</summary>
    public static Sprite Get(string key, Func<float, Picture> paint, Func<Picture, Sprite> make)
    {
        Watch();
        Refresh();
        if (!kept.TryGetValue(key, out var entry)) kept[key] = entry = (make(paint(detail)), paint);
        return entry.Sprite;
    }

    // The window of the engine at work tells when its size changes.
    static void Watch()
    {
        var window = Engine.Current.Window;
        if (window == watched) return;
        watched = window;
        window.SizeChanged += (_, _) => Refresh();
    }

    /// <summary>Paints every kept picture again when the current window needs another detail.</summary>
    public static void Refresh()
    {
        var window = Engine.Current.Window;
        float now = DetailFor(window.Width, window.Height);
        if (now == detail) return;
        detail = now;
        foreach (var (sprite, paint) in kept.Values) sprite.Repaint(paint(detail));
    }

    /// <summary>Pixels for a length in canvas units at a detail: never less than one.</summary>
    public static int Pixels(float units, float detail) => Math.Max(1, (int)MathF.Round(units * detail));
}
