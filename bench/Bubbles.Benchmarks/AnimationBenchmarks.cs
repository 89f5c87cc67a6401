using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Bubbles.Benchmarks;

/// <summary>One frame of a busy board: every bubble animated, a tween each, a few effects running. The animation pass should not allocate per frame.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var wobble = new AnimationClip("wobble", 1, loop: true)
            .Add(new ScaleTrack("", new Curve((0f, 1f), (0.5f, 1.1f), (1f, 1f))))
            .Add(new RotationTrack("Face", new Curve((0f, -5f), (0.5f, 5f), (1f, -5f))));
        for (int i = 0; i < 500; i++)
        {
            var ball = new Entity("ball");
            new Entity("Face", ball.Transform);
            ball.Add(new Animator { DefaultState = "wobble" }).AddState("wobble", wobble);
            ball.Transform.MoveTo(new Vector3(i, 10, 0), 1e6f);
        }
        for (int i = 0; i < 8; i++) ParticlePresets.Spawn(ParticlePresets.Trail(Color.White), new Vector3(i, 0, 0));
        host.Frames(60);
    }

    [Benchmark]
    public void Frame() => host.Frame();

    /// <summary>The animation pass alone (it reuses the last frame's time step).</summary>
    [Benchmark]
    public void AnimationPass() => host.Engine.Animation.Update();
}
