using Bubbles.Level;

namespace Bubbles.Match.Lamps;

/// <summary>
/// A lamp's flash: a bolt turned towards the launcher's firing slot with sparks at its end.
/// It shows when the lamp is used and hides itself once the sparks have died.
/// </summary>
public sealed class LightContainerLamp : Behaviour
{
    [NoClone] Transform? target;
    [NoClone] ParticleSystem? particles;

    protected override void OnEnable()
    {
        particles ??= Entity.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        particles?.Play();
    }

    protected override void OnStart() => target = Engine.Current.Find(Square.CatapultName)?.Transform;

    protected override void OnFrame()
    {
        if (target != null)
        {
            var to = target.Position2 - Transform.Position2;
            Transform.Angle = MathF.Atan2(to.Y, to.X) * 180 / MathF.PI;
        }
        if (particles is not { IsStopped: false }) Entity.SetActive(false);
    }
}
