using System.Numerics;
using Bubbles.Level.Art;
using Bubbles.Shot;

namespace Bubbles.Match;

/// <summary>
/// A rescued animal: it cheers, floats down on its parachute to a spot at the bottom right of
/// the view, and lands there with its shadow.
/// </summary>
public sealed class Cub : Behaviour
{
    public const float DescentSeconds = 1f;
    public const string IdleTrigger = "idle";

    public Entity? Parachute, Shadow;
    /// <summary>Where it lands, chosen when it is created.</summary>
    public Vector3 Landing;

    protected override void OnStart()
    {
        GameSounds.Play("pops");
        GameSounds.PlayAny("baby");
        var (a, b) = LandingArea(Camera.Main?.HalfHeight ?? 7f);
        var random = Engine.Current.Random;
        Landing = new Vector3(random.Range(Math.Min(a.X, b.X), Math.Max(a.X, b.X)), random.Range(Math.Min(a.Y, b.Y), Math.Max(a.Y, b.Y)), Transform.Position.Z);
        Parachute?.SetActive(true);
        Shadow?.SetActive(false);
        Transform.MoveTo(Landing, DescentSeconds).OnComplete(Land);
    }

    /// <summary>The two corners of the landing area for a camera half-height.</summary>
    public static (Vector2, Vector2) LandingArea(float halfHeight) => halfHeight switch
    {
        < 6 => (new Vector2(0.9f, -2.1f), new Vector2(3.08f, -2.7f)),
        < 8 => (new Vector2(0.9f, -3.5f), new Vector2(3.08f, -2.7f)),
        _ => (new Vector2(0.9f, -4.2f), new Vector2(3.08f, -4.8f)),
    };

    void Land()
    {
        GetComponent<Animator>()?.SetTrigger(IdleTrigger);
        Shadow?.SetActive(true);
        Parachute?.SetActive(false);
        Transform.Position = Landing;
        Transform.Angle = 0;
    }

    /// <summary>The figure's template: the animal, a parachute above it and a shadow below.</summary>
    public static Entity CreateTemplate()
    {
        var cub = Entity.CreateTemplate("Cub");
        cub.Add(new SpriteRenderer { DrawLayer = ArtCatalogue.EffectLayer, Order = 2 });
        var chute = new Entity("parachute", cub.Transform);
        // The cords meet just above the animal's head.
        chute.Transform.LocalPosition = new Vector3(0, 0.66f, 0);
        chute.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        chute.Add(new SpriteRenderer { Sprite = ArtCatalogue.Sprite(ParachutePicture.Name), DrawLayer = ArtCatalogue.EffectLayer, Order = 1 });
        var under = new Entity("shadow", cub.Transform);
        under.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        under.Transform.LocalScale = new Vector3(1, 0.3f, 1);
        under.Add(new ShapeRenderer { Kind = ShapeKind.Circle, Radius = 0.25f, Tint = Color.FromHex("#000000").WithAlpha(0.3f), DrawLayer = ArtCatalogue.EffectLayer, Order = 0 });
        cub.Add(new Cub { Parachute = chute, Shadow = under });
        return cub;
    }
}
