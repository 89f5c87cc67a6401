namespace Bubbles.Platform;

/// <summary>The 2D physics of the engine: bodies, colliders, contacts and queries.</summary>
public sealed class PhysicsWorld
{
    readonly Engine engine;
    internal PhysicsWorld(Engine engine) => this.engine = engine;

    /// <summary>One physics step: integration, then contacts.</summary>
    internal void Step(float dt) { }
}
