/*
 * Checks that generated pictures are drawn at a detail that suits the window, are found again
 * under the same name, and are repainted in place when the window changes. The reference window is
 * 720 by 1280, where one unit is one pixel. A sprite keeps its identity and world size while its
 * picture gets more or fewer pixels.
 */
using System.Numerics;
using Bubbles.GameUI;

namespace Bubbles.Tests.Ui;

public class InterfacePicturesTests
{
    /// <summary>
    /// 1000 / 720 is about 1.39, which goes up to the next quarter, 1.5. The results stay between
    /// 0.5 and 4: 180 / 720 is only 0.25, and 7680 / 720 is about 10.7.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.75f)]       // the desktop window: pictures at the size it shows them
    [InlineData(720, 1280, 1f)]
    [InlineData(1080, 1920, 1.5f)]
    [InlineData(1000, 1280, 1.5f)]      // wider than the reference: the width's scale, rounded up
    [InlineData(180, 320, 0.5f)]        // the smallest window still gets readable pictures
    [InlineData(7680, 4320, 4f)]
    public void The_detail_follows_the_windows_scale_in_quarter_steps(int width, int height, float detail)
        => Assert.Equal(detail, InterfacePictures.DetailFor(width, height));

    // The language sets the culture, and a culture with a decimal comma must not name the same shapes anew.
    [Fact]
    public void A_picture_is_kept_under_the_same_name_in_every_culture()
    {
        using var fx = new UiFixture();
        fx.Host.Frame();
        // The culture belongs to the thread, so it is put back in the finally block even when an
        // assertion fails.
        var before = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("en-US");
            var panel = UiStyle.Rounded(new Vector2(200.5f, 120), 30.5f, new Color(0.25f, 0.5f, 0.75f), UiStyle.Leaf, 2.5f);
            var ring = UiStyle.Ring(96, 0.125f, new Color(0.5f, 0.5f, 0.5f, 0.5f));
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
            // Sizes such as 200.5 would read "200,5" under de-DE; getting the same object back
            // shows that the name did not change.
            Assert.Same(panel, UiStyle.Rounded(new Vector2(200.5f, 120), 30.5f, new Color(0.25f, 0.5f, 0.75f), UiStyle.Leaf, 2.5f));
            Assert.Same(ring, UiStyle.Ring(96, 0.125f, new Color(0.5f, 0.5f, 0.5f, 0.5f)));
            Assert.Equal("Color { R = 0.5, G = 0.25, B = 1, A = 0.5 }", new Color(0.5f, 0.25f, 1, 0.5f).ToString());
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = before; }
    }

    /// <summary>
    /// At 540 by 960 the detail is 0.75, so 96 units become 72 pixels and 200 by 120 become 150 by
    /// 90. At 1080 by 1920 it is 1.5, which doubles each: 144, and 300 by 180. The bubble follows
    /// the same ratio, from 96 to 192.
    /// </summary>
    [Fact]
    public void A_resized_window_repaints_the_kept_pictures_and_the_play_fields_art_at_its_detail_and_the_sprites_keep_their_size()
    {
        using var fx = new UiFixture();
        fx.Host.Window.Width = 540;
        fx.Host.Window.Height = 960;
        fx.Host.Frame();
        var circle = UiStyle.Circle(96, Color.White);
        var panel = UiStyle.Rounded(new Vector2(200, 120), 30, UiStyle.Cream);
        var bubble = Bubbles.Level.Art.ArtCatalogue.Sprite("bubble_red")!;
        Assert.Equal(72, circle.Picture.Width);
        Assert.Equal(96, bubble.Picture.Width);
        Assert.Equal((150, 90), (panel.Picture.Width, panel.Picture.Height));
        var worldSize = circle.WorldSize;
        var bubbleSize = bubble.WorldSize;

        fx.Host.Window.Width = 1080;
        fx.Host.Window.Height = 1920;
        // The new window size takes effect in a frame, so the pictures are checked only after it.
        fx.Host.Frame();
        Assert.Same(circle, UiStyle.Circle(96, Color.White));
        Assert.Equal(144, circle.Picture.Width);
        Assert.Equal((300, 180), (panel.Picture.Width, panel.Picture.Height));
        // The source rectangle must grow with the picture, or the sprite would show just a corner
        // of it.
        Assert.Equal(new RectF(0, 0, 144, 144), circle.Source);
        Assert.Equal(worldSize, circle.WorldSize);
        Assert.Equal(192, bubble.Picture.Width);
        Assert.Equal(bubbleSize, bubble.WorldSize);
        // The edge is drawn for the new size: still anti-aliased, not a blown-up copy.
        Assert.InRange(circle.Picture.GetPixel(72, 0).A, 0.2f, 0.8f);
    }
}
