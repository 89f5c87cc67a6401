/*
 * Drives fake pointer and button state through the headless host and checks what the engine's
 * input reports one frame at a time.
 */
using System.Numerics;

namespace Bubbles.Tests.Platform;

public class InputTests
{
    [Fact]
    public void Press_and_release_are_edges_and_the_pointer_picks_the_world_collider_under_it()
    {
        var host = new HeadlessHost(width: 720, height: 1280);
        var camera = new Entity("Main Camera") { Tag = "MainCamera" };
        camera.Add(new Camera { HalfHeight = 8 });
        var swap = new Entity("swap") { Layer = Layers.UI };
        swap.Transform.Position = new Vector3(2, -6, 0);
        swap.Add(new CircleCollider { Radius = 0.5f, IsTrigger = true });
        host.Frame();

        var input = host.Engine.Input;
        // The point is about 0.22 from the circle's centre, inside its radius of 0.5. Going
        // through the camera keeps the pixel position right if the window size changes.
        host.Input.Pointer = camera.GetComponent<Camera>()!.WorldToScreen(new Vector2(2.2f, -6.1f));
        host.Input.Buttons.Add(MouseButton.Left);
        host.Frame();
        Assert.True(input.Pressed(MouseButton.Left));
        Assert.Same(swap, input.PickWorld(Layers.MaskOf(Layers.UI))?.Entity);
        Assert.Null(input.PickWorld(Layers.MaskOf(Layers.Ball)));
        // The button stays in the set, so a second frame turns the press into a hold.
        host.Frame();
        Assert.False(input.Pressed(MouseButton.Left));
        Assert.True(input.Held(MouseButton.Left));
        host.Input.Buttons.Clear();
        host.Frame();
        Assert.True(input.Released(MouseButton.Left));

        // A window corner is far from the only collider.
        host.Input.Pointer = Vector2.Zero;
        host.Frame();
        Assert.Null(input.PickWorld());
    }
}
