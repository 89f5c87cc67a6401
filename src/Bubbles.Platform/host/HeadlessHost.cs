namespace Bubbles.Platform.Host;

/// <summary>
/// Runs the engine with null devices and a fixed clock: every frame advances by exactly
/// <see cref="FrameLength"/>, as fast as it computes. Tests and the command-line tools use it.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameLength = 1f / 60f;

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public NullWindow Window { get; }
    public RecordingAudio Audio { get; }

    public HeadlessHost(ulong seed = 1, ISettingsStore? settings = null, IWallClock? clock = null, int width = 720, int height = 1280)
    {
        var backends = Backends.Null(width, height);
        Input = (ScriptedInput)backends.Input;
        Window = (NullWindow)backends.Window;
        Audio = (RecordingAudio)backends.Audio;
        Engine = new Engine(new EngineOptions { Seed = seed, Backends = backends, Settings = settings, WallClock = clock });
    }

    public void Frame() => Engine.Frame(FrameLength);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameLength - 1e-4f));

    /// <summary>
    /// Presses and releases the primary button over the middle of a widget, as a player would,
    /// a frame for each. Nothing is pressed when something else takes the pointer there: the
    /// answer is then false and <paramref name="covering"/> names what does ("nothing" when no
    /// widget takes it).
    /// </summary>
    public bool TryPress(Widget widget, out string covering)
    {
        var point = widget.Rect.WindowRect.Center;
        var hit = Engine.Widgets.HitTest(point);
        covering = hit?.Entity.Name ?? "nothing that takes the pointer";
        if (hit == null || !IsWithin(hit.Entity, widget.Entity)) return false;
        Input.Pointer = point;
        Frame();
        Input.Buttons.Add(MouseButton.Left);
        Frame();
        Input.Buttons.Remove(MouseButton.Left);
        Frame();
        return true;
    }

    static bool IsWithin(Entity e, Entity ancestor)
    {
        for (var p = e; p != null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    /// <summary>Runs frames until the condition holds; false if it did not within the time given.</summary>
    public bool Until(Func<bool> condition, float maxSeconds = 60)
    {
        int max = (int)MathF.Ceiling(maxSeconds / FrameLength);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }
}
