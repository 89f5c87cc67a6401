/*
 * Checks what sprite and shape renderers send to the graphics backend. RecordingGraphics stands
 * where a real backend would and turns draw calls into records; NewEngine wires it to an engine, a
 * window size and a camera. A test makes its engine first, since entities are created without
 * naming one, then builds entities, runs a frame and reads Calls, which holds the last frame's
 * calls in drawing order. Screen y grows downwards, so world heights are subtracted from the
 * window's middle and world angles come out negated.
 */
using System.Numerics;

namespace Bubbles.Tests.Platform;

/// <summary>A graphics backend that writes down every call, for checking what a frame drew.</summary>
sealed class RecordingGraphics : IGraphicsBackend
{
    /// <summary>
    /// One record serves the different kinds of call, and fields a kind has no use for keep their
    /// defaults. At is the centre of a picture, rectangle or circle, but the start of a line and
    /// the top left of a text. A circle puts its radius, not its diameter, in both parts of Size.
    /// </summary>
    public sealed record Call(string Kind, Vector2 At, Vector2 Size, float Angle, Color Color,
        Picture? Picture = null, RectF Source = default, Vector2 To = default, float Width = 0);

    /// <summary>
    /// The list object stays the same from frame to frame, so copy out what must outlive the next
    /// BeginFrame.
    /// </summary>
    public readonly List<Call> Calls = new();

    /// <summary>
    /// The clear itself is not recorded, so a frame that draws nothing leaves the list empty.
    /// </summary>
    public void BeginFrame(Color clear) => Calls.Clear();
    public void DrawPicture(Picture picture, RectF source, Vector2 center, Vector2 size, float angleDegrees, Color tint)
        => Calls.Add(new("picture", center, size, angleDegrees, tint, picture, source));
    /// <summary>
    /// Stored by its centre, so a rectangle can be compared in the same terms as a picture.
    /// </summary>
    public void FillRect(RectF rect, Color color) => Calls.Add(new("rect", rect.Center, new(rect.Width, rect.Height), 0, color));
    public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add(new("circle", center, new(radius, radius), 0, color));
    public void DrawLine(Vector2 from, Vector2 to, float width, Color color) => Calls.Add(new("line", from, default, 0, color, To: to, Width: width));
    public void DrawText(FontFace font, string text, Vector2 topLeft, float sizePixels, Color color) => Calls.Add(new("text", topLeft, new(sizePixels), 0, color));
    /// <summary>
    /// Clips and the end of a frame leave no record, which keeps counts and indexes into Calls down
    /// to real drawing.
    /// </summary>
    public void PushClip(RectF rect) { }
    public void PopClip() { }
    public void EndFrame() { }

    /// <summary>An engine drawing into a new recorder through a 720 × 1280 window and a camera at the origin.</summary>
    public static (Engine engine, RecordingGraphics graphics, Camera camera) NewEngine(float halfHeight = 5, int width = 720, int height = 1280)
    {
        // The same recorder goes into the engine and back to the caller, which is how a test gets
        // to see the calls.
        var graphics = new RecordingGraphics();
        var engine = new Engine(new EngineOptions
        {
            Backends = new Backends { Window = new NullWindow(width, height), Input = new ScriptedInput(), Graphics = graphics, Audio = new RecordingAudio() },
        });
        engine.RethrowExceptions = true;
        // The camera stays at z 0, yet sprites at z -3 and z 9 are both expected in the drawing:
        // depth here orders sprites and does not hide them.
        var camera = new Entity("camera") { Tag = "MainCamera" }.Add(new Camera { HalfHeight = halfHeight });
        return (engine, graphics, camera);
    }
}

public class RenderSpriteTests
{
    static readonly Picture square = new("square", 100, 100);
    static readonly Sprite sprite = new("square", square, pixelsPerUnit: 100);   // one world unit across

    /// <summary>
    /// Needs an engine made beforehand, as the new entity goes into the current one.
    /// </summary>
    static SpriteRenderer Place(string name, Vector3 position, int layer = 0, int order = 0)
    {
        var e = new Entity(name);
        e.Transform.Position = position;
        return e.Add(new SpriteRenderer { Sprite = sprite, DrawLayer = layer, Order = order });
    }

