/*
 * Drives KeyAim by hand, one Update per simulated frame, and checks the resulting angle. A change
 * of direction counts as a tap and turns one step at once, while a direction held past the delay
 * turns steadily; the last test converts the angle into a world point.
 */
using Bubbles.Shot;

namespace Bubbles.Tests.Shot;

public class KeyAimTests
{
    const float Frame = 1 / 60f;

    // Each case: frames of (direction, fine) in order, then the angle they leave.
    public static TheoryData<string, (int dir, bool fine)[], float> Turns => new()
    {
        { "three taps left", [(-1, false), (0, false), (-1, false), (0, false), (-1, false), (0, false)], -3 * KeyAim.Step },
        { "a fine tap right", [(1, true), (0, false)], KeyAim.FineStep },
        { "held: one step, then nothing until the delay", [.. Enumerable.Repeat((1, false), 17)], KeyAim.Step },
        { "turning back at once is a new tap", [(1, false), (-1, false)], 0 },
        { "held far past the edge stops at it", [.. Enumerable.Repeat((-1, false), 600)], -KeyAim.MaxAngle },
    };

    /// <summary>
    /// The 17 held frames last about 0.283 s, so that case holds only while HoldDelay is no
    /// shorter. Turning back gives one step minus one step, hence 0.
    /// </summary>
    [Theory, MemberData(nameof(Turns))]
    public void Taps_turn_a_step_and_holding_turns_steadily(string why, (int dir, bool fine)[] frames, float angle)
    {
        var aim = new KeyAim();
        foreach (var (dir, fine) in frames) aim.Update(dir, fine, Frame);
        Assert.True(MathF.Abs(aim.Angle - angle) < 1e-4f, $"{why}: {aim.Angle}");
    }

    [Fact]
    public void Held_past_the_delay_the_aim_turns_at_its_rate_and_a_stick_at_its_share()
    {
        var key = new KeyAim();
        var stick = new KeyAim();
        for (int i = 0; i < 60; i++)
        {
            key.Update(1, false, Frame);
            stick.Update(1, false, Frame, strength: 0.5f);
        }
        // One second of holding less the delay. The delay can run out inside a frame, so the range
        // below allows two frames less and one more.
        float held = 60 * Frame - KeyAim.HoldDelay;
        Assert.InRange(key.Angle, KeyAim.Step + KeyAim.Rate * (held - 2 * Frame), KeyAim.Step + KeyAim.Rate * (held + Frame));
        // Both make the same full first step; it is subtracted so that only the steady turning is
        // compared with the strength of 0.5.
        Assert.InRange(stick.Angle - KeyAim.Step, (key.Angle - KeyAim.Step) * 0.45f, (key.Angle - KeyAim.Step) * 0.55f);
    }

    [Fact]
    public void The_aim_point_lies_along_the_angle_above_the_origin()
    {
        var aim = new KeyAim();
        // The update with direction 0 ends each tap; without it the 45 presses would be one long
        // hold.
        for (int i = 0; i < 45; i++) { aim.Update(1, false, Frame); aim.Update(0, false, Frame); }
        var p = aim.Point(new System.Numerics.Vector2(1, -6));
        Assert.Equal(-6 + KeyAim.Rise, p.Y, 4);
        Assert.Equal(1 + KeyAim.Rise, p.X, 3);   // 45° right: as far across as up
    }
}
