using System.Numerics;
using Bubbles.Plugin.Localization;

namespace Bubbles.GameUI;

/// <summary>The templates of the tip, the waiting dialog and the busy indicator.</summary>
static class TipScreens
{
    /// <summary>A dark opaque rounded bar with white text, near the bottom of the screen.</summary>
    public static Entity CommonTip()
    {
        var root = UiStyle.ScreenRoot("CommonTip");
        var bar = UiStyle.Node("Bar", root);
        // Low on the screen, below where any dialog keeps its text, and opaque, so it reads over anything.
        UiStyle.Place(bar, new Vector2(0.5f, 0.1f), new Vector2(640, 110));
        bar.Add(new Image { Sprite = UiStyle.Rounded(new Vector2(640, 110), 55, new Color(0.12f, 0.14f, 0.2f), Color.White.WithAlpha(0.8f), 3), RaycastTarget = false });
        var content = UiStyle.Plain(bar, "Content", "", 32, Color.White, new Vector2(0.5f, 0.5f), new Vector2(580, 96));
        root.Add(new CommonTip { Content = content });
        return root;
    }

    /// <summary>A darker dim with a small panel: a spinning ring and "please wait".</summary>
    public static Entity WaitingDialog()
    {
        var root = UiStyle.ScreenRoot("WaitingDialog");
        root.Add(new WaitingDialog());
        UiStyle.Dim(root, Dims.Dark);
        var panel = UiStyle.Panel(root, new Vector2(420, 300));
        Spinner(panel, new Vector2(0, 40), 110);
        UiStyle.Text(panel, "Text", LString.UI_WAITINGDIALOG_TEXT, 34, UiStyle.Ink, new Vector2(0.5f, 0.5f), new Vector2(380, 70), new Vector2(0, -80), bold: true);
        return root;
    }

    /// <summary>The busy indicator's own canvas above every stack; it never takes the pointer.</summary>
    public static WaitTip BusyIndicator(Transform parent, int sortOrder)
    {
        var holder = new Entity("WaitTip", parent);
        holder.Add(new Canvas { Scaling = CanvasScaling.Expand, SortOrder = sortOrder });
        holder.Add<WidgetRect>();
        holder.Add(new CanvasGroup { BlocksPointer = false });
        var indicator = new Entity("Indicator", holder.Transform);
        indicator.SetActive(false);
        indicator.Add<WidgetRect>().Stretch();
        var group = indicator.Add(new CanvasGroup { Alpha = 0, BlocksPointer = false });
        var disc = new Entity("Disc", indicator.Transform);
        disc.Add<WidgetRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(150, 150));
        disc.Add(new Image { Sprite = UiStyle.Circle(150, new Color(0.12f, 0.14f, 0.2f, 0.75f)), RaycastTarget = false });
        var ring = new Entity("Ring", disc.Transform);
        ring.Add<WidgetRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(96, 96));
        ring.Add(new Image { Sprite = SpinnerSprite(96, Color.White), RaycastTarget = false });
        ring.Add(new Spin());
        return holder.Add(new WaitTip { Indicator = indicator, CanvasGroup = group });
    }

    static void Spinner(Entity parent, Vector2 position, int size)
    {
        var ring = UiStyle.Picture(parent, "Spinner", SpinnerSprite(size, UiStyle.Leaf), new Vector2(0.5f, 0.5f), new Vector2(size, size), position);
        ring.Entity.Add(new Spin());
    }

    /// <summary>Three quarters of a ring, fading towards its tail: it reads as turning.</summary>
    static Sprite SpinnerSprite(int size, Color colour)
    {
        var ring = UiStyle.Ring(size, 0.28f, colour).Picture;
        var picture = new Picture("spinner", ring.Width, ring.Height, (byte[])ring.Pixels.Clone());
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                float angle = MathF.Atan2(y + 0.5f - picture.Height / 2f, x + 0.5f - picture.Width / 2f) / MathF.Tau + 0.5f;
                var c = picture.GetPixel(x, y);
                picture.SetPixel(x, y, c.WithAlpha(c.A * Math.Clamp(angle * 1.3f - 0.3f, 0, 1)));
            }
        return new Sprite("spinner", picture);
    }
}
