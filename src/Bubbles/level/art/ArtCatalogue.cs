using System.Numerics;

namespace Bubbles.Level.Art;

/// <summary>
/// The one place where the art's names meet their pictures: the item kinds' "sprite" and
/// "overlay" names, and the effect and marker templates registered as resources
/// ("Templates/TargetStar", "Particles/BubbleExplosion", ...). Pictures are painted on first
/// use at the detail the window needs and kept for the run, painted again when the window's
/// scale changes (<see cref="GameUI.InterfacePictures"/>).
/// </summary>
public static class ArtCatalogue
{
    /// <summary>Pixels across a bubble picture at detail 1 (a window of the reference size), a little more than it shows.</summary>
    public const int PictureSize = 128;
    public const string OverlayFolder = "Overlays/";

    // Draw layers of the play field, back to front.
    public const int BackdropLayer = -10;
    public const int BoardLayer = 0;
    public const int BubbleLayer = 2;
    public const int MarkerLayer = 3;
    public const int EffectLayer = 5;

    static readonly Dictionary<string, Func<int, Picture>> painters = new()
    {
        ["bubble_blue"] = s => BubblePictures.Plain(ItemColor.BLUE, s),
        ["bubble_green"] = s => BubblePictures.Plain(ItemColor.GREEN, s),
        ["bubble_red"] = s => BubblePictures.Plain(ItemColor.RED, s),
        ["bubble_violet"] = s => BubblePictures.Plain(ItemColor.VIOLET, s),
        ["bubble_yellow"] = s => BubblePictures.Plain(ItemColor.YELLOW, s),
        ["bubble_orange"] = s => BubblePictures.Plain(ItemColor.ORANGE, s),
        ["bubble_random"] = BubblePictures.Random,
        [WildcardPictures.Picture] = WildcardPictures.Rainbow,
        ["bubble_stone"] = BubblePictures.Stone,
        ["bubble_centre"] = BubblePictures.Hub,
        ["bubble_power"] = BubblePictures.PowerBase,
        ["cub_seal"] = s => AnimalPictures.Draw("seal", s),
        ["cub_frog"] = s => AnimalPictures.Draw("frog", s),
        ["cub_fox"] = s => AnimalPictures.Draw("fox", s),
        ["cub_owl"] = s => AnimalPictures.Draw("owl", s),
        ["cub_chick"] = s => AnimalPictures.Draw("chick", s),
        ["cub_kitten"] = s => AnimalPictures.Draw("kitten", s),
        ["shell"] = OverlayPictures.Shell,
        ["shell_closed"] = OverlayPictures.ClosedShell,
        ["spark"] = OverlayPictures.Spark,
        ["cloud"] = OverlayPictures.Cloud,
        ["power_fire"] = OverlayPictures.Fire,
        ["power_grow"] = OverlayPictures.Grow,
        ["power_water"] = OverlayPictures.Water,
        ["power_triple"] = OverlayPictures.Triple,
        ["target_star"] = OverlayPictures.TargetStar,
        [ParachutePicture.Name] = ParachutePicture.Draw,
    };

    /// <summary>Every picture name the catalogue can paint.</summary>
    public static IEnumerable<string> Names => painters.Keys;

    public static bool Has(string name) => painters.ContainsKey(name);

    /// <summary>The sprite of a picture name, one bubble wide; null for an empty or unknown name.</summary>
    public static Sprite? Sprite(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (!painters.TryGetValue(name, out var paint))
        {
            Log.Warning($"no picture named '{name}' in the art catalogue");
            return null;
        }
        return GameUI.InterfacePictures.Get("art " + name, d => paint(GameUI.InterfacePictures.Pixels(PictureSize, d)),
            picture => new Sprite(name, picture, picture.Width / BoardGeometry.BubbleSize));
    }

    /// <summary>The overlay template of an item kind's overlay name, or null.</summary>
    public static Entity? Overlay(string name)
        => string.IsNullOrEmpty(name) ? null : Engine.Current.Resources.LoadTemplate(OverlayFolder + name);

    /// <summary>The freed animal alone: the cub overlay's own picture, which is drawn on a clear ground.</summary>
    public static Sprite? CubFigure(string overlay) => overlay.StartsWith("cub_", StringComparison.Ordinal) ? Sprite(overlay) : null;

    /// <summary>Registers the overlays, markers and effects as templates of the engine's resources.</summary>
    public static void Register(ResourceStore resources)
    {
        foreach (var name in painters.Keys)
        {
            if (name.StartsWith("bubble_", StringComparison.Ordinal) || name is "target_star" or ParachutePicture.Name) continue;
            var overlayName = name;
            resources.Register(OverlayFolder + overlayName, () => OverlayTemplate(overlayName));
        }
        resources.Register(creatorBall.StarTemplate, StarTemplate);
        resources.Register("Particles/BubbleExplosion", () => EffectTemplate("BubbleExplosion", ParticlePresets.Pop(Color.FromHex("#E8F4FF")), 0.2f));
        resources.Register(WildcardPictures.Effect, WildcardPictures.EffectTemplate);
        resources.Register("Particles/ShellBreak", () => EffectTemplate("ShellBreak", ParticlePresets.Pop(Color.FromHex("#F4E7C9")), 0.26f));
        Match.Powers.PowerEffects.Register(resources);
    }

    static Entity OverlayTemplate(string name)
    {
        var e = Entity.CreateTemplate(name);
        e.Add(new SpriteRenderer { Sprite = Sprite(name), DrawLayer = BubbleLayer, Order = 20 });
        return e;
    }

    static Entity StarTemplate()
    {
        var e = Entity.CreateTemplate("TargetStar");
        var sprite = Sprite("target_star");
        e.Add(new SpriteRenderer { Sprite = sprite, DrawLayer = MarkerLayer });
        e.Transform.LocalScale = new Vector3(0.62f / BoardGeometry.BubbleSize, 0.62f / BoardGeometry.BubbleSize, 1);
        return e;
    }

    static Entity EffectTemplate(string name, ParticleSystem effect, float size)
    {
        var e = Entity.CreateTemplate(name);
        effect.DrawLayer = EffectLayer;
        effect.StartSize = size;
        e.Add(effect);
        return e;
    }
}
