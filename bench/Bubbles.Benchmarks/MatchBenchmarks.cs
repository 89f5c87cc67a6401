using System.Collections;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Tools.Sim;
using Bubbles.Shot;

namespace Bubbles.Benchmarks;

/// <summary>
/// A full 70-row board of four colours in play. Goals: a steady frame under 0.5 ms with no
/// allocation; one landing resolved (group search, pops, two sweeps, waits left out) under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class MatchFrameBenchmarks
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup() => host = MatchBoards.OpenFull();

    [Benchmark]
    public void SteadyFrame() => host.Frame();
}

/// <summary>
/// Each iteration lands once on a fresh board. The warm-up lands thirty times first, so the landing
/// code runs at its final tier; no full collection is forced between the board's last frame and the
/// landing, as none comes between them in play (a forced one leaves the board's memory cold).
/// </summary>
[MemoryDiagnoser]
[GcForce(false)]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 30, iterationCount: 30, invocationCount: 1)]
public class MatchLandingBenchmarks
{
    HeadlessHost host = null!;
    Ball shot = null!;

    [IterationSetup]
    public void Setup()
    {
        host = MatchBoards.OpenFull();
        // The ready bubble rests in the free cell below the board, completing a group of its colour.
        var board = creatorBall.Instance!;
        var cell = board.squares.First(s => s.IsFree && s.row == MatchBoards.Rows);
        var above = board.GetSquaresAround(cell, 1).First(s => s.Busy != null);
        shot = mainscript.Instance!.lauchingBall!;
        shot.GetComponent<ColorManager>()!.SetColor(above.Busy!.itemKind.color);
        shot.Transform.SetParent(mainscript.Instance.Balls);
        shot.Transform.Position = cell.Transform.Position;
        shot.Entity.Layer = Layers.Ball;
        shot.Enabled = false;
        cell.Busy = shot;
        mainscript.Instance.connectNearBallsGlobal();
    }

    [Benchmark]
    public int LandingResolved()
    {
        var controller = mainscript.Instance!;
        var group = shot.CollectGroup();
        Drain(controller.DestroyCor(group, false, null));
        Drain(controller.SeekAndDestroyAloneBall(null));
        Drain(controller.SeekAndDestroyAloneBall(null));
        return group.Count;
    }

    // Runs a routine straight through: its waits are what the goal leaves out.
    static void Drain(IEnumerator routine)
    {
        while (routine.MoveNext()) { }
    }
}

/// <summary>
/// Simulated play: ten aimed shots on a shipped level through <c>sim</c>. The setup prints the
/// simulated seconds of one run; that over the mean time is the speed-up over real time (goal: 200).
/// </summary>
public class SimThroughputBenchmarks
{
    static readonly string[] Steps = ["aim", "0", "3", "aim", "-1", "3", "aim", "1", "4", "aim", "-2", "2", "aim", "2", "2",
        "aim", "-3", "4", "aim", "3", "4", "aim", "0", "5", "aim", "-1", "5", "aim", "1", "2"];

    [GlobalSetup]
    public void Setup()
    {
        Run();
        Console.WriteLine($"// simulated seconds per run: {Bubbles.Platform.Core.Engine.Current.Time.FrameCount * HeadlessHost.FrameLength:0.00}");
    }

    [Benchmark]
    public int TenShots() => Run();

    static int Run()
    {
        Log.Threshold = LogLevel.Error;
        return ShotSim.Run(4, null, null, 1, false, Steps, TextWriter.Null);
    }
}

static class MatchBoards
{
    public const int Rows = 70;

    /// <summary>A level whose 70 map rows are all filled, opened and settled headless.</summary>
    public static HeadlessHost OpenFull()
    {
        Log.Threshold = LogLevel.Error;
        var host = new HeadlessHost(1, new MemorySettingsStore());
        var lines = new List<string> { "SIZE 11/70", "MODE 0", "LIMIT 0/40", "STARS 100/200/300", "POWERUPS 0/0/0/0" };
        for (int row = 0; row < Rows; row++)
            lines.Add(string.Join(' ', Enumerable.Range(0, 11).Select(col => 1 + (row / 2 + col / 2) % 4)));
        new ShotSim(host, TextWriter.Null).Open(null, string.Join('\n', lines) + "\n", dev: false);
        host.Until(() => mainscript.Instance is { NextShotReady: true }, 30);
        host.Frames(60);
        return host;
    }
}
