/*
 * Loads the demo scene in a headless host and checks that its grid is filled in more than one
 * colour, that the ball moves within 30 frames and that more is drawn than the grid alone.
 */
using Bubbles.Platform.Demo;

namespace Bubbles.Tests.Platform;

public class RenderDemoTests
{
    [Fact]
    public void The_demo_scene_builds_its_field_and_keeps_its_shapes_moving()
    {
        var host = new HeadlessHost(seed: 3);
        host.Engine.RethrowExceptions = true;
        DemoScene.Register(host.Engine.Scenes);
        // The entities can be found straight after this call, with no frame run between.
        host.Engine.Scenes.LoadNow(DemoScene.Name);

        var field = host.Engine.Find("Bubble Field")!;
        Assert.Equal(DemoScene.Columns * DemoScene.Rows, field.Transform.ChildCount);
        var colours = field.Transform.Children.Select(t => t.Entity.GetComponent<SpriteRenderer>()!.Sprite!.Name).Distinct();
        Assert.True(colours.Count() > 1);

        var ball = host.Engine.Find("Ball")!.Transform;
        var before = ball.Position;
        host.Frames(30);
        Assert.NotEqual(before, ball.Position);
        Assert.NotNull(Camera.Main);
        Assert.True(host.Engine.Render.Sorted().Count > DemoScene.Columns * DemoScene.Rows);
    }
}