    [Fact]
    public void Sprites_draw_by_layer_then_order_then_farthest_first_then_creation()
    {
        var (engine, graphics, _) = RecordingGraphics.NewEngine();
        // Maps the red channel of a tint to a sprite's name. The tint comes back unchanged in the
        // recorded call, so it identifies the sprite; small whole numbers compare exactly as
        // floats.
        var drawn = new Dictionary<float, string>();
        void Add(string name, Vector3 at, int layer, int order)
        {
            var r = Place(name, at, layer, order);
            // The number is taken before the entry is added, so the tint and the key on the next
            // line agree: 1 for the first sprite, 2 for the second.
            r.Tint = new Color(drawn.Count + 1, 0, 0);
            drawn[drawn.Count + 1] = name;
        }
        // Order -5 in layer 2 still ends on top and order 7 in layer -1 at the bottom, so layer
        // outranks order. Likewise "high order" is the farthest at z 9, but its order 1 puts it
        // over "near".
        Add("top layer", Vector3.Zero, layer: 2, order: -5);
        Add("near", new Vector3(0, 0, -3), layer: 0, order: 0);
        Add("far", new Vector3(0, 0, 4), layer: 0, order: 0);
        Add("first of twins", Vector3.Zero, layer: 0, order: 0);
        Add("second of twins", Vector3.Zero, layer: 0, order: 0);
        Add("high order", new Vector3(0, 0, 9), layer: 0, order: 1);
        Add("bottom layer", Vector3.Zero, layer: -1, order: 7);

        engine.Frame(1 / 60f);

        var order = graphics.Calls.Select(c => drawn[c.Color.R]).ToArray();
        Assert.Equal(new[] { "bottom layer", "far", "first of twins", "second of twins", "near", "high order", "top layer" }, order);
    }

    [Fact]
    public void The_drawing_order_follows_changes_between_frames()
    {
        var (engine, graphics, _) = RecordingGraphics.NewEngine();
        var names = new Dictionary<float, string>();
        var all = new Dictionary<string, SpriteRenderer>();
        void Add(string name, float z, int order = 0)
        {
            var r = Place(name, new Vector3(0, 0, z), order: order);
            r.Tint = new Color(names.Count + 1, 0, 0);
            names[names.Count + 1] = name;
            all[name] = r;
        }
        // Runs a frame before reading, so changes made since the last call are in the result.
        string[] Drawn()
        {
            engine.Frame(1 / 60f);
            return graphics.Calls.Select(c => names[c.Color.R]).ToArray();
        }
        Add("a", 3); Add("b", 2); Add("c", 1); Add("d", 0);
        Assert.Equal(new[] { "a", "b", "c", "d" }, Drawn());

        all["d"].Transform.Position = new Vector3(0, 0, 5);   // now the farthest
        all["a"].Order = 1;                                    // now over the rest
        all["b"].Visible = false;
        Add("e", 1.5f);                                        // a newcomer between c's depth and b's
        // d is at depth 5, e at 1.5 and c at 1; a comes last because its order 1 outranks its
        // depth 3, and b is hidden.
        Assert.Equal(new[] { "d", "e", "c", "a" }, Drawn());

        // A hundred newcomers, then all their orders turned round at once: far more than one pass sorts.
        for (int i = 0; i < 100; i++) Add($"n{i}", 0, order: -1 - i);
        // Orders run from -1 for n0 down to -100 for n99, so n99 is the lowest.
        Assert.Equal("n99", Drawn()[0]);
        // Now n0 has -200 and n99 has -101: the hundred are reversed among themselves but still
        // lie below the four older sprites.
        for (int i = 0; i < 100; i++) all[$"n{i}"].Order = -200 + i;
        Assert.Equal(Enumerable.Range(0, 100).Select(i => $"n{i}").Concat(new[] { "d", "e", "c", "a" }), Drawn());
    }

    /// <summary>
    /// A bottom-left pivot puts the centre half a unit right and up: 360 + 64 = 424 and 640 - 64 =
    /// 576. A quarter turn takes that offset (0.5, 0.5) to (-0.5, 0.5), giving (296, 576). Flipping
    /// mirrors the offset too, and shows as a negative width.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, Vector2?, bool, Vector2, Vector2, float> Placements => new()
    {
        // name, position, angle, scale, pivot, flipX, expected centre, expected size, expected screen angle
        // Camera half-height 5 on a 1280 px tall window: 128 px per unit, origin at (360, 640).
        { "centred", new(1, 2, 0), 0, Vector3.One, null, false, new(488, 384), new(128, 128), 0 },
        { "scaled", new(-1, 0, 0), 0, new(2, 0.5f, 1), null, false, new(232, 640), new(256, 64), 0 },
        { "bottom-left pivot", Vector3.Zero, 0, Vector3.One, new(0, 0), false, new(424, 576), new(128, 128), 0 },
        { "pivot turned a quarter", Vector3.Zero, 90, Vector3.One, new(0, 0), false, new(296, 576), new(128, 128), -90 },
        { "flipped about its pivot", Vector3.Zero, 0, Vector3.One, new(0, 0), true, new(296, 576), new(-128, 128), 0 },
        { "mirrored by scale", Vector3.Zero, 0, new(-1, 1, 1), null, false, new(360, 640), new(-128, 128), 0 },
    };

