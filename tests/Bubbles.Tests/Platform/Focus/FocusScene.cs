namespace Bubbles.Tests.Platform.Focus;

/// <summary>A headless engine with the focus layer on and items placed by window rectangles.</summary>
sealed class FocusScene
{
    public readonly HeadlessHost Host = new();
    public FocusManager Manager => FocusManager.Ins;

    public FocusScene(bool enable = true)
    {
        Manager.Enable = enable;
        Host.Frame();
    }

    public FocusRoot Root(string name, int priority = 0, int layer = 0)
    {
        var root = new Entity(name).Add(new FocusRoot { PriorityLevel = priority, RootLayer = layer });
        return root;
    }

    public T Item<T>(string name, float x, float y, Entity parent, Action<T>? setUp = null) where T : FocusItem, new()
    {
        var entity = new Entity(name, parent.Transform);
        var item = new T { Target = new RectF(x - 10, y - 10, 20, 20) };
        setUp?.Invoke(item);
        return entity.Add(item);
    }

    public FocusItem Item(string name, float x, float y, Entity parent, Action<FocusItem>? setUp = null) => Item<FocusItem>(name, x, y, parent, setUp);

    /// <summary>Enough frames for the two-frame wait and the re-choice after it.</summary>
    public void Settle() => Host.Frames(5);

    public void Tap(Key key)
    {
        Host.Input.Keys.Add(key);
        Host.Frame();
        Host.Input.Keys.Remove(key);
        Host.Frame();
    }
}
