/*
 * Checks the camera's mapping between world units and window pixels in a portrait and a landscape
 * window, with the camera off the origin so that a forgotten offset would show.
 */
using System.Numerics;

namespace Bubbles.Tests.Platform;

public class RenderCameraTests
{
    [Theory]
    [InlineData(540, 960)]      // portrait phone shape
    [InlineData(1600, 900)]     // landscape monitor
    public void World_and_screen_points_map_back_and_forth(int width, int height)
    {
        var (_, _, camera) = RecordingGraphics.NewEngine(halfHeight: 8, width: width, height: height);
        camera.Transform.Position = new Vector3(3, -2, -10);

        // The camera's centre is the window's centre; its top edge is HalfHeight above it.
        Assert.Equal(new Vector2(width / 2f, height / 2f), camera.WorldToScreen(new Vector2(3, -2)));
        // World y 6 is the camera's -2 plus the half-height 8.
        Assert.Equal(0, camera.WorldToScreen(new Vector2(3, 6)).Y, 3);
        // The height spans 16 units: 960 / 16 = 60 pixels per unit, and 8 × 540 / 960 = 4.5 units
        // of half-width.
        Assert.Equal(height / 16f, camera.PixelsPerUnit, 3);
        Assert.Equal(8f * width / height, camera.HalfWidth, 3);

        foreach (var world in new[] { new Vector2(0, 0), new Vector2(-7.5f, 4.25f), new Vector2(12, -9) })
        {
            var back = camera.ScreenToWorld(camera.WorldToScreen(world));
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
            // The depth that comes back is the camera's own z.
            Assert.Equal(-10, back.Z);
        }
        var corner = camera.ScreenToWorld(new Vector2(width, height));     // bottom-right pixel corner
        Assert.Equal(3 + camera.HalfWidth, corner.X, 3);
        Assert.Equal(-2 - 8, corner.Y, 3);
    }
}
