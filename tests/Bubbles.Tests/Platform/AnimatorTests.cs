using System.Numerics;

namespace Bubbles.Tests.Platform;

public class AnimatorTests
{
    static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Engine.RethrowExceptions = true;
        return host;
    }

    abstract class ReceiverBase : Behaviour
    {
        public int Hits;
        void OnHit() => Hits++;   // private in a base class: still found
    }

    sealed class Receiver : ReceiverBase
    {
        public int PassStarts, ClipEnds;
        public void OnPassStart() => PassStarts++;
        void OnClipEnd() => ClipEnds++;
        void Vanish() => Engine.Current.Destroy(Entity);
    }

    static Sprite NewSprite(string name) => new(name, new Picture(name, 2, 2));

    [Fact]
    public void Tracks_drive_the_entity_and_its_children_by_path()
    {
        var host = NewHost();
        var root = new Entity("Ball");
        root.Transform.Position = new Vector3(0, 2, 0);
        var body = new Entity("Body", root.Transform);
        var face = new Entity("Face", body.Transform);
        var look = face.Add(new TestLook());
        Sprite open = NewSprite("open"), shut = NewSprite("shut");
        var clip = new AnimationClip("show", 1)
            .Add(new PositionTrack("", Curve.Linear(0, 0, 1, 4), null))
            .Add(new RotationTrack("Body", Curve.Linear(0, 0, 1, 90)))
            .Add(new ScaleTrack("Body/Face", Curve.Linear(0, 1, 1, 3)))
            .Add(new TintTrack("Body/Face", (0, Color.White), (1, Color.Black)))
            .Add(new OpacityTrack("Body/Face", Curve.Linear(0, 1, 1, 0)))
            .Add(new PictureTrack("Body/Face", (0, open), (0.5f, shut)))
            .Add(new ActiveTrack("Body", (0, true), (0.75f, false)));
        var animator = root.Add(new Animator()).AddState("show", clip);
        animator.Play("show");

        host.Frames(16);   // the first pass shows time 0, then 15 frames of 1/60 s
        Assert.Equal(0.25f, animator.Time, 3);
        Assert.Equal(1f, root.Transform.LocalPosition.X, 3);
        Assert.Equal(2f, root.Transform.LocalPosition.Y);
        Assert.Equal(22.5f, body.Transform.LocalAngle, 2);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), face.Transform.LocalScale, new Near());
        Assert.Equal(0.75f, look.Tint.R, 3);
        Assert.Equal(0.75f, look.Opacity, 3);
        Assert.Same(open, look.Sprite);
        Assert.True(body.ActiveSelf);

        host.Frames(33);   // past 0.75 s
        Assert.Same(shut, look.Sprite);
        Assert.False(body.ActiveSelf);
        Assert.Equal(3.2f, root.Transform.LocalPosition.X, 3);
    }

    sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void A_looping_clip_fires_each_timed_event_once_per_pass()
    {
        var host = NewHost();
        var e = new Entity("cub");
        var r = e.Add(new Receiver());
        var clip = new AnimationClip("idle", 0.5f, loop: true).AddEvent(0.25f, "OnHit").AddEvent(0, "OnPassStart");
        var animator = e.Add(new Animator()).AddState("idle", clip);
        animator.Play("idle");
        host.Frames(97);   // 1.6 s
        Assert.Equal(3, r.Hits);
        Assert.Equal(4, r.PassStarts);   // at 0, 0.5, 1.0 and 1.5
        Assert.Equal(3.2f, animator.NormalizedTime, 2);
        Assert.False(animator.IsFinished);
    }

    [Fact]
    public void A_non_looping_clip_ends_once_and_holds_its_last_pose()
    {
        var host = NewHost();
        var e = new Entity("star");
        var r = e.Add(new Receiver());
        var clip = new AnimationClip("pop", 0.3f) { EndEvent = "OnClipEnd" }
            .AddEvent(0.3f, "OnHit")
            .Add(new ScaleTrack("", Curve.Linear(0, 0, 0.3f, 2)));
        var animator = e.Add(new Animator()).AddState("pop", clip);
        var ended = new List<string>();
        animator.Ended += ended.Add;
        animator.Play("pop");
        host.Seconds(1);
        Assert.Equal(new[] { "pop" }, ended);
        Assert.Equal(1, r.ClipEnds);
        Assert.Equal(1, r.Hits);
        Assert.True(animator.IsFinished);
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.Equal(2f, e.Transform.LocalScale.X, 5);

        animator.Play("pop");   // playing again restarts it
        host.Seconds(1);
        Assert.Equal(2, ended.Count);
        Assert.Equal(2, r.ClipEnds);
    }

    static Animator IdlePop(Entity e)
    {
        var animator = e.Add(new Animator { DefaultState = "idle" })
            .AddState("idle", new AnimationClip("idle", 1, loop: true))
            .AddState("pop", new AnimationClip("pop", 0.2f))
            .AddTransition(new AnimatorTransition { From = "idle", To = "pop", Trigger = "hit" })
            .AddTransition(new AnimatorTransition { From = "pop", To = "idle" });
        return animator;
    }

    [Fact]
    public void A_trigger_moves_to_its_state_and_a_plain_transition_returns_at_the_clip_end()
    {
        var host = NewHost();
        var animator = IdlePop(new Entity("cub"));
        var ended = new List<string>();
        animator.Ended += ended.Add;
        host.Frame();
        Assert.Equal("idle", animator.State);

        animator.SetTrigger("hit");
        host.Frame();
        Assert.Equal("pop", animator.State);
        Assert.False(animator.IsTriggerSet("hit"));   // used up

        host.Seconds(0.3f);
        Assert.Equal("idle", animator.State);
        Assert.Equal(new[] { "pop" }, ended);
    }

    [Fact]
    public void Bool_conditions_and_transitions_that_wait_for_the_end_of_a_pass()
    {
        var host = NewHost();
        var animator = new Entity("cub").Add(new Animator())
            .AddState("walk", new AnimationClip("walk", 0.5f, loop: true))
            .AddState("sad", new AnimationClip("sad", 0.5f, loop: true))
            .AddTransition(new AnimatorTransition { To = "sad", Bool = "lost" })
            .AddTransition(new AnimatorTransition { From = "sad", To = "walk", Bool = "lost", BoolValue = false, AtEnd = true });
        animator.Play("walk");
        host.Frame();
        animator.SetBool("lost", true);
        host.Frames(11);
        Assert.Equal("sad", animator.State);
        Assert.Equal(10f / 60, animator.Time, 3);   // entered once, not restarted every frame

        animator.SetBool("lost", false);
        host.Frames(10);
        Assert.Equal("sad", animator.State);   // waits for the end of the pass
        host.Frames(15);
        Assert.Equal("walk", animator.State);
    }

    [Fact]
    public void An_unscaled_animator_runs_while_game_time_is_stopped()
    {
        var host = NewHost();
        var clip = new AnimationClip("spin", 1).Add(new RotationTrack("", Curve.Linear(0, 0, 1, 100)));
        var game = new Entity("game").Add(new Animator()).AddState("spin", clip);
        var menu = new Entity("menu").Add(new Animator { Unscaled = true }).AddState("spin", clip);
        game.Play("spin");
        menu.Play("spin");
        host.Engine.Time.Scale = 0;
        host.Frames(31);
        Assert.Equal(0f, game.Time);
        Assert.Equal(0.5f, menu.Time, 3);
        Assert.Equal(50f, menu.Transform.LocalAngle, 1);
    }

    [Fact]
    public void An_event_that_destroys_its_entity_ends_the_clip_quietly()
    {
        var host = NewHost();
        var e = new Entity("bubble");
        var r = e.Add(new Receiver());
        var clip = new AnimationClip("burst", 0.5f) { EndEvent = "OnClipEnd" }.AddEvent(0.2f, "Vanish").AddEvent(0.2f, "OnHit");
        var animator = e.Add(new Animator()).AddState("burst", clip);
        int ended = 0;
        animator.Ended += _ => ended++;
        animator.Play("burst");
        host.Seconds(1);
        Assert.False(e.Alive());
        Assert.Equal(0, r.Hits);
        Assert.Equal(0, r.ClipEnds);
        Assert.Equal(0, ended);
    }

    [Fact]
    public void Clones_of_a_template_keep_their_own_state_and_parameters()
    {
        var host = NewHost();
        var template = Entity.CreateTemplate("cub");
        IdlePop(template);
        var a = host.Engine.Clone(template).GetComponent<Animator>()!;
        var b = host.Engine.Clone(template).GetComponent<Animator>()!;
        host.Frame();
        a.SetTrigger("hit");
        host.Frame();
        Assert.Equal("pop", a.State);
        Assert.Equal("idle", b.State);
        Assert.False(b.IsTriggerSet("hit"));
        Assert.Null(template.GetComponent<Animator>()!.State);
    }

    [Fact]
    public void Unknown_states_paths_and_event_methods_are_warned_about_once_and_skipped()
    {
        var host = NewHost();
        var warnings = new List<string>();
        Action<LogLevel, string> sink = (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };
        Log.Sinks.Add(sink);
        try
        {
            var e = new Entity("cub");
            var clip = new AnimationClip("wave", 0.5f, loop: true)
                .Add(new ScaleTrack("Missing/Child", Curve.Constant(0, 1, 3)))
                .Add(new ScaleTrack("", Curve.Constant(0, 1, 2)))
                .AddEvent(0.1f, "NoSuchMethod");
            var animator = e.Add(new Animator()).AddState("wave", clip);
            animator.Play("nope");
            Assert.Null(animator.State);
            animator.Play("wave");
            host.Seconds(1.2f);
            Assert.Equal(2f, e.Transform.LocalScale.X);
            Assert.Equal(3, warnings.Count);
            Assert.Contains(warnings, w => w.Contains("nope"));
            Assert.Contains(warnings, w => w.Contains("Missing/Child"));
            Assert.Contains(warnings, w => w.Contains("NoSuchMethod"));
        }
        finally { Log.Sinks.Remove(sink); }
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", 1).AddEvent(2, "Late"));
    }
}
