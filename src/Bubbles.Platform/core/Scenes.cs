namespace Bubbles.Platform.Core;

/// <summary>A named scene. Its entities are destroyed when another scene is loaded.</summary>
public sealed class Scene
{
    public string Name { get; }
    internal Scene(string name) => Name = name;
    public override string ToString() => Name;
}

/// <summary>Progress of an asynchronous scene load.</summary>
public sealed class SceneLoad
{
    public string Name { get; }
    public bool IsDone { get; internal set; }
    internal SceneLoad(string name) => Name = name;
}

/// <summary>
/// Scenes by name (compared without regard to letter case), built by code. A load requested
/// during a frame happens at the start of the next one: the old scene's entities and routines
/// go, persistent entities stay, the builder runs, then <see cref="Loaded"/> is raised.
/// </summary>
public sealed class SceneManager
{
    readonly Engine engine;
    readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.OrdinalIgnoreCase);
    SceneLoad? pending;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        Active = new Scene("Empty");
    }

    public Scene Active { get; private set; }

    /// <summary>Raised with the scene's name after a scene has been built.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, Action<Scene> build) => builders[name] = build;
    public bool Has(string name) => builders.ContainsKey(name) || string.Equals(name, "Empty", StringComparison.OrdinalIgnoreCase);

    public SceneLoad LoadAsync(string name)
    {
        if (!Has(name)) throw new ArgumentException($"no scene named '{name}'");
        pending = new SceneLoad(name);
        return pending;
    }

    /// <summary>Loads at once; for start-up and tests outside a frame.</summary>
    public void LoadNow(string name)
    {
        LoadAsync(name);
        RunPending();
    }

    internal void RunPending()
    {
        if (pending == null) return;
        var load = pending;
        pending = null;
        Load(load);
    }

    // Apart from RunPending, so that a frame with nothing to load does not set up the lambdas' closure.
    void Load(SceneLoad load)
    {
        engine.Registry.DestroySceneEntities();
        var canonical = builders.Keys.FirstOrDefault(k => string.Equals(k, load.Name, StringComparison.OrdinalIgnoreCase)) ?? "Empty";
        Active = new Scene(canonical);
        if (builders.TryGetValue(canonical, out var build))
            engine.Lifecycle.Batch(() => build(Active));
        load.IsDone = true;
        Loaded?.Invoke(canonical);
    }
}
