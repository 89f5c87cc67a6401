using System.Numerics;

namespace Bubbles.Platform.Focus;

/// <summary>
/// The pointer that follows the focus, gliding at 15 × frame time or jumping when the item asks.
/// It draws <see cref="Look"/> (set by the game) around the focused element, over every screen.
/// </summary>
public sealed class FocusFinger : Behaviour
{
    public const float GlideRate = 15f;
    /// <summary>How far the drawn pointer reaches beyond the element on each side, in pixels.</summary>
    public const float Margin = 12f;

    /// <summary>Window pixels.</summary>
    public Vector2 Position { get; private set; }
    public FocusItem? Item { get; private set; }
    public bool Visible { get; private set; }
    public Sprite? Look;

    Image? picture;

    public void Show(FocusItem item) { Item = item; Visible = true; }
    public void Hide() { Item = null; Visible = false; }

    protected internal override void OnFrame()
    {
        bool shown = Visible && Item.Alive();
        if (shown) Follow(Item!);
        if (Look == null) return;
        var image = picture ??= MakePicture();
        image.Entity.SetActive(shown);
        if (!shown) return;
        image.Sprite = Look;
        var size = FramedRect(Item!).Size() + new Vector2(2 * Margin);
        image.Rect.SizeDelta = size;
        image.Rect.WindowPosition = Position;
    }

    // What the pointer frames: the rectangle it goes to instead, when the item has one on show.
    static RectF FramedRect(FocusItem item)
        => item.ForceFocusPos is { } force && force.Entity.ActiveInHierarchy ? force.WindowRect : item.Target ?? item.Rect.WindowRect;

    void Follow(FocusItem item)
    {
        var goal = item.GetFocusPos(false);
        if (item.UseLerpEffect)
            Position = Vector2.Lerp(Position, goal, Math.Min(1f, GlideRate * Engine.Current.Time.UnscaledDelta));
        else
        {
            Position = goal;
            item.UseLerpEffect = true;
        }
    }

    Image MakePicture()
    {
        var layer = new Entity("FocusPointer", Transform);
        layer.Add(new Canvas { Scaling = CanvasScaling.ConstantPixelSize, SortOrder = short.MaxValue });
        layer.Add<WidgetRect>().Stretch();
        var e = new Entity("Finger", layer.Transform);
        e.Add<WidgetRect>();
        return e.Add(new Image { RaycastTarget = false });
    }
}
