namespace Bubbles.GameUI;

/// <summary>
/// Holds the one instance of a kind for the running engine: it reads as null once the
/// component is destroyed or another engine runs, so a static <c>Ins</c> never outlives its scene.
/// </summary>
public sealed class InstanceSlot<T> where T : Component
{
    T? value;
    Engine? engine;

    public T? Value => value != null && engine == Engine.CurrentOrNull && value.Alive ? value : null;

    public void Set(T component)
    {
        value = component;
        engine = Engine.Current;
    }

    /// <summary>Clears the slot only when it still names this component.</summary>
    public void Clear(T component)
    {
        if (ReferenceEquals(value, component)) value = null;
    }
}
