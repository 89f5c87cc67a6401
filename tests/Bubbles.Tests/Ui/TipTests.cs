using Bubbles.GameUI;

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
        for (int i = 0; i < 30; i++) { fx.Host.Frame(); most = Math.Max(most, busy.CanvasGroup.Alpha); }
        WaitTip.Hide();
        fx.Host.Seconds(1f);
        Assert.Equal(0, most);
        Assert.Equal(0, busy.CanvasGroup.Alpha);

        WaitTip.Show();
        fx.Host.Seconds(1.2f);
        Assert.Equal(1, busy.CanvasGroup.Alpha);
        WaitTip.Hide();
        Assert.Equal(0, busy.CanvasGroup.Alpha);
    }
}
