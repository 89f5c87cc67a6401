/*
 * Checks the art that the item table and the board rely on: that named pictures exist, that bubble
 * pictures fit their colliders, and that colours and symbols can be told apart. The colour test
 * sends each palette colour through See, which applies a colour vision matrix, and then Lab, where
 * plain distance stands for visible difference. Mask turns a symbol's shape function into a grid
 * of points so that two symbols can be compared.
 */
using System.Numerics;
using Bubbles.Level;
using Bubbles.Level.Art;
using Bubbles.Shot;
using Color = Bubbles.Platform.Core.Color;

namespace Bubbles.Tests.Level;

public class ArtCatalogueTests : LevelFixture
{
    [Fact]
    public void Every_picture_overlay_and_effect_the_item_table_names_exists()
    {
        ArtCatalogue.Register(Host.Engine.Resources);
        // Entry 0 is the empty cell, which has no picture to look up.
        foreach (var kind in Items.Skip(1))
        {
            Assert.True(ArtCatalogue.Sprite(kind.sprite) != null, $"picture '{kind.sprite}'");
            // An empty overlay or effect name means the kind has none, so only names with text
            // must resolve.
            if (kind.overlay.Length > 0) Assert.True(ArtCatalogue.Overlay(kind.overlay) != null, $"overlay '{kind.overlay}'");
            if (kind.onDestroyEffect.Length > 0) Assert.True(Host.Engine.Resources.LoadTemplate(kind.onDestroyEffect) != null, $"effect '{kind.onDestroyEffect}'");
            if (kind.itemType == ItemTypes.Cub) Assert.NotNull(ArtCatalogue.CubFigure(kind.overlay));
        }
        Assert.NotNull(Host.Engine.Resources.LoadTemplate(creatorBall.StarTemplate));
        Assert.NotNull(Host.Engine.Resources.LoadTemplate(Ball.ExplosionEffect));
    }

    [Fact]
    public void A_bubble_picture_is_one_bubble_wide_solid_in_the_middle_and_clear_in_the_corners()
    {
        var sprite = ArtCatalogue.Sprite("bubble_red")!;
        // The picture's world width must equal the bubble size, or neighbouring bubbles would show
        // gaps or overlap.
        Assert.Equal(BoardGeometry.BubbleSize, sprite.WorldSize.X, 4);
        Assert.Equal(1f, sprite.Sample(0.5f, 0.5f).A, 2);
        // Sample takes fractions of the picture. The point (0.02, 0.02) is about 0.68 from the
        // middle, outside a circle of radius 0.5.
        Assert.Equal(0f, sprite.Sample(0.02f, 0.02f).A, 2);
        // A second lookup must hand back the same object, not draw the picture again.
        Assert.Same(sprite, ArtCatalogue.Sprite("bubble_red"));
    }

    [Theory]
    [InlineData("bubble_red")]
    [InlineData("bubble_stone")]
    [InlineData("bubble_centre")]
    [InlineData("bubble_power")]
    public void A_bubble_looks_no_bigger_than_its_shot_collider_so_pictures_that_touch_have_colliders_that_touch(string name)
    {
        var sprite = ArtCatalogue.Sprite(name)!;
        // The drawn ball's radius along the middle row, in world units.
        int size = sprite.Picture.Width;
        int edge = 0;
        // Walks from the middle to the right border and keeps the last pixel that is more than
        // half opaque. Adding 0.5 samples each pixel at its centre.
        for (int x = size / 2; x < size; x++)
            if (sprite.Sample((x + 0.5f) / size, 0.5f).A > 0.5f) edge = x;
        // Adding 1 takes the right side of the edge pixel. With a width of 128 and an edge at 121
        // the radius is (122 - 64) / 128, about 0.453 of a bubble. If no pixel were opaque the
        // radius would be negative and the range check would fail.
        float radius = (edge + 1 - size / 2f) / size * BoardGeometry.BubbleSize;
        // The range is lopsided: a picture may be up to 0.02 smaller than the collider but only
        // 0.005 larger.
        Assert.InRange(radius, BoardGeometry.ShotRadius - 0.02f, BoardGeometry.ShotRadius + 0.005f);
        // A shot's circle meets a board bubble's box (0.65 wide) before their pictures meet.
        Assert.True(2 * radius <= BoardGeometry.ShotRadius + 0.65f / 2 + 0.001f);
    }

