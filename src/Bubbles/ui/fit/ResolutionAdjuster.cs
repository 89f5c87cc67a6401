using System.Numerics;

namespace Bubbles.GameUI;

/// <summary>One position of a scene object for a range of camera half-heights, from <see cref="cameraSize"/> up to but not including <see cref="cameraSizeMax"/>.</summary>
public sealed record RatioPosElement(float cameraSize, float cameraSizeMax, Vector3 pos);

/// <summary>Moves its object, when it starts, to the first position whose range holds the main camera's half-height; otherwise it stays.</summary>
public sealed class ResolutionAdjuster : Behaviour
{
    public List<RatioPosElement> ratioList = new();

    protected override void OnStart()
    {
        if (Camera.Main is not { } camera) return;
        float size = camera.HalfHeight;
        if (ratioList.FirstOrDefault(e => e.cameraSize <= size && size < e.cameraSizeMax) is { } match)
            Transform.Position = match.pos;
    }
}
