namespace Bubbles.Platform.Render;

/// <summary>Collects what is visible, sorts it and draws it through the graphics backend: world renderers under the main camera, then widget canvases.</summary>
public sealed class RenderSystem
{
    readonly Engine engine;
    readonly List<Renderer> renderers = new();     // kept in drawing order from frame to frame
    readonly List<Renderer> visible = new();
    DrawContext? context;
    internal RenderSystem(Engine engine) => this.engine = engine;

    internal void Add(Renderer r) => renderers.Add(r);
    internal void Remove(Renderer r) => renderers.Remove(r);

    /// <summary>The renderers that would draw this frame, in drawing order.</summary>
    public IReadOnlyList<Renderer> Sorted()
    {
        KeepSorted();
        visible.Clear();
        foreach (var r in renderers)
            if (r.Visible && r.IsActiveAndEnabled) visible.Add(r);
        return visible;
    }

    // Draw layer, then order, then depth (farther first), then creation: no two renderers tie,
    // so any sort gives the same order.
    static readonly Comparison<Renderer> DrawingOrder = static (a, b) =>
    {
        int c = a.DrawLayer.CompareTo(b.DrawLayer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        if (c != 0) return c;
        c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
        return c != 0 ? c : a.order.CompareTo(b.order);
    };

    /// <summary>
    /// Last frame's order is nearly right (a few newcomers at the end, a few renderers moved),
    /// so an insertion sort is about one pass; when much has changed it hands over to a full sort.
    /// </summary>
    void KeepSorted()
    {
        int budget = 4 * renderers.Count + 64;
        for (int i = 1; i < renderers.Count; i++)
        {
            var x = renderers[i];
            int j = i - 1;
            while (j >= 0 && DrawingOrder(renderers[j], x) > 0)
            {
                if (--budget < 0)
                {
                    renderers.Sort(DrawingOrder);
                    return;
                }
                renderers[j + 1] = renderers[j];
                renderers[j] = x;
                j--;
            }
        }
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
