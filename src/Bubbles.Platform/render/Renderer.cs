namespace Bubbles.Platform.Render;

/// <summary>
/// Something drawn in the world. Renderers draw sorted by draw layer, then order, then depth
/// (larger z is farther from the viewer and drawn first), then creation order.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>Draw layer; higher layers draw over lower ones.</summary>
    public int DrawLayer;
    /// <summary>Order within the draw layer.</summary>
    public int Order;
    public bool Visible = true;

    internal override void OnRegistered()
    {
        base.OnRegistered();
        Engine.Current.Render.Add(this);
    }

    internal override void OnUnregistered()
    {
        base.OnUnregistered();
        Engine.Current.Render.Remove(this);
    }

    /// <summary>Draws through the context, whose camera maps world to window pixels.</summary>
    protected internal abstract void Draw(DrawContext context);
}

/// <summary>What a renderer needs to draw: the backend and the camera's mapping.</summary>
public sealed class DrawContext(IGraphicsBackend graphics, Camera camera)
{
    public IGraphicsBackend Graphics { get; } = graphics;
    public Camera Camera { get; } = camera;
}
