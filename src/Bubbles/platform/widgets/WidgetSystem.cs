namespace Bubbles.Platform;

/// <summary>The retained widget toolkit: canvases, their pointer events and their drawing.</summary>
public sealed class WidgetSystem
{
    readonly Engine engine;
    internal WidgetSystem(Engine engine) => this.engine = engine;

    /// <summary>True when the pointer is over a widget that takes pointer input.</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>Hit-tests the pointer and sends enter, down, up, exit and click to widgets.</summary>
    internal void DispatchPointer() { }

    /// <summary>Draws every canvas over the world, in canvas order.</summary>
    internal void Draw(IGraphicsBackend graphics) { }
}