    [Theory, MemberData(nameof(Placements))]
    public void A_sprite_lands_at_its_screen_place_and_size(string name, Vector3 position, float angle, Vector3 scale, Vector2? pivot, bool flipX,
        Vector2 centre, Vector2 size, float screenAngle)
    {
        var (engine, graphics, _) = RecordingGraphics.NewEngine(halfHeight: 5);
        var e = new Entity(name);
        e.Transform.Position = position;
        e.Transform.Angle = angle;
        e.Transform.LocalScale = scale;
        // A null pivot means the middle of the picture: the first row, at (1, 2), lands on 360 +
        // 128 = 488 and 640 - 256 = 384.
        e.Add(new SpriteRenderer { Sprite = new Sprite(name, square, 100, pivot: pivot), FlipX = flipX });

        engine.Frame(1 / 60f);

        var call = Assert.Single(graphics.Calls);
        Assert.Equal(centre.X, call.At.X, 2);
        Assert.Equal(centre.Y, call.At.Y, 2);
        Assert.Equal(size.X, call.Size.X, 2);
        Assert.Equal(size.Y, call.Size.Y, 2);
        Assert.Equal(screenAngle, call.Angle, 3);
    }

    [Fact]
    public void A_child_sprite_follows_its_parent_and_draws_its_source_with_the_tint()
    {
        // Half-height 10 makes the window 20 units tall: 1280 / 20 = 64 pixels per unit.
        var (engine, graphics, camera) = RecordingGraphics.NewEngine(halfHeight: 10);
        camera.Transform.Position = new Vector3(5, 0, -10);
        var sheet = new Picture("sheet", 64, 32);
        var parent = new Entity("parent");
        parent.Transform.Position = new Vector3(5, 1, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new Entity("child", parent.Transform);
        // The parent's scale doubles this offset, so the child stands at world x 5 + 2 × 1 = 7,
        // and the camera is at 5.
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var r = child.Add(new SpriteRenderer { Sprite = new Sprite("right half", sheet, 32, new RectF(32, 0, 32, 32)), Tint = Color.Red, Opacity = 0.25f });

        engine.Frame(1 / 60f);

        var call = Assert.Single(graphics.Calls);
        Assert.Same(sheet, call.Picture);
        Assert.Equal(new RectF(32, 0, 32, 32), call.Source);
        Assert.Equal(new Vector2(360 + 2 * 64, 640 - 64), call.At);                   // 64 px per unit, two units right of the camera
        // The 32-pixel source at 32 pixels per unit is one unit, doubled by the parent: 2 × 64 =
        // 128.
        Assert.Equal(new Vector2(128, 128), call.Size);
        // Opacity is multiplied into the tint's alpha: 1 × 0.25.
        Assert.Equal(new Color(1, 0, 0, 0.25f), call.Color);
        Assert.Equal(0.25f, r.Opacity);
    }

    [Fact]
    public void Hidden_transparent_disabled_and_empty_renderers_draw_nothing()
    {
        var (engine, graphics, _) = RecordingGraphics.NewEngine();
        // Each renderer is switched off by a different route, so a single call recorded means that
        // one of the routes fails.
        Place("hidden", Vector3.Zero).Visible = false;
        Place("transparent", Vector3.Zero).Opacity = 0;
        Place("disabled", Vector3.Zero).Enabled = false;
        Place("inactive", Vector3.Zero).Entity.SetActive(false);
        Place("empty", Vector3.Zero).Sprite = null;
        var destroyed = Place("destroyed", Vector3.Zero);
        // Destroyed between frames, it must already be missing from the next one.
        engine.Destroy(destroyed.Entity);

        engine.Frame(1 / 60f);

        Assert.Empty(graphics.Calls);
    }

    [Fact]
    public void Shapes_draw_in_world_units()
    {
        var (engine, graphics, _) = RecordingGraphics.NewEngine(halfHeight: 5);
        var circle = new Entity("circle");
        circle.Transform.Position = new Vector3(1, 0, 0);
        // An uneven scale: the circle stays round and takes the larger factor, 0.5 × 2 × 128 = 128
        // pixels of radius.
        circle.Transform.LocalScale = new Vector3(2, 1, 1);
        circle.Add(new ShapeRenderer { Kind = ShapeKind.Circle, Radius = 0.5f, Tint = Color.Red, Order = 0 });
        var box = new Entity("box");
        box.Add(new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = new Vector2(2, 1), Tint = Color.Green, Order = 1 });
        var turned = new Entity("turned box");
        turned.Transform.Angle = 90;
        turned.Add(new ShapeRenderer { Kind = ShapeKind.Rectangle, Size = new Vector2(2, 1), Tint = Color.Blue, Order = 2 });
        var line = new Entity("line");
        line.Transform.Position = new Vector3(0, 1, 0);
        // The ends are relative to the entity, whose y of 1 puts the line at 640 - 128 = 512; its
        // width is 0.25 × 128 = 32.
        line.Add(new ShapeRenderer { Kind = ShapeKind.Line, From = Vector2.Zero, To = new Vector2(1, 0), Width = 0.25f, Order = 3 });

        engine.Frame(1 / 60f);

        // Orders 0 to 3 fix the sequence, so calls can be picked by index below. FillRect takes no
        // angle, which is why the turned box arrives as a line.
        Assert.Equal(new[] { "circle", "rect", "line", "line" }, graphics.Calls.Select(c => c.Kind));
        var c0 = graphics.Calls[0];
        Assert.Equal((new Vector2(488, 640), 128f), (c0.At, c0.Size.X));              // radius grows with the larger scale
        var c1 = graphics.Calls[1];
        Assert.Equal((new Vector2(360, 640), new Vector2(256, 128)), (c1.At, c1.Size));
        var c2 = graphics.Calls[2];                                                    // turned upright: a thick line from bottom to top
        Assert.Equal(360, c2.At.X, 2);
        // The box's length of 2 units is 256 pixels, half on either side of 640: from 768 to 512.
        // Its height of 1 unit becomes the line's width of 128.
        Assert.Equal(768, c2.At.Y, 2);
        Assert.Equal(360, c2.To.X, 2);
        Assert.Equal(512, c2.To.Y, 2);
        Assert.Equal(128, c2.Width, 2);
        var c3 = graphics.Calls[3];
        Assert.Equal((new Vector2(360, 512), new Vector2(488, 512), 32f), (c3.At, c3.To, c3.Width));
    }

