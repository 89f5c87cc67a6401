using System.Numerics;
using Bubbles.Level;
using Bubbles.Level.Art;

namespace Bubbles.Match.Powers;

/// <summary>
/// The effect templates of the powers: the flame of a burst cell, the splash of a washed
/// cell, a leaf of the vines and the trail of a flaming shot. Each template
/// keeps its picture on a child named "art", so that the root can be scaled to undo a cell's
/// own scale while the animation scales the picture.
/// </summary>
public static class PowerEffects
{
    public const string Flame = "Particles/Fire";
    public const string Water = "Particles/Water";
    public const string Leaf = "Particles/Leaf";
    public const string Trail = "Particles/FireTrail";
    public const string ArtChild = "art";

    const int PictureSize = 96;
    const float FlameWidth = 0.8f, SplashWidth = 0.9f, TrailLength = 0.9f;

    static readonly Lazy<Sprite> flame = new(() => new Sprite("fx flame", PowerEffectPictures.Flame(PictureSize), PictureSize / FlameWidth));
    static readonly Lazy<Sprite> splash = new(() => new Sprite("fx splash", PowerEffectPictures.Splash(PictureSize), PictureSize / SplashWidth));
    // A leaf spans one row's height and hangs from its top edge, so the segments join into one vine.
    static readonly Lazy<Sprite> vine = new(() => new Sprite("fx vine", PowerEffectPictures.Vine(PictureSize), PictureSize / (BoardGeometry.CellHeight + 0.06f), pivot: new Vector2(0.5f, 1)));
    static readonly Lazy<Sprite> trail = new(() => new Sprite("fx trail", PowerEffectPictures.Trail(PictureSize), PictureSize / TrailLength, pivot: new Vector2(0.8f, 0.5f)));

    /// <summary>Every power registers the templates it shows.</summary>
    public static void Register(ResourceStore resources)
    {
        foreach (var power in PowerSet.All) power.RegisterLooks(resources);
    }

    // Flares up, then flickers with embers rising until the burst is over.
    internal static Entity FlameTemplate()
    {
        var root = Entity.CreateTemplate("FireEffect");
        Art(root, flame.Value);
        var flare = new AnimationClip("flare", 0.15f).Add(new ScaleTrack(ArtChild, new Curve((0f, 0.3f), (0.1f, 1.15f), (0.15f, 1f))));
        var flicker = new AnimationClip("flicker", 0.4f, loop: true)
            .Add(new ScaleTrack(ArtChild, new Curve((0f, 1f), (0.2f, 0.94f), (0.4f, 1f)), new Curve((0f, 1f), (0.2f, 1.08f), (0.4f, 1f))));
        root.Add(new Animator { DefaultState = "flare" }
            .AddState("flare", flare)
            .AddState("flicker", flicker)
            .AddTransition(new AnimatorTransition { From = "flare", To = "flicker", AtEnd = true }));
        var embers = new Entity("embers", root.Transform);
        embers.Add(new ParticleSystem
        {
            Burst = 6, Rate = 14, Duration = 1, Looping = true,
            LifetimeMin = 0.3f, LifetimeMax = 0.6f, SpeedMin = 0.5f, SpeedMax = 1.2f,
            Direction = 90, Spread = 70, ShapeRadius = 0.25f,
            StartSize = 0.12f, EndSize = 0,
            StartColor = Color.FromHex("#FFD25A"), EndColor = Color.FromHex("#E5391B").WithAlpha(0),
            DrawLayer = ArtCatalogue.EffectLayer, Order = 1,
        });
        return root;
    }

    // Swells out of the cell with a spray of drops, and stays until the wave has passed.
    internal static Entity WaterTemplate()
    {
        var root = Entity.CreateTemplate("WaterEffect");
        Art(root, splash.Value);
        var swell = new AnimationClip("splash", 0.25f)
            .Add(new ScaleTrack(ArtChild, new Curve((0f, 0.3f), (0.18f, 1.1f), (0.25f, 1f))))
            .Add(new OpacityTrack(ArtChild, new Curve((0f, 1f), (0.25f, 0.85f))));
        root.Add(new Animator { DefaultState = "splash" }.AddState("splash", swell));
        var drops = new Entity("drops", root.Transform);
        var spray = ParticlePresets.Pop(Color.FromHex("#8ED8FF"));
        spray.Burst = 8;
        spray.StartSize = 0.12f;
        spray.DrawLayer = ArtCatalogue.EffectLayer;
        spray.Order = 1;
        drops.Add(spray);
        return root;
    }

    // Grows down from the top of its cell; the clip's end tells the vines to go on.
    internal static Entity LeafTemplate()
    {
        var root = Entity.CreateTemplate("LeafEffect");
        var art = Art(root, vine.Value);
        art.Transform.LocalPosition = new Vector3(0, BoardGeometry.CellHeight / 2, 0);
        var grow = new AnimationClip(BeginLeafAnimation.GrowState, 0.18f)
            .Add(new ScaleTrack(ArtChild, new Curve((0f, 0.5f), (0.18f, 1f)), new Curve((0f, 0f), (0.18f, 1f))));
        grow.EndEvent = nameof(BeginLeafAnimation.OnFinishedAnimation);
        root.Add(new Animator().AddState(BeginLeafAnimation.GrowState, grow));
        root.Add<BeginLeafAnimation>();
        return root;
    }

    // The trail's picture lies along its x axis with the head forward; sparks stream behind.
    internal static Entity TrailTemplate()
    {
        var root = Entity.CreateTemplate(FlameTrail.ObjectName);
        root.Add(new SpriteRenderer { Sprite = trail.Value, DrawLayer = ArtCatalogue.BubbleLayer, Order = -1 });
        root.Add<FlameTrail>();
        var sparks = new Entity("sparks", root.Transform);
        var stream = ParticlePresets.Trail(Color.FromHex("#FF9A3C"));
        stream.DrawLayer = ArtCatalogue.BubbleLayer;
        stream.Order = -2;
        sparks.Add(stream);
        return root;
    }

    static Entity Art(Entity root, Sprite sprite)
    {
        var art = new Entity(ArtChild, root.Transform);
        art.Add(new SpriteRenderer { Sprite = sprite, DrawLayer = ArtCatalogue.EffectLayer });
        return art;
    }
}
