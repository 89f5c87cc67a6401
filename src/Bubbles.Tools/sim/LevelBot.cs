using Bubbles.Match;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Platform;
using Bubbles.Shot;

namespace Bubbles.Tools.Sim;

/// <summary>
/// Plays a level headless to its end, for level designers. For every shot it holds the button
/// and moves the pointer over K seeded aim points, reading what the aiming line predicts at
/// each, as a player looks before letting go; then it releases on the aim it liked best. It
/// sees only what a player sees (the line's prediction, the board, the ready bubble's colour)
/// and plays through the same pointer input. Same seed, same game.
/// </summary>
public sealed class LevelBot
{
    /// <summary>Aims in a row that fire nothing before the bot gives up on the level.</summary>
    public const int MaxRefusals = 50;
    // Where the bot looks for aims: the play field above the firing cut-off of any screen.
    const float AimLeft = -3.8f, AimRight = 3.8f, AimLow = -3.4f, AimHigh = 5.8f;

    readonly HeadlessHost host;
    readonly ShotSim sim;
    readonly Random aims;
    readonly int tries;

    public LevelBot(HeadlessHost host, ulong seed, int tries)
    {
        this.host = host;
        sim = new ShotSim(host, TextWriter.Null);
        aims = new Random(unchecked((int)seed ^ (int)(seed >> 32)));
        this.tries = Math.Max(1, tries);
    }

    /// <summary>What a played level came to.</summary>
    public readonly record struct Outcome(bool Won, int ShotsUsed, int Score, int Stars, GameState Status);

    /// <summary>
    /// The whole run: prints one JSON line with the outcome and returns 0, or prints
    /// <c>{"error":...}</c> and returns 2 for a level that will not load.
    /// </summary>
    public static int Run(int? level, string? levelText, string? levelFile, ulong seed, int tries, TextWriter output)
    {
        var host = new HeadlessHost(seed, new MemorySettingsStore());
        try
        {
            var outcome = new LevelBot(host, seed, tries).Play(level, levelText, levelFile);
            output.WriteLine(Line(outcome));
            return 0;
        }
        catch (SimFault e)
        {
            output.WriteLine(JsonSerializer.Serialize(new Dictionary<string, string> { ["error"] = e.Message }));
            return 2;
        }
    }

    public Outcome Play(int? level, string? levelText, string? levelFile)
    {
        sim.Open(level, levelText, dev: false, levelFile);
        int limit = (int)LevelData.LimitAmount, refusals = 0;
        while (!ShotSim.Ended && refusals < MaxRefusals)
        {
            if (!sim.WaitForFiring()) break;
            float left = LevelData.LimitAmount;
            Shoot();
            sim.RunUntilSettled();
            refusals = LevelData.LimitAmount == left ? refusals + 1 : 0;
        }
        var status = mainscript.Status;
        int stars = mainscript.Instance?.stars ?? 0;
        return new Outcome(status == GameState.WinProccess, limit - (int)LevelData.LimitAmount, mainscript.Score, stars, status);
    }

    // Press, look along K aims, release on the best.
    void Shoot()
    {
        var input = host.Input;
        var camera = Camera.Main ?? throw new SimFault("the game scene has no camera");
        Vector2 best = default;
        int bestValue = int.MinValue;
        input.Buttons.Add(MouseButton.Left);
        for (int i = 0; i < tries; i++)
        {
            var aim = new Vector2(AimLeft + (AimRight - AimLeft) * aims.NextSingle(), AimLow + (AimHigh - AimLow) * aims.NextSingle());
            input.Pointer = camera.WorldToScreen(aim);
            host.Frame();
            int value = Value(Predicted());
            if (value > bestValue) (best, bestValue) = (aim, value);
        }
        input.Pointer = camera.WorldToScreen(best);
        host.Frame();
        input.Buttons.Remove(MouseButton.Left);
        host.Frame();
    }

    // The free cell the line leads to: the top cell it names, or the free cell beside the bubble
    // it meets that lies nearest to where it meets it.
    static Square? Predicted()
    {
        if (mainscript.Instance is not { } c || creatorBall.Instance is not { } board) return null;
        if (c.reverseMesh[0] is { } top) return top;
        if (c.BallOnLine[0] is not { square: { } hitCell } || mainscript.Gone(c.BallOnLine[0])) return null;
        var end = DrawLine.waypoints[1];
        Square? nearest = null;
        foreach (var s in board.GetSquaresAround(hitCell, 1))
            if (s.IsFree && (nearest == null || Vector2.Distance(s.Transform.Position2, end) < Vector2.Distance(nearest.Transform.Position2, end)))
                nearest = s;
        return nearest;
    }

    // A pop is worth most, more with more bubbles and more with animals in it; short of a pop,
    // a bubble beside its own colour builds towards one.
    static int Value(Square? cell)
    {
        if (cell == null || mainscript.Instance?.lauchingBall is not { } ready || creatorBall.Instance is not { } board) return -1;
        var colour = ready.itemKind.color;
        var group = new HashSet<Square>();
        var todo = new Stack<Square>();
        int cubs = 0;
        foreach (var n in board.GetSquaresAround(cell, 1)) todo.Push(n);
        while (todo.Count > 0)
        {
            var s = todo.Pop();
            if (s.Busy is not { } b || !b.Alive || b.Destroyed || b.itemKind.color != colour
                || b.itemKind.itemType is not (ItemTypes.Simple or ItemTypes.Cub) || !group.Add(s)) continue;
            if (b.itemKind.itemType == ItemTypes.Cub) cubs++;
            foreach (var n in board.GetSquaresAround(s, 1)) todo.Push(n);
        }
        int size = group.Count + 1;
        return size >= Ball.GroupThreshold ? 100 + 10 * size + 50 * cubs : size;
    }

    static string Line(Outcome o)
    {
        var buffer = new StringBuilder();
        buffer.Append("{\"won\":").Append(o.Won ? "true" : "false")
            .Append(",\"shotsUsed\":").Append(o.ShotsUsed)
            .Append(",\"score\":").Append(o.Score)
            .Append(",\"stars\":").Append(o.Stars).Append('}');
        return buffer.ToString();
    }
}