    [Fact]
    public void An_upright_picture_leaves_out_its_parents_turn_but_keeps_its_own_and_its_upright_parents()
    {
        var (engine, graphics, _) = RecordingGraphics.NewEngine();
        var cluster = new Entity("cluster");
        var bubble = new Entity("bubble", cluster.Transform);
        bubble.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Pure red, green and blue tints tell the three pictures apart in the recorded calls.
        bubble.Add(new SpriteRenderer { Sprite = sprite, Upright = true, Tint = new Color(1, 0, 0) });
        var overlay = new Entity("overlay", bubble.Transform);
        overlay.Add(new SpriteRenderer { Sprite = sprite, Upright = true, Tint = new Color(0, 1, 0), Order = 1 });
        var plain = new Entity("plain", cluster.Transform);
        plain.Add(new SpriteRenderer { Sprite = sprite, Tint = new Color(0, 0, 1), Order = 2 });
        // Set after the children are in place, so the turn has to reach them through the
        // hierarchy.
        cluster.Transform.Angle = 90;
        bubble.Transform.LocalAngle = 9;     // the bubble's own wobble
        engine.Frame(1 / 60f);
        var angles = graphics.Calls.Where(c => c.Kind == "picture").ToDictionary(c => c.Color.R == 1 ? "bubble" : c.Color.G == 1 ? "overlay" : "plain", c => c.Angle);
        Assert.Equal(-9f, angles["bubble"], 3);
        // The overlay has no angle of its own; its 9 degrees come from the bubble, which is itself
        // upright, while the cluster's 90 are dropped.
        Assert.Equal(-9f, angles["overlay"], 3);
        Assert.Equal(-90f, angles["plain"], 3);
        // It still moves with the turn: the bubble went round the cluster's centre.
        var at = graphics.Calls.First(c => c.Color.R == 1).At;
        // The bubble's offset (1, 0) turned by 90 degrees is (0, 1).
        var expected = Camera.Main!.WorldToScreen(new Vector2(0, 1));
        Assert.Equal(expected.X, at.X, 2);
        Assert.Equal(expected.Y, at.Y, 2);
    }
}
