/*
 * Runs tweens on a headless host and checks their timing, end values, callbacks and removal. A
 * tween is created from a transform, a component, an entity or Tween.Float, then host.Seconds
 * advances the clock and the test reads the object, the tween's flags and the engine's count of
 * active tweens. TestLook supplies the opacity and tint that fades and tints write to. Hosts come
 * from NewHost, made before any entity or tween. The last test needs no host and checks the easing
 * curves directly.
 */
using System.Numerics;

namespace Bubbles.Tests.Platform;

/// <summary>Stands in for sprites and widgets: fadable, tintable and showing a sprite.</summary>
sealed class TestLook : Component, IFadable, ITintable, ISpriteHolder
{
    public float Opacity { get; set; } = 1;
    public Color Tint { get; set; } = Color.White;
    public Sprite? Sprite { get; set; }
}

public class TweenTests
{
    /// <summary>
    /// With rethrowing on, an exception from a tween's setter comes out of host.Seconds as a
    /// GameCodeException, which the failing-callback test relies on.
    /// </summary>
    static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Engine.RethrowExceptions = true;
        return host;
    }

    /// <summary>
    /// These names are the cases of both switches in the test below. A name missing from the first
    /// switch throws, but one missing from the second would pass without its end value being
    /// checked, so add new kinds to both.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "move", "move-local", "rotate", "rotate-local", "scale", "fade", "fade-entity", "tint", "float" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_completes_once_exactly_on_its_target(string kind)
    {
        var host = NewHost();
        // The parent is moved and turned so that world and local values differ. A world move that
        // wrote its target into the local position would then miss.
        var parent = new Entity("parent");
        parent.Transform.Position = new Vector3(1, 1, 0);
        parent.Transform.LocalAngle = 30;
        var e = new Entity("e", parent.Transform);
        var look = e.Add(new TestLook());
        var child = new Entity("child", e.Transform);
        // The child starts at half opacity and is inactive, so the entity fade has to reach
        // components below it whatever their state or starting value.
        var childLook = child.Add(new TestLook { Opacity = 0.5f });
        child.SetActive(false);
        float value = 3;

        // Uneven fractions make rounding visible: interpolating up to the end could miss them by a
        // bit, and most cases below compare exactly.
        var target = new Vector3(0.3f, -7.1f, 2.7f);
        Tween tween = kind switch
        {
            "move" => e.Transform.MoveTo(target, 0.5f),
            "move-local" => e.Transform.MoveLocalTo(target, 0.5f),
            "rotate" => e.Transform.RotateTo(-123.4f, 0.5f),
            "rotate-local" => e.Transform.RotateLocalTo(123.4f, 0.5f),
            "scale" => e.Transform.ScaleTo(target, 0.5f),
            "fade" => look.FadeTo(0.1f, 0.5f),
            "fade-entity" => e.FadeTo(0.1f, 0.5f),
            "tint" => look.TintTo(new Color(0.1f, 0.2f, 0.3f, 0.4f), 0.5f),
            "float" => Tween.Float(3, 11.3f, 0.5f, v => value = v, e),
            _ => throw new ArgumentException(kind),
        };
        int completions = 0;
        // InOutBack overshoots near its ends, so a tween that stopped on its last eased frame
        // could rest beside the target.
        tween.SetEase(Ease.InOutBack).OnComplete(() => completions++);

        host.Seconds(0.25f);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
        // The total is now 0.75 s against a duration of 0.5 s, so the end falls inside this run
        // and not on its last frame.
        host.Seconds(0.5f);

        Assert.Equal(1, completions);
        Assert.True(tween.IsCompleted);
        Assert.False(tween.IsActive);
        Assert.Equal(0, host.Engine.Animation.ActiveTweens);
        switch (kind)
        {
            // A world position is stored relative to the turned parent and converted back when
            // read, so it gets a small tolerance, as the world angle does. Values written directly
            // are compared exactly.
            case "move": Assert.Equal(target, e.Transform.Position, new Vector3Near()); break;
            case "move-local": Assert.Equal(target, e.Transform.LocalPosition); break;
            case "rotate": Assert.Equal(-123.4f, e.Transform.Angle, 4); break;
            case "rotate-local": Assert.Equal(123.4f, e.Transform.LocalAngle); break;
            case "scale": Assert.Equal(target, e.Transform.LocalScale); break;
            case "fade": Assert.Equal(0.1f, look.Opacity); break;
            case "fade-entity": Assert.Equal(0.1f, look.Opacity); Assert.Equal(0.1f, childLook.Opacity); break;
            case "tint": Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), look.Tint); break;
            case "float": Assert.Equal(11.3f, value); break;
        }
        // Running on past the end shows that the completion does not fire a second time.
        host.Seconds(0.5f);
        Assert.Equal(1, completions);
    }

    sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash code, so
        /// the hash is the same constant for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void Lasts_its_duration_on_the_game_clock()
    {
        var host = NewHost();
        var e = new Entity("e");
        var tween = e.Transform.MoveTo(new Vector3(10, 0, 0), 0.5f);
        host.Seconds(0.25f);
        // Half the duration gives half the distance, 10 × 0.25 / 0.5 = 5. One decimal leaves room
        // for the frame steps.
        Assert.Equal(5f, e.Transform.Position.X, 1);
        host.Seconds(0.2f);
        Assert.True(tween.IsActive);
        // The clock goes from 0.45 s, still inside the duration, to 0.51 s, just past it.
        host.Seconds(0.06f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_tween_whose_object_dies_stops_quietly_without_its_completion()
    {
        var host = NewHost();
        var e = new Entity("e");
        var look = e.Add(new TestLook());
        var other = new Entity("other");
        var otherLook = other.Add(new TestLook());
        bool called = false;
        var move = e.Transform.MoveTo(new Vector3(5, 0, 0), 0.5f).OnComplete(() => called = true);
        // This tween belongs to a component, while the one above belongs to a transform, so both
        // kinds of owner are destroyed below.
        var fade = otherLook.FadeTo(0, 0.5f).OnComplete(() => called = true);
        host.Seconds(0.2f);
        host.Engine.Destroy(e);
        host.Engine.Destroy(otherLook);   // the component alone goes; its entity stays
        // The transform can still be read after its entity is destroyed. Taking the position now
        // shows whether a later frame still writes to it.
        float xWhenDestroyed = e.Transform.Position.X;
        host.Seconds(1);
        Assert.False(called);
        Assert.False(move.IsActive || fade.IsActive);
        Assert.False(move.IsCompleted);
        Assert.Equal(xWhenDestroyed, e.Transform.Position.X);
        Assert.Equal(0, host.Engine.Animation.ActiveTweens);

        // Killing with completion after the owner died makes no call either.
        move.Kill(complete: true);
        Assert.False(called);
    }

    [Fact]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_with_its_completion()
    {
        var host = NewHost();
        var a = new Entity("a");
        var b = new Entity("b");
        int aDone = 0, bDone = 0;
        var ta = a.Transform.MoveTo(new Vector3(10, 0, 0), 1).OnComplete(() => aDone++);
        // With a delay of 5 s this tween is still waiting when it is killed at 0.5 s. Killing with
        // completion must put it on its target all the same.
        var tb = b.Transform.MoveTo(new Vector3(10, 0, 0), 1).SetDelay(5).OnComplete(() => bDone++);
        host.Seconds(0.5f);
        float x = a.Transform.Position.X;
        ta.Kill();
        tb.Kill(complete: true);
        // The second kill finds the tween already ended and must not call the completion again,
        // which is why bDone stays at 1.
        tb.Kill(complete: true);
        host.Seconds(1);
        Assert.Equal(x, a.Transform.Position.X);
        Assert.Equal(0, aDone);
        Assert.Equal(10, b.Transform.Position.X);
        Assert.Equal(1, bDone);
        Assert.True(tb.IsCompleted);
    }

    [Fact]
    public void KillTweens_ends_every_tween_bound_to_an_entity_and_its_components()
    {
        var host = NewHost();
        var e = new Entity("e");
        var look = e.Add(new TestLook());
        var keep = new Entity("keep");
        e.Transform.MoveTo(Vector3.One, 1);
        // The fade is bound to the component and not to the entity, yet killing by entity has to
        // find it.
        look.FadeTo(0, 1);
        var kept = keep.Transform.MoveTo(Vector3.One, 1);
        // No frame runs in this test, so the end values asserted below are written during this
        // call.
        host.Engine.Animation.KillTweens(e, complete: true);
        Assert.Equal(Vector3.One, e.Transform.Position);
        Assert.Equal(0, look.Opacity);
        Assert.True(kept.IsActive);
        Assert.Equal(1, host.Engine.Animation.ActiveTweens);
    }

    [Fact]
    public void Unscaled_tweens_run_while_game_time_is_stopped_and_scaled_ones_wait()
    {
        var host = NewHost();
        var scaled = new Entity("scaled");
        var real = new Entity("real");
        var ts = scaled.Transform.ScaleTo(2, 0.3f);
        var tr = real.Transform.ScaleTo(2, 0.3f).SetUnscaled();
        var zero = Tween.Float(0, 1, 0, _ => { }, scaled);   // even an instant tween waits for game time
        host.Engine.Time.Scale = 0;
        // With a scale of 0 the host's second still counts as real time. That is more than the 0.3
        // s the unscaled tween needs, while the scaled one does not move from its starting scale
        // of 1.
        host.Seconds(1);
        Assert.True(tr.IsCompleted);
        Assert.Equal(Vector3.One, scaled.Transform.LocalScale);
        Assert.True(ts.IsActive && zero.IsActive);
        host.Engine.Time.Scale = 1;
        host.Seconds(0.4f);
        Assert.True(ts.IsCompleted && zero.IsCompleted);
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_its_object_is_when_the_delay_ends()
    {
        var host = NewHost();
        var e = new Entity("e");
        var tween = e.Transform.MoveTo(new Vector3(10, 0, 0), 0.5f).SetDelay(0.5f);
        host.Seconds(0.3f);
        Assert.Equal(0, e.Transform.Position.X);
        e.Transform.Position = new Vector3(4, 0, 0);
        host.Seconds(0.45f);   // 0.25 s into the move
        // The start is read when the delay ends, so halfway from 4 to 10 is 7. Had it been read at
        // creation, the value here would be 5.
        Assert.Equal(7f, e.Transform.Position.X, 1);
        host.Seconds(0.3f);
        Assert.True(tween.IsCompleted);
        Assert.Equal(10, e.Transform.Position.X);
    }

    /// <summary>
    /// The first completion creates a tween while the engine is still working through the current
    /// one, so the list of running tweens has to allow additions during an update.
    /// </summary>
    [Fact]
    public void A_completion_can_chain_the_next_tween_and_a_failing_one_is_reported()
    {
        var host = NewHost();
        var e = new Entity("e");
        e.Transform.MoveTo(new Vector3(1, 0, 0), 0.1f)
            .OnComplete(() => e.Transform.MoveTo(new Vector3(1, 1, 0), 0.1f));
        host.Seconds(0.5f);
        Assert.Equal(new Vector3(1, 1, 0), e.Transform.Position);

        Tween.Float(0, 1, 0.1f, _ => throw new InvalidOperationException("boom"), e);
        var ex = Assert.Throws<GameCodeException>(() => host.Seconds(0.2f));
        Assert.Contains("boom", ex.Message);
        // The tween that threw is dropped, so it does not throw again on the following frames.
        Assert.Equal(0, host.Engine.Animation.ActiveTweens);
        // A negative duration is refused at creation, whereas zero is accepted, as the instant
        // tween in the unscaled test shows.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Float(0, 1, -1, _ => { }));
    }

    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_joins_its_ends_without_a_jump(Ease ease)
    {
        // The ends must be exact, since tweens are expected to land exactly on their targets. The
        // two checks after these look just inside the ends, where a curve that snaps to 0 or 1
        // would show a jump.
        Assert.Equal(0f, Easing.Apply(ease, 0));
        Assert.Equal(1f, Easing.Apply(ease, 1));
        Assert.Equal(0f, Easing.Apply(ease, 1e-4f), 2);
        Assert.Equal(1f, Easing.Apply(ease, 1 - 1e-4f), 2);
        // Picked by name: an ease whose name starts with InOut must pass through one half at half
        // time, as the linear one does.
        if (ease.ToString().StartsWith("InOut") || ease == Ease.Linear)
            Assert.Equal(0.5f, Easing.Apply(ease, 0.5f), 3);
    }
}
