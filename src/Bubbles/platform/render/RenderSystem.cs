namespace Bubbles.Platform;

/// <summary>Collects what is visible, sorts it and draws it through the graphics backend: world renderers under the main camera, then widget canvases.</summary>
public sealed class RenderSystem
{
    readonly Engine engine;
    readonly List<Renderer> renderers = new();
    readonly List<Renderer> visible = new();
    DrawContext? context;
    internal RenderSystem(Engine engine) => this.engine = engine;

    internal void Add(Renderer r) => renderers.Add(r);
    internal void Remove(Renderer r) => renderers.Remove(r);

    /// <summary>The renderers that would draw this frame, in drawing order.</summary>
    public IReadOnlyList<Renderer> Sorted()
    {
        visible.Clear();
        foreach (var r in renderers)
            if (r.Visible && r.IsActiveAndEnabled) visible.Add(r);
        visible.Sort(static (a, b) =>
        {
            int c = a.DrawLayer.CompareTo(b.DrawLayer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
            return c != 0 ? c : a.order.CompareTo(b.order);
        });
        return visible;
    }

    internal void Draw()
    {
        var g = engine.Backends.Graphics;
        var camera = Camera.Main;
        g.BeginFrame(camera?.Background ?? new Color(0.1f, 0.12f, 0.2f));
        if (camera != null)
        {
            // One context while the backend and the camera stay the same: a steady frame allocates nothing.
            if (context == null || context.Graphics != g || context.Camera != camera) context = new DrawContext(g, camera);
            var sorted = Sorted();
            for (int i = 0; i < sorted.Count; i++) sorted[i].Draw(context);
        }
        engine.Widgets.Draw(g);
        g.EndFrame();
    }
}