    // How three kinds of colour blindness see a linear RGB colour (full severity).
    static readonly float[][,] visions =
    [
        new float[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        new[,] { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } },
        new[,] { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } },
        new[,] { { 1.255528f, -0.076749f, -0.178779f }, { -0.078411f, 0.930809f, 0.147602f }, { 0.004733f, 0.691367f, 0.303900f } },
    ];

    [Fact]
    public void The_six_colours_stay_apart_for_colour_blind_players_and_each_has_its_own_symbol()
    {
        ItemColor[] six = [ItemColor.BLUE, ItemColor.GREEN, ItemColor.RED, ItemColor.VIOLET, ItemColor.YELLOW, ItemColor.ORANGE];
        // The first matrix is the identity, so ordinary colour vision is held to the same limit as
        // the other three.
        foreach (var vision in visions)
        {
            var seen = six.Select(c => Lab(See(vision, BubblePalette.Of(c)))).ToArray();
            // Starting b at a + 1 compares each of the 15 pairs once and never a colour with
            // itself.
            for (int a = 0; a < six.Length; a++)
                for (int b = a + 1; b < six.Length; b++)
                    Assert.True(Vector3.Distance(seen[a], seen[b]) >= 12, $"{six[a]} and {six[b]} look alike ({Vector3.Distance(seen[a], seen[b]):0.0})");
        }
        // Symbols differ in shape: sampled on a grid, no two cover the same points.
        var masks = six.Select(c => Mask(BubblePalette.Symbol(c))).ToArray();
        // Each mask has 1024 points, and more than 40 must differ, so a slight change of outline
        // is not enough.
        for (int a = 0; a < six.Length; a++)
            for (int b = a + 1; b < six.Length; b++)
                Assert.True(masks[a].Zip(masks[b]).Count(p => p.First != p.Second) > 40, $"{six[a]} and {six[b]} have look-alike symbols");
    }

    /// <summary>
    /// The shape function is negative inside the symbol. The index splits into column i % 32 and
    /// row i / 32, and dividing by 31 makes the grid run from -0.5 to 0.5 with both ends included.
    /// </summary>
    static bool[] Mask(Func<Vector2, float> shape)
        => Enumerable.Range(0, 32 * 32).Select(i => shape(new Vector2(i % 32 / 31f - 0.5f, i / 32 / 31f - 0.5f)) < 0).ToArray();

    /// <summary>
    /// The matrices work on linear light, so the sRGB curve is undone first. Results are clamped
    /// because a matrix can leave the range: pure green through the second one gives a red of 1.05.
    /// </summary>
    static Vector3 See(float[,] m, Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        var rgb = new[] { Lin(c.R), Lin(c.G), Lin(c.B) };
        return new Vector3(
            Math.Clamp(m[0, 0] * rgb[0] + m[0, 1] * rgb[1] + m[0, 2] * rgb[2], 0, 1),
            Math.Clamp(m[1, 0] * rgb[0] + m[1, 1] * rgb[1] + m[1, 2] * rgb[2], 0, 1),
            Math.Clamp(m[2, 0] * rgb[0] + m[2, 1] * rgb[1] + m[2, 2] * rgb[2], 0, 1));
    }

    // CIELAB, whose distances follow how different two colours look.
    static Vector3 Lab(Vector3 rgb)
    {
        // X and Z are divided by the white point, so white gives about 1 on all three axes and
        // ends as lightness 100 with no tint.
        float x = (0.4124f * rgb.X + 0.3576f * rgb.Y + 0.1805f * rgb.Z) / 0.95047f;
        float y = 0.2126f * rgb.X + 0.7152f * rgb.Y + 0.0722f * rgb.Z;
        float z = (0.0193f * rgb.X + 0.1192f * rgb.Y + 0.9505f * rgb.Z) / 1.08883f;
        // The straight line replaces the cube root near black, where the root gets very steep.
        // Both branches give about 0.207 at the joint.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116;
        return new Vector3(116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
