using System.Collections;

namespace Bubbles.GameClient;

/// <summary>
/// The two objects that drive the client every frame. They are kept across scenes, so timers
/// and the autosave run inside levels too; the menu scene makes them when they are missing.
/// </summary>
public static class FrameDrivers
{
    public static void Ensure()
    {
        var registry = Engine.Current.Registry;
        if (registry.FindOfType<ClientUpdater>() == null) MakeKept("ClientUpdater").Add<ClientUpdater>();
        if (registry.FindOfType<Utility>() == null) MakeKept("Utility").Add<Utility>();
    }

    static Entity MakeKept(string name)
    {
        var entity = new Entity(name);
        entity.KeepAcrossScenes();
        return entity;
    }
}

/// <summary>Polls the client's timers and runs the adverts module's per-frame update once the client is initialised.</summary>
public sealed class ClientUpdater : Behaviour
{
    protected override void OnFrame()
    {
        if (Client.Ins is not { Inited: true } client) return;
        client.Timer.Update();
        client.Ads.Update();
    }
}

/// <summary>Runs the game module's per-frame update, and actions after a delay.</summary>
public sealed class Utility : Behaviour
{
    public static Utility? Instance { get; private set; }

    [NoClone] Engine? engine;

    protected override void OnCreate()
    {
        // A second one destroys itself and the first stays.
        if (Instance.Alive() && Instance != this && Instance!.engine == Engine.Current) { Engine.Current.Destroy(Entity); return; }
        Instance = this;
        engine = Engine.Current;
    }

    protected override void OnFrame() => Client.Ins?.Game?.Update();

    /// <summary>Runs the action after that many seconds of game time.</summary>
    public void DelayedAction(float seconds, Action action) => StartRoutine(RunLater(seconds, action));

    static IEnumerator RunLater(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }
}
