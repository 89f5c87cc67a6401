using System.Numerics;

namespace Bubbles.GameUI;

/// <summary>Turns its widget steadily on real time (busy spinners).</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond = -240;
    protected override void OnFrame() => Transform.LocalAngle += DegreesPerSecond * Engine.Current.Time.UnscaledDelta;
}

/// <summary>Bobs its widget up and down around where it was placed, on real time.</summary>
public sealed class Bob : Behaviour
{
    public float Height = 12, Speed = 3, Phase;
    [NoClone] Vector3 rest;
    [NoClone] bool placed;

    protected override void OnFrame()
    {
        if (!placed) { rest = Transform.LocalPosition; placed = true; }
        float t = Engine.Current.Time.Unscaled * Speed + Phase;
        Transform.LocalPosition = rest + new Vector3(0, MathF.Sin(t) * Height, 0);
    }
}
