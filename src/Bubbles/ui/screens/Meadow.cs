/*
 * Adds the backdrop's nodes under a given parent, back to front: sky, sun, bubbles, then hills.
 * Anchors are fractions of the parent, so the scene spreads with it, while the sun, bubbles and
 * hills keep fixed sizes. Nothing is remembered between calls and each adds another full set, so
 * call it once per screen, before the content that goes over it.
 */
using System.Numerics;

namespace Bubbles.GameUI;

/// <summary>The game's backdrop: a soft sky, rolling hills and a few bubbles drifting up and down.</summary>
public static class Meadow
{
    public static void Build(Entity parent)
    {
        var sky = UiStyle.Node("Sky", parent);
        sky.Add<WidgetRect>().Stretch();
        sky.Add(new Image { Sprite = UiStyle.Gradient(Color.FromHex("#7CC8F2"), Color.FromHex("#E4F6FF")), RaycastTarget = false });

        var sun = UiStyle.Picture(parent, "Sun", UiStyle.Circle(180, UiStyle.Sun.WithAlpha(0.9f)), new Vector2(0.85f, 0.9f), new Vector2(180, 180));
        sun.Entity.Add(new Bob { Height = 4, Speed = 0.8f });

        (float x, float y, int size, string colour, float phase)[] bubbles =
        [
            (0.12f, 0.82f, 70, "#F0674F", 0f), (0.3f, 0.9f, 44, "#48A6E6", 1.3f), (0.7f, 0.78f, 56, "#B07CE8", 2.1f),
            (0.9f, 0.6f, 40, "#5DBB4C", 0.6f), (0.08f, 0.5f, 48, "#FFC93C", 2.8f), (0.86f, 0.42f, 64, "#48A6E6", 1.9f),
        ];
        foreach (var (x, y, size, colour, phase) in bubbles)
            UiStyle.Picture(parent, "Bubble", UiStyle.Ball(size, Color.FromHex(colour)), new Vector2(x, y), new Vector2(size, size))
                   .Entity.Add(new Bob { Height = 14, Speed = 1.2f, Phase = phase });

        Hill(parent, 0.2f, 900, "#8ED16F", -520);
        Hill(parent, 0.85f, 1000, "#74C457", -600);
        Hill(parent, 0.5f, 1300, "#5DBB4C", -920);
    }

    static void Hill(Entity parent, float x, int size, string colour, float y)
    {
        var hill = UiStyle.Node("Hill", parent);
        // The pivot is the centre, so half the size is added to make y the circle's bottom edge.
        // Size 900 with y -520 puts the centre at -70 and the top at 380, leaving just a cap above
        // the parent's bottom.
        hill.Add<WidgetRect>().Place(new Vector2(x, 0), new Vector2(size, size), new Vector2(0, y + size / 2f), new Vector2(0.5f, 0.5f));
        hill.Add(new Image { Sprite = UiStyle.Circle(size / 4, Color.FromHex(colour)), RaycastTarget = false });
    }
}
