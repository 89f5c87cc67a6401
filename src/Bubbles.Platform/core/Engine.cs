namespace Bubbles.Platform.Core;

/// <summary>
/// The one engine of the process: clocks, entities, scenes, routines, physics, drawing,
/// widgets, input, audio, settings and resources, advanced one frame at a time by a host
/// (the desktop window, or the headless runner that tests and tools use).
///
/// Frame order:
///  1. a scene load requested in the previous frame happens;
///  2. clocks advance; input is read; widgets get their pointer events;
///  3. physics steps of 0.02 s (at most five): per-step calls, integration, contacts,
///     routines waiting for the step;
///  4. per-frame calls; 5. routines (frame, seconds, condition waits); delayed destructions;
///  6. tweens and animation; 7. destroyed entities and components are removed;
///  8. end-of-frame routines; 9. drawing.
/// Starts run before the first step or frame call of a behaviour.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] static Engine? current;

    /// <summary>The running engine. Game code reaches the clocks, scenes and services through it.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("no engine is running");
    public static Engine? CurrentOrNull => current;

    public GameTime Time { get; } = new();
    public EntityRegistry Registry { get; }
    public Lifecycle Lifecycle { get; }
    public RoutineScheduler Routines { get; }
    public SceneManager Scenes { get; }
    public GameRandom Random { get; }
    public IWallClock WallClock { get; set; }
    public PhysicsWorld Physics { get; }
    public RenderSystem Render { get; }
    public AnimationSystem Animation { get; }
    public WidgetSystem Widgets { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public ISettingsStore Settings { get; set; }
    public ResourceStore Resources { get; }
    public WindowState Window { get; }
    public Backends Backends { get; }

    /// <summary>Tests set this so that an exception in game code fails them instead of being logged.</summary>
    public bool RethrowExceptions { get; set; }

    double stepAccumulator;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        current = this;
        Backends = options.Backends ?? Backends.Null();
        Random = new GameRandom(options.Seed);
        WallClock = options.WallClock ?? new SystemWallClock();
        Settings = options.Settings ?? new MemorySettingsStore();
        Resources = new ResourceStore(options.AssetsRoot ?? ResourceStore.DefaultRoot());
        Registry = new EntityRegistry(this);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Window = new WindowState(Backends.Window);
        Input = new InputState(Backends.Input);
        Physics = new PhysicsWorld(this);
        Render = new RenderSystem(this);
        Animation = new AnimationSystem(this);
        Widgets = new WidgetSystem(this);
        Audio = new AudioSystem(this, Backends.Audio);
    }

    /// <summary>
    /// Opens an absolute http:// or https:// address in the system browser; anything else is
    /// refused. The address may carry a token, so only its scheme and host reach the log.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("not a web address, not opened");
            return false;
        }
        if (Backends.UrlOpener.Open(uri)) return true;
        Log.Warning($"no browser opened the page on {uri.Host}");
        return false;
    }

    /// <summary>Makes this engine the current one on this thread (tests that hold two engines).</summary>
    public void MakeCurrent() => current = this;

    /// <summary>Advances one frame by <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        current = this;
        Scenes.RunPending();

        Time.FrameCount++;
        Time.unscaledDelta = realDelta;
        Time.unscaledTime += realDelta;
        Time.frameDelta = Math.Min(realDelta, GameTime.MaxFrameDelta) * Math.Max(0f, Time.Scale);
        Time.time += Time.frameDelta;

        Window.Poll();
        Input.Poll();
        Widgets.DispatchPointer();
        Lifecycle.FlushStarts();

        stepAccumulator += Time.frameDelta;
        int steps = 0;
        while (stepAccumulator >= GameTime.StepLength - 1e-7 && steps < 5)
        {
            stepAccumulator -= GameTime.StepLength;
            steps++;
            RunStep();
        }
        if (steps == 5 && stepAccumulator > GameTime.StepLength) stepAccumulator = 0;

        Lifecycle.FlushStarts();
        Lifecycle.RunFrames();
        Routines.Resume(RoutineScheduler.Phase.Frame);
        Registry.RunDelayed();
        Animation.Update();
        Audio.Update();
        Registry.RemovePending();
        Routines.Resume(RoutineScheduler.Phase.EndOfFrame);
        Registry.RemovePending();
        Render.Draw();
    }

    void RunStep()
    {
        Time.inStep = true;
        Time.stepTime += GameTime.StepLength;
        Time.StepCount++;
        try
        {
            Lifecycle.FlushStarts();
            Lifecycle.RunSteps();
            Physics.Step(GameTime.StepLength);
            Routines.Resume(RoutineScheduler.Phase.Step);
        }
        finally { Time.inStep = false; }
    }

    // ---- entity helpers ----

    /// <summary>Clones an entity tree (a template or a live entity); the copy is live under <paramref name="parent"/> or at the scene root.</summary>
    public Entity Clone(Entity source, Transform? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = Cloner.CopyTree(source, map);
        Cloner.Remap(map);
        copy.Name = source.Name + "(Clone)";
        if (parent != null) copy.Transform.SetParent(parent, keepWorld: false);
        if (parent == null || parent.Entity.live) Lifecycle.Batch(() => MakeLive(copy));
        return copy;
    }

    /// <summary>Clones and places the copy at a world position and rotation.</summary>
    public Entity Clone(Entity source, System.Numerics.Vector3 position, float angle = 0, Transform? parent = null)
    {
        var copy = Clone(source, parent);
        copy.Transform.Position = position;
        copy.Transform.Angle = angle;
        return copy;
    }

    void MakeLive(Entity e)
    {
        Registry.MakeLive(e);
        foreach (var c in e.components.ToArray()) if (!c.removed) c.OnRegistered();
        foreach (var child in e.Transform.Children.ToArray()) MakeLive(child.Entity);
    }

    public void Destroy(Entity? e) => Registry.Destroy(e);
    public void Destroy(Entity? e, float delaySeconds) => Registry.Destroy(e, delaySeconds);
    public void Destroy(Component? c) => Registry.Destroy(c);
    public Entity? Find(string name) => Registry.Find(name);

    internal void ReportException(Exception ex, string where)
    {
        if (RethrowExceptions) throw new GameCodeException(where, ex);
        Log.Error($"{where}: {ex}");
    }
}

public sealed class GameCodeException(string where, Exception inner) : Exception($"{where}: {inner.Message}", inner);

public sealed class EngineOptions
{
    public ulong Seed { get; init; } = 1;
    public Backends? Backends { get; init; }
    public IWallClock? WallClock { get; init; }
    public ISettingsStore? Settings { get; init; }
    public string? AssetsRoot { get; init; }
}
