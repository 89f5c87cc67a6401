/*
 * Checks who owns a routine and what stops it, and when behaviours get their calls. Tests start
 * routines on entities, drive a headless host by frames or seconds, and read IsDone or what the
 * routine wrote to a list. StartRoutine runs a routine up to its first yield at once, so a list
 * can have an entry before any frame has run.
 */
using System.Collections;

namespace Bubbles.Tests.Platform;

public class RoutineOwnershipTests
{
    sealed class Counter : Behaviour
    {
        public int Steps, Frames;
        protected internal override void OnStep() => Steps++;
        protected internal override void OnFrame() => Frames++;
    }

    static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Engine.RethrowExceptions = true;
        return host;
    }

    static IEnumerator Tick(List<long> into)
    {
        // Never ends by itself, so IsDone can turn true only because something stopped it.
        while (true) { into.Add(Engine.Current.Time.FrameCount); yield return null; }
    }

    [Fact]
    public void A_routine_belongs_to_the_entity_it_runs_on()
    {
        var host = NewHost();
        var asker = new Entity("asker").Add<Counter>();
        var runner = new Entity("runner");
        var runnerBehaviour = runner.Add<Counter>();
        var ticks = new List<long>();
        // The routine runs on runner; asker is only passed along as the one who asked.
        var routine = runner.StartRoutine(Tick(ticks), asker);

        host.Engine.Destroy(asker.Entity);
        host.Frames(2);
        Assert.False(routine.IsDone);                 // the asker's death does not stop it

        runnerBehaviour.Enabled = false;
        host.Frames(2);
        Assert.False(routine.IsDone);                 // nor does disabling a behaviour of the runner
        int before = ticks.Count;

        host.Engine.Destroy(runner);
        Assert.True(routine.IsDone);                  // it dies with the entity it runs on, at once
        host.Frames(2);
        // No new entry in two more frames: the routine is really gone and not just marked done.
        Assert.Equal(before, ticks.Count);
    }

    [Fact]
    public void Deactivating_stops_routines_and_a_handle_can_stop_one()
    {
        var host = NewHost();
        var e = new Entity("e");
        var ticks = new List<long>();
        var a = e.StartRoutine(Tick(ticks));
        var b = e.StartRoutine(Tick(new List<long>()));
        b.Stop();
        Assert.True(b.IsDone);
        e.SetActive(false);
        Assert.True(a.IsDone);
        // Activating the entity again does not revive its routines, so the list keeps its one
        // entry.
        e.SetActive(true);
        host.Frames(2);
        Assert.Single(ticks); // only the synchronous first run
    }

    [Fact]
    public void Enabled_flag_gates_step_and_frame_calls_but_not_the_active_flag_of_others()
    {
        var host = NewHost();
        var c = new Entity("c").Add<Counter>();
        host.Frames(6);
        // Frame calls match the frames run, while the number of steps is only required to be above
        // zero.
        Assert.True(c.Steps > 0 && c.Frames == 6);
        c.Enabled = false;
        int steps = c.Steps, frames = c.Frames;
        host.Frames(6);
        Assert.Equal((steps, frames), (c.Steps, c.Frames));
        // Enabled again, so that only the inactive entity holds the calls back in the last part.
        c.Enabled = true;
        c.Entity.SetActive(false);
        host.Frames(6);
        Assert.Equal((steps, frames), (c.Steps, c.Frames));
    }

    [Fact]
    public void Nested_routines_and_timed_waits_follow_game_time_and_time_scale()
    {
        var host = NewHost();
        var e = new Entity("e");
        var trace = new List<string>();
        IEnumerator Inner() { yield return Wait.Seconds(0.5f); trace.Add("inner"); }
        // Yielding another enumerator runs it to its end before this one goes on, hence "inner"
        // before "outer".
        IEnumerator Outer() { yield return Inner(); trace.Add("outer"); yield return Wait.RealSeconds(0.5f); trace.Add("real"); }
        e.StartRoutine(Outer());
        host.Engine.Time.Scale = 0;
        host.Seconds(1);
        Assert.Empty(trace);                           // game time stopped
        host.Engine.Time.Scale = 1;
        // A little over the half second, so that the wait is surely over.
        host.Seconds(0.55f);
        Assert.Equal(new[] { "inner", "outer" }, trace);
        host.Engine.Time.Scale = 0;
        // With the scale at 0 only the real-time wait can finish.
        host.Seconds(0.55f);
        Assert.Equal(new[] { "inner", "outer", "real" }, trace); // real time runs regardless
    }
}
