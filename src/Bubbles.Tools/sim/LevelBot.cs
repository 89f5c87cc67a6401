using Bubbles.Match;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match.Lamps;
using Bubbles.Shot;

namespace Bubbles.Tools.Sim;

/// <summary>
/// Plays a level headless to its end, for level designers. For every shot it looks at the
/// board as a player sees it, tries K aims across the whole fan (bank shots included) with the
/// ready bubble and with the next one, plays each landing on a <see cref="GridModel"/> of the
/// board, and fires the best through the same pointer input as a person (swapping first when
/// the next bubble does better, pressing a full power lamp), so the engine still decides what
/// happens. Same seed, same game.
/// </summary>
public sealed class LevelBot
{
    /// <summary>Aims in a row that fire nothing before the bot gives up on the level.</summary>
    public const int MaxRefusals = 50;
    public const int DefaultTries = 48, DefaultDepth = 2;
    // The fan: from nearly flat on the left to nearly flat on the right, in degrees.
    const float FanFrom = 8f, FanTo = 172f;
    // Aim points stay inside the view, under the score bar.
    const float AimReachX = 3.8f, AimTop = 5.8f, AboveCutOff = 0.05f;
    /// <summary>Degrees a Round cluster may still have to turn when the bot aims at it.</summary>
    const float StillAngle = 0.5f;

    readonly HeadlessHost host;
    readonly ShotSim sim;
    readonly Random aims;
    readonly int tries;
    readonly ShotPlanner planner;

    public LevelBot(HeadlessHost host, ulong seed, int tries, int depth = DefaultDepth)
    {
        this.host = host;
        sim = new ShotSim(host, TextWriter.Null);
        aims = new Random(unchecked((int)seed ^ (int)(seed >> 32)));
        this.tries = Math.Max(1, tries);
        planner = new ShotPlanner(depth);
    }

    /// <summary>What a played level came to.</summary>
    public readonly record struct Outcome(bool Won, int ShotsUsed, int Score, int Stars, GameState Status);

    /// <summary>
    /// The whole run: prints one JSON line with the outcome and returns 0, or prints
    /// <c>{"error":...}</c> and returns 2 for a level that will not load.
    /// </summary>
    public static int Run(int? level, string? levelText, string? levelFile, ulong seed, int tries, int depth, TextWriter output)
    {
        try
        {
            output.WriteLine(Line(PlayOnce(level, levelText, levelFile, seed, tries, depth)));
            return 0;
        }
        catch (SimFault e)
        {
            output.WriteLine(JsonSerializer.Serialize(new Dictionary<string, string> { ["error"] = e.Message }));
            return 2;
        }
    }

    /// <summary>One game on a fresh headless engine; a level that will not load throws <see cref="SimFault"/>.</summary>
    public static Outcome PlayOnce(int? level, string? levelText, string? levelFile, ulong seed, int tries, int depth)
    {
        var host = new HeadlessHost(seed, new MemorySettingsStore());
        try { return new LevelBot(host, seed, tries, depth).Play(level, levelText, levelFile); }
        finally
        {
            // Leave the level as the game does: its objects let go of the process-wide events
            // they joined, so a run of many games does not keep every finished one alive.
            host.Engine.Scenes.LoadNow("Empty");
            host.Frame();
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

    // Look at the board, choose, swap if the next bubble does better, use a full lamp, fire.
    void Shoot()
    {
        var camera = Camera.Main ?? throw new SimFault("the game scene has no camera");
        WaitForStillCluster();
        if (mainscript.Instance is not { } controller || creatorBall.Instance is not { } board || controller.lauchingBall is not { } ready) return;
        var model = GridModel.FromBoard(board, controller);
        var fan = Fan(model.Origin, camera);
        var next = controller.SecondSlot?.busy is { } n && n.Alive && !mainscript.Gone(n) && ready.PowerUp == Powerups.NONE ? n.itemKind.color : (ItemColor?)null;
        var choice = planner.Choose(model, fan, ready.itemKind.color, next);
        var direction = choice?.Direction ?? fan[aims.Next(fan.Count)];
        if (choice is { Swap: true })
        {
            Press(camera.WorldToScreen(new Vector2(BoardGeometry.SecondPosition.X, BoardGeometry.SecondPosition.Y)));
            if (!sim.WaitForFiring()) return;
        }
        PressFullLamp();
        Fire(camera, AimPoint(model.Origin, direction, camera)!.Value);
    }

    // A Round cluster eases into its new turn for seconds after a landing; a careful player
    // lets it come to rest before aiming at it.
    void WaitForStillCluster()
    {
        if (LockLevelRounded.Instance is not { } wheel) return;
        host.Until(() => MathF.Abs(wheel.Transform.Angle - wheel.newRot) < StillAngle, SimStep.MaxSeconds);
    }

    /// <summary>K aims spread evenly over the fan from a seeded start, each one that a pointer on the view can make.</summary>
    List<Vector2> Fan(Vector2 origin, Camera camera)
    {
        var fan = new List<Vector2>(tries);
        float step = (FanTo - FanFrom) / tries, start = FanFrom + step * aims.NextSingle();
        for (int i = 0; i < tries; i++)
        {
            float a = (start + i * step) * MathF.PI / 180f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            if (AimPoint(origin, d, camera) != null) fan.Add(d);
        }
        if (fan.Count == 0) fan.Add(Vector2.UnitY);
        return fan;
    }

    // A point along the direction inside the view and above the firing cut-off, or null when none is.
    static Vector2? AimPoint(Vector2 origin, Vector2 d, Camera camera)
    {
        float t = d.Y > 0 ? (AimTop - origin.Y) / d.Y : 0;
        if (MathF.Abs(d.X) > 1e-4f) t = MathF.Min(t, AimReachX / MathF.Abs(d.X));
        var p = origin + d * t;
        return p.Y > BoardGeometry.FireCutOff(camera.HalfHeight) + AboveCutOff ? p : null;
    }

    void Fire(Camera camera, Vector2 aim)
    {
        var input = host.Input;
        input.Pointer = camera.WorldToScreen(aim);
        input.Buttons.Add(MouseButton.Left);
        host.Frames(2);
        input.Buttons.Remove(MouseButton.Left);
        host.Frame();
    }

    void Press(Vector2 screen)
    {
        host.Input.Pointer = screen;
        host.Input.Buttons.Add(MouseButton.Left);
        host.Frame();
        host.Input.Buttons.Remove(MouseButton.Left);
        host.Frame();
    }

    // A full lamp gives its power to the ready bubble: a player uses it when it is there.
    void PressFullLamp()
    {
        foreach (var lamp in Engine.Current.Registry.FindAllOfType<Lamp>())
            if (lamp.IsFull && lamp.Body.ActiveInHierarchy && host.TryPress(lamp.Button, out _))
            {
                host.Frame();
                return;
            }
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
