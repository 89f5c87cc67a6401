using Bubbles.Level;
using Bubbles.Platform;
using Bubbles.Shot;

// The controller keeps the name the rest of the game knows it by.
#pragma warning disable CS8981

namespace Bubbles.Flow;

/// <summary>
/// Stand-in for the in-level controller: it holds only what the board, the bubbles and the
/// level status already read or write. The gameplay controller (shots, scoring, sweeps,
/// end-of-level tests) grows here with the shooting and matching work.
/// </summary>
public sealed class mainscript : Behaviour
{
    static mainscript? instance;
    public static mainscript? Instance => SceneInstance.IsLive(instance) ? instance : null;

    /// <summary>The bubble in the firing slot; the slot's cell setter writes it.</summary>
    public Ball? lauchingBall;
    /// <summary>Colours still on the board, for new launcher bubbles; empty until the launcher fills it.</summary>
    public readonly Dictionary<int, ItemColor> colorsDict = new();
    /// <summary>Wall bounces of the shot in flight; a destroyed bubble resets it.</summary>
    public int bounceCounter;
    /// <summary>Bubbles of the current shot that are on their way out.</summary>
    public readonly List<Ball> destroyingBalls = new();
    /// <summary>The rescued-animal figure; none until the goal art exists.</summary>
    public Entity? cubTemplate;
    /// <summary>Objects tagged "Ball" at the last link refresh.</summary>
    public Entity[] fixedBalls = [];

    protected internal override void OnCreate()
    {
        if (Instance != null && Instance != this)
        {
            Engine.Current.Destroy(Entity);
            return;
        }
        instance = this;
    }

    protected internal override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Every resting bubble records the bubbles touching it.</summary>
    public void connectNearBallsGlobal()
    {
        fixedBalls = Engine.Current.Registry.FindAllWithTag(Ball.BallTag).ToArray();
        foreach (var e in fixedBalls)
            if (e.Layer == Layers.Ball && e.GetComponent<Ball>() is { } ball) ball.connectNearBalls();
    }

    /// <summary>Hook for the development key that clears the board; the sweep work brings it, until then it does nothing.</summary>
    public void destroyAllballs() { }

    /// <summary>Hook for popping one bubble at once; the match work brings it, until then it does nothing.</summary>
    public void DestroySingle(Entity obj, float speed) { }
}
