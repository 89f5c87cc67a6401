namespace Bubbles.GameUI;

/// <summary>One shown template: its live object, its own canvas if the stack gives it one, and its screen components.</summary>
public sealed class UIItem
{
    public Entity Template { get; }
    public Entity Instance { get; }
    public Canvas? InstanceCanvas { get; }
    /// <summary>Collected once, when the item is made, in component order.</summary>
    public IReadOnlyList<IUIStackBehaviour> UiStackBehaviours { get; }

    public UIItem(Entity template, Entity instance, Canvas? instanceCanvas)
    {
        Template = template;
        Instance = instance;
        InstanceCanvas = instanceCanvas;
        UiStackBehaviours = instance.GetComponentsInChildren<IUIStackBehaviour>(includeInactive: true);
    }

    internal void Each(Action<IUIStackBehaviour> call)
    {
        if (!Instance.Alive()) return;
        foreach (var b in UiStackBehaviours) call(b);
    }
}
