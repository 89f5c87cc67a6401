using Bubbles.Platform.Demo;
using BenchmarkDotNet.Attributes;

namespace Bubbles.Benchmarks;

/// <summary>
/// The cost of the generated art (paid before the first frame, which should come within a
/// second of start) and of one drawing pass over a full board of sprites.
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        DemoScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadNow(DemoScene.Name);
        host.Frame();
    }

    [Benchmark]
    public Picture BubblePicture() => PictureGen.ShadedCircle(96, Color.Red);

    [Benchmark]
    public Picture StarPicture() => PictureGen.Star(128, Color.Yellow);

    [Benchmark]
    public void DemoFrame()
    {
        host.Engine.MakeCurrent();
        host.Frame();
    }

    [Benchmark]
    public void BuildDemoScene()
    {
        host.Engine.MakeCurrent();
        host.Engine.Scenes.LoadNow(DemoScene.Name);
    }
}
