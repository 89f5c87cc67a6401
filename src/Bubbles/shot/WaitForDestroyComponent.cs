namespace Bubbles.Shot;

/// <summary>Marks a bubble that a power is about to destroy; a sweep waits until no marked bubble is left.</summary>
public sealed class WaitForDestroyComponent : Component { }
