/*
 * Covers the two transient overlays, CommonTip and WaitTip, by stepping the headless engine's
 * clock and reading what is visible at chosen moments. A last test compares the tip's rectangle
 * with the labels of the dialog templates.
 */
using Bubbles.GameUI;
using Bubbles.Platform;

namespace Bubbles.Tests.Ui;

public class TipTests : IDisposable
{
    readonly UiFixture fx = new();
    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_second_tip_half_a_second_later_replaces_the_text_and_stays_a_full_second()
    {
        CommonTip.Show("first");
        var tip = CommonTip.Ins!;
        // The second tip starts at 0.5 s. At 1.4 s the first tip's second has run out but the text
        // must still show; at 1.6 s the second tip is 1.1 s old and must be gone.
        fx.Host.Seconds(0.5f);
        CommonTip.Show("second");
        Assert.Same(tip, CommonTip.Ins);
        Assert.Equal("second", tip.Content.Text);
        fx.Host.Seconds(0.9f);
        Assert.True(tip.Entity.ActiveSelf);
        fx.Host.Seconds(0.2f);
        Assert.False(tip.Entity.ActiveSelf);

        CommonTip.Show("again");
        Assert.Same(tip, CommonTip.Ins);
        Assert.True(tip.Entity.ActiveSelf);
    }

    [Fact]
    public void The_busy_indicator_shows_nothing_for_a_short_wait_and_is_fully_visible_after_a_longer_one()
    {
        var busy = WaitTip.Ins!;
        Assert.False(busy.Indicator.ActiveSelf);

        WaitTip.Show();
        float most = 0;
        // Tracks the highest alpha over the wait, because a brief flash would be missed by looking
        // at the end alone.
        for (int i = 0; i < 30; i++) { fx.Host.Frame(); most = Math.Max(most, busy.CanvasGroup.Alpha); }
        WaitTip.Hide();
        // Runs on after Hide so that a fade still pending from the short wait would show up.
        fx.Host.Seconds(1f);
        Assert.Equal(0, most);
        Assert.Equal(0, busy.CanvasGroup.Alpha);

        WaitTip.Show();
        fx.Host.Seconds(1.2f);
        Assert.Equal(1, busy.CanvasGroup.Alpha);
        WaitTip.Hide();
        // No frame runs between Hide and this check, so hiding has to take effect at once.
        Assert.Equal(0, busy.CanvasGroup.Alpha);
    }

    [Fact]
    public void A_tip_is_opaque_and_sits_clear_of_every_dialogs_text()
    {
        CommonTip.Show("a tip");
        fx.Host.Frame();
        var bar = CommonTip.Ins!.Content.Entity.Parent!.GetComponent<Image>()!;
        // Opacity is the tint's alpha times the sprite's alpha at its centre, so a translucent
        // value in either one fails.
        Assert.Equal(1f, bar.Tint.A * bar.Sprite!.Sample(0.5f, 0.5f).A, 2);
        var tipRect = bar.Rect.WindowRect;

        // The full-screen boards are not dialogs: the tip may pass over their buttons.
        string[] boards = ["UI/Load/LoadBoard", "UI/Menu/MainBoard", "UI/Menu/LevelBoard", "UI/Menu/TopBoard", "UI/Menu/GameBoard", "UI/Menu/PreTutorial", "UI/Menu/AlphaBG", "UI/Menu/AlphaBGBlock", "UI/AlphaBGBlock", "UI/AlphaBg", "UI/Tip/CommonTip"];
        // Starts from the registered paths and subtracts the boards, so a newly registered screen
        // is checked without being listed here.
        var paths = fx.Root.Screens.Paths.Except(boards);
        var canvas = new Entity("Dialogs");
        canvas.Add(new Canvas { ReferenceResolution = new System.Numerics.Vector2(720, 1280), Match = 0.5f });
        canvas.Add<WidgetRect>();
        foreach (var path in paths)
        {
            var screen = fx.Host.Engine.Clone(fx.Host.Engine.Resources.LoadTemplate(path)!, canvas.Transform);
            foreach (var label in screen.GetComponentsInChildren<Label>())
            {
                var r = label.Rect.WindowRect;
                // Strict comparisons mean that touching edges do not count: a label starting at
                // 100 beside a tip ending at 100 is clear.
                bool overlaps = r.X < tipRect.XMax && tipRect.X < r.XMax && r.Y < tipRect.YMax && tipRect.Y < r.YMax;
                Assert.False(overlaps, $"the tip covers '{label.Entity.Name}' of {path} ({r} against {tipRect})");
            }
            fx.Host.Engine.Destroy(screen);
        }
    }
}
