namespace Bubbles.Tests.Platform;

public class AnimCurveTests
{
    static float Slope(Curve c, float t, float side) => (c.Evaluate(t + side) - c.Evaluate(t)) / side;

    [Fact]
    public void Passes_through_every_key_and_has_no_kink_at_an_inner_key()
    {
        var c = new Curve((0f, 0f), (1f, 1f), (3f, 5f));
        Assert.Equal(0, c.Evaluate(0));
        Assert.Equal(1, c.Evaluate(1));
        Assert.Equal(5, c.Evaluate(3));
        // Automatic tangent at the inner key: the slope through its neighbours, the same on both sides.
        Assert.Equal(5f / 3f, Slope(c, 1, -1e-3f), 2);
        Assert.Equal(5f / 3f, Slope(c, 1, 1e-3f), 2);
    }

    [Fact]
    public void A_dip_key_is_the_lowest_point_and_the_ends_are_held()
    {
        // The shape of the freed animal's flight: down a little, then up to the goal.
        var y = new Curve((0f, 2f), (0.2f, 1f), (0.5f, 6f));
        float lowest = float.MaxValue;
        for (float t = 0; t <= 0.5f; t += 0.005f) lowest = Math.Min(lowest, y.Evaluate(t));
        Assert.Equal(1f, lowest, 4);
        Assert.Equal(2f, y.Evaluate(-3));
        Assert.Equal(6f, y.Evaluate(0.6f));
        Assert.Equal(6f, y.Evaluate(float.PositiveInfinity));
        Assert.Equal(2f, y.Evaluate(float.NaN));
    }

    [Fact]
    public void Two_keys_without_tangents_ease_in_and_out()
    {
        var c = new Curve((0f, 0f), (1f, 10f));
        Assert.Equal(5f, c.Evaluate(0.5f), 4);
        Assert.True(c.Evaluate(0.1f) < 1f);   // slower than a straight line at the start
        Assert.True(c.Evaluate(0.9f) > 9f);   // and at the end
    }

    [Fact]
    public void Helpers_explicit_tangents_and_key_order()
    {
        var line = Curve.Linear(1, 0, 3, 4);
        Assert.Equal(1f, line.Evaluate(1.5f), 5);
        Assert.Equal(3f, line.Evaluate(2.5f), 5);
        Assert.Equal(7f, Curve.Constant(0, 2, 7).Evaluate(1.3f));

        var steep = new Curve(new CurveKey(0, 0, OutTangent: 4), new CurveKey(1, 1, InTangent: 0));
        Assert.Equal(4f, Slope(steep, 0, 1e-3f), 1);

        var shuffled = new Curve().AddKey(2, 20).AddKey(0, 0).AddKey(1, 10).AddKey(1, 12);
        Assert.Equal(new[] { 0f, 1f, 2f }, shuffled.Keys.Select(k => k.Time));
        Assert.Equal(12f, shuffled.Evaluate(1));

        Assert.Equal(0f, new Curve().Evaluate(5));
        Assert.Equal(3f, new Curve((1f, 3f)).Evaluate(-1));
        Assert.Throws<ArgumentException>(() => new Curve().AddKey(float.NaN, 1));
    }
}
