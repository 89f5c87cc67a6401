using Bubbles.Level;

namespace Bubbles.Flow;

/// <summary>
/// Sizes the game scene's camera by the screen's shape: always 7.76 units wide on a screen at
/// least as tall as 16:9, taller on taller screens. A window that changes size is refitted.
/// </summary>
public sealed class GameCameraSize : Behaviour
{
    int width = -1, height = -1;

    protected override void OnCreate() => Fit();

    protected override void OnFrame() => Fit();

    void Fit()
    {
        var window = Engine.Current.Window;
        if (window.Width == width && window.Height == height) return;
        (width, height) = (window.Width, window.Height);
        if (GetComponent<Camera>() is { } camera) camera.HalfHeight = BoardGeometry.CameraHalfHeight(width, height);
    }
}
