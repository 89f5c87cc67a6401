using System.Numerics;
using Bubbles.Flow;
using Bubbles.Level;
using Bubbles.Match;
using Bubbles.Shot;
using Bubbles.Tests.Level;
using Bubbles.Tools.Sim;

namespace Bubbles.Tests.Shot;

/// <summary>A built level, its opening run, and ways to aim, fire and wait as a player would.</summary>
public abstract class ShotFixture : BoardFixture
{
    protected ShotFixture(ulong seed = 1) : base(seed) { }

    protected mainscript Controller => mainscript.Instance ?? throw new InvalidOperationException("no controller");
    protected ShotSim Sim => new(Host, TextWriter.Null);
    protected Ball Ready => Controller.lauchingBall ?? throw new InvalidOperationException("nothing in the firing slot");

    /// <summary>A level text with the given shots, opened and settled until the first bubble may be fired.</summary>
    protected creatorBall Play(TargetType mode, int shots, params string[] rows)
    {
        var text = Text(new[] { "SIZE 11/70", $"MODE {(int)mode}", $"LIMIT 0/{shots}", "STARS 10/20/30", "POWERUPS 0/0/0/0" }.Concat(rows).ToArray());
        Engine.Resources.Register(LevelData.ResourceName(TestLevel), () => text);
        Open(TestLevel);
        Settle();
        return Board;
    }

    protected creatorBall PlayShipped(int level)
    {
        Open(level);
        Settle();
        return Board;
    }

    /// <summary>Runs until the shot is wholly over and the next bubble is ready to fire.</summary>
    protected void Settle()
    {
        Assert.True(Host.Until(() => ShotSim.Ended || Controller.NextShotReady), "the level never settled");
    }

    protected Vector2 Screen(float x, float y) => Camera.Main!.WorldToScreen(new Vector2(x, y));

    /// <summary>Presses at one world point, holds a frame, releases at another (the same by default).</summary>
    protected void PressRelease(float x, float y, Vector2? releaseAt = null)
    {
        Host.Input.Pointer = Screen(x, y);
        Host.Input.Buttons.Add(MouseButton.Left);
        Host.Frames(2);
        if (releaseAt is { } r) Host.Input.Pointer = Screen(r.X, r.Y);
        Host.Input.Buttons.Remove(MouseButton.Left);
        Host.Frame();
    }

    /// <summary>The cells holding a resting bubble.</summary>
    protected HashSet<Square> Occupied()
        => Board.squares.Where(s => !s.IsFree && s.busy!.Entity.Layer == Layers.Ball && !s.busy.Destroyed).ToHashSet();

    protected Ball At(int row, int col) => Board.GetSquare(row, col).Busy ?? throw new InvalidOperationException($"no bubble at {row},{col}");
}
