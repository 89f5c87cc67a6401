namespace Bubbles.Platform;

/// <summary>Collects what is visible, sorts it and draws it through the graphics backend.</summary>
public sealed class RenderSystem
{
    readonly Engine engine;
    internal RenderSystem(Engine engine) => this.engine = engine;

    public Color ClearColor { get; set; } = new(0.1f, 0.12f, 0.2f);

    internal void Draw()
    {
        var g = engine.Backends.Graphics;
        g.BeginFrame(ClearColor);
        g.EndFrame();
    }
}
