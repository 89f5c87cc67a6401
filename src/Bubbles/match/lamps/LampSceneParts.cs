using System.Numerics;
using Bubbles.Level;
using Bubbles.Level.Art;

namespace Bubbles.Match.Lamps;

/// <summary>
/// The four power lamps of the game scene, two either side of the launcher in the strip
/// between the play field and the launcher (below the firing cut-off of a 16:9 screen, clear
/// of the shots counter and the boost buttons). Each is a small world canvas, so a press on it
/// is taken by the interface and never aims or fires.
/// </summary>
public static class LampSceneParts
{
    public const float LampY = -4.1f;
    public const float LampSize = 0.8f;
    const float GlowSize = 1.4f, IconSize = 0.5f, PulseSeconds = 0.45f;
    const string IdleState = "Idle";

    /// <summary>Fire and leaf on the left, water and triple on the right, in the order of the POWERUPS line.</summary>
    public static readonly (Powerups Power, float X)[] Layout =
        [(Powerups.FIRE, -3.3f), (Powerups.GROW, -2.42f), (Powerups.WATER, 2.42f), (Powerups.TRIPLE, 3.3f)];

    public static void Build()
    {
        var lamps = new Entity("Lamps");
        foreach (var (power, x) in Layout) BuildLamp(lamps, power, new Vector3(x, LampY, BoardGeometry.BubbleZ));
    }

    static void BuildLamp(Entity parent, Powerups power, Vector3 position)
    {
        var colour = LevelEditorBase.THIS.LampColors.TryGetValue(power, out var c) ? c : ItemColor.None;
        var root = new Entity("Lamp" + power, parent.Transform);
        root.Transform.Position = position;

        var body = new Entity("Body", root.Transform);
        body.Add(new Canvas { Space = CanvasSpace.World });
        body.Add(new WidgetRect { SizeDelta = new Vector2(LampSize, LampSize) });
        var socket = body.Add(new Image { Sprite = LampPictures.Socket() });
        var button = body.Add(new Button { TargetGraphic = socket });

        var light = Picture(body, "light", LampPictures.Glow(colour), GlowSize);
        var fillImage = Picture(body, "fillRect", LampPictures.Charge(colour), LampSize).GetComponent<Image>()!;
        fillImage.Fill = FillMethod.Vertical;
        var image = Picture(body, "Icon", LampPictures.Icon(power), IconSize);
        // The pulse plays from rest on the trigger and comes back to rest, ready for the next.
        var anim = image.Add(new Animator { DefaultState = IdleState }
            .AddState(IdleState, new AnimationClip(IdleState, 0))
            .AddState(Lamp.PlayTrigger, new AnimationClip(Lamp.PlayTrigger, PulseSeconds)
                .Add(new ScaleTrack("", new Curve((0f, 1f), (PulseSeconds * 0.4f, 1.25f), (PulseSeconds, 1f)))))
            .AddTransition(new AnimatorTransition { To = Lamp.PlayTrigger, Trigger = Lamp.PlayTrigger })
            .AddTransition(new AnimatorTransition { From = Lamp.PlayTrigger, To = IdleState, AtEnd = true }));

        var flash = Flash(root, colour, position);
        root.Add(new Lamp
        {
            fillRect = fillImage, colorLamp = colour, light = light, powerup = power, anim = anim,
            lightningEffect = flash, Body = body, Image = image, Button = button,
        });
    }

    static Entity Picture(Entity parent, string name, Sprite? sprite, float size)
    {
        var e = new Entity(name, parent.Transform);
        e.Add(new WidgetRect()).Place(new Vector2(0.5f, 0.5f), new Vector2(size, size));
        e.Add(new Image { Sprite = sprite, RaycastTarget = false, PreserveAspect = true });
        return e;
    }

    // The bolt reaches from the lamp to the firing slot; its sparks burst at the slot.
    static Entity Flash(Entity root, ItemColor colour, Vector3 from)
    {
        float length = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(BoardGeometry.CatapultPosition.X, BoardGeometry.CatapultPosition.Y));
        var flash = new Entity("LightningEffect", root.Transform);
        flash.Transform.LocalPosition = new Vector3(0, 0, -1);
        flash.Add(new SpriteRenderer { Sprite = LampPictures.Bolt(colour, length), DrawLayer = ArtCatalogue.EffectLayer });
        var sparks = new Entity("Sparks", flash.Transform);
        sparks.Transform.LocalPosition = new Vector3(length, 0, 0);
        var burst = ParticlePresets.Pop(Color.Lerp(BubblePalette.Of(colour), Color.White, 0.4f));
        burst.DestroyWhenDone = false;
        burst.PlayOnStart = false;
        burst.Gravity = Vector2.Zero;
        burst.DrawLayer = ArtCatalogue.EffectLayer;
        sparks.Add(burst);
        flash.Add<LightContainerLamp>();
        flash.SetActive(false);
        return flash;
    }
}
