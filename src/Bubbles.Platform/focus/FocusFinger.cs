using System.Numerics;

namespace Bubbles.Platform.Focus;

/// <summary>The pointer that follows the focus, gliding at 15 × frame time or jumping when the item asks.</summary>
public sealed class FocusFinger : Behaviour
{
    public const float GlideRate = 15f;

    /// <summary>Window pixels.</summary>
    public Vector2 Position { get; private set; }
    public FocusItem? Item { get; private set; }
    public bool Visible { get; private set; }

    public void Show(FocusItem item) { Item = item; Visible = true; }
    public void Hide() { Item = null; Visible = false; }

    protected internal override void OnFrame()
    {
        if (!Item.Alive()) return;
        var goal = Item!.GetFocusPos(false);
        if (Item.UseLerpEffect)
            Position = Vector2.Lerp(Position, goal, Math.Min(1f, GlideRate * Engine.Current.Time.UnscaledDelta));
        else
        {
            Position = goal;
            Item.UseLerpEffect = true;
        }
    }
}
