namespace Bubbles.Platform;

/// <summary>Advances tweens, animation clips and particles once per frame, after the routines.</summary>
public sealed class AnimationSystem
{
    readonly Engine engine;
    internal AnimationSystem(Engine engine) => this.engine = engine;

    internal void Update() { }
}
