/*
 * Pins down the order in which the engine runs its callbacks and resumes routines within a frame.
 * Recorders or routines append labels to a list while the headless host advances by whole frames,
 * and the list is then compared with the expected sequence. Code that relies on this order would
 * notice any change to it.
 */
using System.Collections;

namespace Bubbles.Tests.Platform;

public class FrameOrderTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Can be replaced by a list shared between recorders, which is what makes the order across
        /// entities visible.
        /// </summary>
        public List<string> Log = new();
        public string Label = "";
        protected internal override void OnCreate() => Log.Add($"{Label}create");
        protected internal override void OnStart() => Log.Add($"{Label}start");
        protected internal override void OnStep() => Log.Add($"{Label}step");
        protected internal override void OnFrame() => Log.Add($"{Label}frame");
    }

    static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.Engine.RethrowExceptions = true;
        return host;
    }

    [Fact]
    public void Creation_calls_of_a_scene_run_before_any_start_and_start_before_first_update()
    {
        var host = NewHost();
        var log = new List<string>();
        host.Engine.Scenes.Register("Game", _ =>
        {
            new Entity("a").Add(new Recorder { Label = "a.", Log = log });
            new Entity("b").Add(new Recorder { Label = "b.", Log = log });
        });
        // Loading creates the entities at once, but starts wait for the first frame.
        host.Engine.Scenes.LoadNow("Game");
        Assert.Equal(new[] { "a.create", "b.create" }, log);
        host.Frames(2);
        // The first frame runs the starts and the frame updates without a fixed step. The second
        // runs the steps before its frame updates.
        Assert.Equal(new[] { "a.create", "b.create", "a.start", "b.start", "a.frame", "b.frame", "a.step", "b.step", "a.frame", "b.frame" }, log);
    }

    [Fact]
    public void Routine_waits_resume_at_their_points()
    {
        var host = NewHost();
        var e = new Entity("owner");
        var rec = e.Add(new Recorder());
        var trace = new List<string>();
        IEnumerator Steps()
        {
            // The count is read after resuming, so 1, 2, 3 shows that one wait spans exactly one
            // fixed step.
            for (int i = 0; i < 3; i++) { yield return Wait.Step; trace.Add($"step{host.Engine.Time.StepCount}"); }
        }
        IEnumerator Tiny()
        {
            long f = host.Engine.Time.FrameCount;
            // A wait far shorter than a frame must still give up the current frame and come back
            // in the next one.
            yield return Wait.Seconds(0.00001f);
            trace.Add(host.Engine.Time.FrameCount == f + 1 ? "tiny-next-frame" : "tiny-wrong");
        }
        e.StartRoutine(Steps());
        e.StartRoutine(Tiny());
        host.Frames(6);
        Assert.Equal(new[] { "tiny-next-frame", "step1", "step2", "step3" }, trace);
    }

    [Fact]
    public void End_of_frame_runs_after_updates_and_after_destroyed_entities_are_gone()
    {
        var host = NewHost();
        var victim = new Entity("victim");
        var watcher = new Entity("watcher");
        var rec = watcher.Add(new Recorder());
        // Gets the recorder's start out of the way before updates are counted.
        host.Frame();
        // These begin false, so a routine that never resumes fails the test too.
        bool goneAtOnce = false, removedBeforeEnd = false, updatesBefore = false;
        IEnumerator Probe()
        {
            host.Engine.Destroy(victim);
            // Destroying hides the entity from lookups immediately, while detaching it and ending
            // its components is only required by the end of the frame.
            goneAtOnce = !victim.Alive() && host.Engine.Find("victim") == null;
            int framesBefore = rec.Log.Count(l => l == "frame");
            yield return Wait.EndOfFrame;
            updatesBefore = rec.Log.Count(l => l == "frame") == framesBefore + 1;
            removedBeforeEnd = victim.Transform.Parent == null && victim.Components.All(c => !c.Alive);
        }
        watcher.StartRoutine(Probe());
        host.Frame();
        Assert.True(goneAtOnce);
        Assert.True(updatesBefore);
        Assert.True(removedBeforeEnd);
    }
}
