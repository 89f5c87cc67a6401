/*
 * Checks pictures at pixel level, without an engine or a window: bilinear sampling of a tiny
 * hand-made picture, the shapes that PictureGen draws, and pictures whose painting is put off
 * until first read. Sample takes fractions from 0 to 1 across the picture, while GetPixel takes
 * whole pixel positions, with (0, 0) at the top left.
 */
namespace Bubbles.Tests.Platform;

public class RenderPictureTests
{
    /// <summary>
    /// White with zero alpha shows in a blend whether colour is mixed independently of alpha.
    /// </summary>
    static readonly Color red = Color.Red, green = Color.Green, blue = Color.Blue, clearWhite = new(1, 1, 1, 0);

    static Picture TwoByTwo()
    {
        var p = new Picture("2x2", 2, 2);
        p.SetPixel(0, 0, red); p.SetPixel(1, 0, green);
        p.SetPixel(0, 1, blue); p.SetPixel(1, 1, clearWhite);
        return p;
    }

    /// <summary>
    /// Two decimals leave room for channels being stored as bytes, where a half cannot be held
    /// exactly.
    /// </summary>
    static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 2);
        Assert.Equal(expected.G, actual.G, 2);
        Assert.Equal(expected.B, actual.B, 2);
        Assert.Equal(expected.A, actual.A, 2);
    }

    [Fact]
    public void Bilinear_sample_gives_the_corner_pixels_and_blends_between_them()
    {
        var p = TwoByTwo();
        Near(red, p.Sample(0, 0));
        Near(green, p.Sample(1, 0));
        Near(blue, p.Sample(0, 1));
        Near(clearWhite, p.Sample(1, 1));
        // Red is (1 + 0 + 0 + 1) / 4 = 0.5 and alpha (1 + 1 + 1 + 0) / 4 = 0.75, so the clear
        // pixel's white counts in full.
        Near(new Color(0.5f, 0.5f, 0.5f, 0.75f), p.Sample(0.5f, 0.5f));   // all four, a quarter each
        Near(new Color(0.5f, 0.5f, 0, 1), p.Sample(0.5f, 0));              // along the top edge
        Near(red, p.Sample(-3, -1));                                        // outside clamps to the edge
    }

    [Fact]
    public void A_sprite_samples_only_its_own_rectangle_of_a_sheet()
    {
        var sheet = TwoByTwo();
        // The rectangle starts at x 1 and is one pixel wide and two high: green above clear white.
        var rightColumn = new Sprite("right", sheet, 1, new RectF(1, 0, 1, 2));
        Near(green, rightColumn.Sample(0, 0));
        Near(green, rightColumn.Sample(1, 0));                              // never bleeds into the red pixel beside it
        // With one column, only the vertical fraction matters, so this is halfway between the two
        // pixels.
        Near(Color.Lerp(green, clearWhite, 0.5f), rightColumn.Sample(0.5f, 0.5f));
    }

    public static TheoryData<string, Picture, float, float> Shapes => new()
    {
        // name, picture, alpha at the centre, alpha at the top-left corner
        { "circle", PictureGen.Circle(64, Color.White), 1, 0 },
        { "shaded circle", PictureGen.ShadedCircle(64, Color.Red), 1, 0 },
        { "ring", PictureGen.Ring(64, 0.2f, Color.White), 0, 0 },
        { "rounded rect", PictureGen.RoundedRect(80, 40, 12, Color.White), 1, 0 },
        { "square-cornered rect", PictureGen.RoundedRect(80, 40, 0, Color.White), 1, 1 },
        { "star", PictureGen.Star(64, Color.White), 1, 0 },
        { "glow", PictureGen.Glow(64, Color.White), 1, 0 },
        { "plus", PictureGen.Symbol(64, SymbolKind.Plus, Color.White), 1, 0 },
        { "heart", PictureGen.Symbol(64, SymbolKind.Heart, Color.White), 1, 0 },
        { "bolt", PictureGen.Symbol(64, SymbolKind.Bolt, Color.White), 1, 0 },
        { "pause", PictureGen.Symbol(64, SymbolKind.Pause, Color.White), 0, 0 },
    };

    [Theory, MemberData(nameof(Shapes))]
    public void Generated_shapes_are_solid_where_drawn_and_clear_around(string name, Picture picture, float centreAlpha, float cornerAlpha)
    {
        // The ring and the pause sign expect 0 here because their middle is a gap.
        Assert.True(MathF.Abs(centreAlpha - picture.GetPixel(picture.Width / 2, picture.Height / 2).A) < 0.05f, $"{name}: centre alpha");
        Assert.True(MathF.Abs(cornerAlpha - picture.GetPixel(0, 0).A) < 0.05f, $"{name}: corner alpha {picture.GetPixel(0, 0).A}");
    }

    [Fact]
    public void A_circle_edge_is_anti_aliased_and_its_clear_pixels_keep_the_colour()
    {
        var p = PictureGen.Circle(64, new Color(0.2f, 0.4f, 0.8f));
        // Runs from the left edge to the middle, so it crosses the circle's rim once.
        var row = Enumerable.Range(0, 32).Select(x => p.GetPixel(x, 32).A).ToArray();
        Assert.Contains(row, a => a > 0.05f && a < 0.95f);                   // a soft step, not a hard one
        Assert.Equal(0.8f, p.GetPixel(0, 0).B, 2);                          // no dark fringe under bilinear filtering
    }

    [Fact]
    public void A_shaded_circle_is_lighter_at_its_highlight_than_at_its_rim()
    {
        var p = PictureGen.ShadedCircle(96, new Color(0.8f, 0.1f, 0.1f));
        static float Brightness(Color c) => c.R + c.G + c.B;
        // The sum of the channels serves only to compare two pixels of the same picture.
        Assert.True(Brightness(p.GetPixel(30, 28)) > Brightness(p.GetPixel(48, 48)));   // highlight over the middle
        Assert.True(Brightness(p.GetPixel(48, 48)) > Brightness(p.GetPixel(48, 92)));   // middle over the lower rim
    }

    [Fact]
    public async Task A_deferred_picture_is_painted_once_on_first_read_and_every_thread_sees_it_whole()
    {
        int paints = 0;
        // The painter gets the raw buffer, four bytes a pixel, hence the step of 4.
        var p = Picture.Deferred("slow", 64, 64, pixels =>
        {
            // Should two threads paint at once, an atomic add still counts both.
            Interlocked.Increment(ref paints);
            Thread.Sleep(50);                               // a second reader arrives mid-paint
            for (int i = 0; i < pixels.Length; i += 4) Picture.Put(pixels, i, red);
        });
        Assert.Equal(0, paints);
        Assert.Equal((64, 64), (p.Width, p.Height));       // its size needs no painting
        // The loop paints from the start of the buffer, so (63, 63) is finished last and would
        // show a reader let in too early.
        var reads = Enumerable.Range(0, 4).Select(_ => Task.Run(() => p.GetPixel(63, 63))).ToArray();
        foreach (var colour in await Task.WhenAll(reads)) Near(red, colour);
        Assert.Equal(1, paints);
        // The late painting does not count as a change to the picture.
        Assert.Equal(0, p.Version);
    }
}
