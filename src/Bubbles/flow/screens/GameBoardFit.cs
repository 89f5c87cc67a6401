using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Level;

namespace Bubbles.Flow.Screens;

/// <summary>
/// Fits the in-game board to the play field at every window shape. The camera shows more of the
/// world above and below on tall windows and beside the walls on wide ones, so the board's parts
/// follow the world, not the window: the top strip rests just above the top wall where a level
/// starts, and the shots badge and the boosts stand inside the side walls, their lower edges just
/// over the launcher's bubble, so they clear the bins and the launcher's bubbles below them.
/// Each part stays inside the game area; a part's extent takes in what stands out of it (the boosts' count badges). A fit runs a frame after the window or the camera
/// changed, once the layout has placed the widgets at the new size.
/// </summary>
public sealed class GameBoardFit : Behaviour
{
    /// <summary>Window pixels kept between a part and a side wall or the top wall.</summary>
    public const float Margin = 4;

    /// <summary>World height of the top of the wooden bar on the top wall as a level starts (the bar hangs down from the wall's face).</summary>
    public const float TopWallTop = BoardGeometry.TopBorderY + BoardGeometry.TopBorderFaceLift;

    /// <summary>World height of the lower edges of the shots badge and the boosts: just over the launcher's bubble, so over the swap ring and the third bubble too.</summary>
    public static readonly float BottomPartsY = BoardGeometry.CatapultPosition.Y + BoardGeometry.BubbleSize / 2 + 0.05f;

    public WidgetRect Top = null!, Shots = null!, Boosts = null!;

    (int width, int height, float halfHeight) fittedFor, seen;
    bool waited;

    protected override void OnFrame()
    {
        if (Camera.Main is not { } camera) return;
        var window = Engine.Current.Window;
        var now = (window.Width, window.Height, camera.HalfHeight);
        if (now == fittedFor) return;
        // The layout places the widgets when it draws: wait for one drawing at the new size.
        if (now != seen || !waited)
        {
            seen = now;
            waited = true;
            return;
        }
        if (Fit(camera)) fittedFor = now;
        waited = false;
    }

    bool Fit(Camera camera)
    {
        if (Entity.Parent?.GetComponent<WidgetRect>() is not { LocalToWindow: not null } area) return false;
        if (Top.LocalToWindow == null || Shots.LocalToWindow == null || Boosts.LocalToWindow == null) return false;
        var room = area.WindowRect;
        float left = Math.Max(room.X, camera.WorldToScreen(new Vector2(-BoardGeometry.SideWallX, 0)).X) + Margin;
        float right = Math.Min(room.XMax, camera.WorldToScreen(new Vector2(BoardGeometry.SideWallX, 0)).X) - Margin;
        float bottomParts = camera.WorldToScreen(new Vector2(0, BottomPartsY)).Y;

        var strip = Extent(Top);
        float stripTop = Math.Max(room.Y, camera.WorldToScreen(new Vector2(0, TopWallTop)).Y - Margin - strip.Height);
        Move(Top, new Vector2(strip.X, stripTop));
        Move(Shots, new Vector2(left, bottomParts - Extent(Shots).Height));
        Move(Boosts, new Vector2(right - Extent(Boosts).Width, bottomParts - Extent(Boosts).Height));
        return true;
    }

    /// <summary>The window rectangle holding a part and every shown widget inside it.</summary>
    public static RectF Extent(WidgetRect part)
    {
        var all = part.WindowRect;
        foreach (var inner in part.Entity.GetComponentsInChildren<WidgetRect>())
        {
            if (!inner.Entity.ActiveInHierarchy || inner.LocalToWindow == null) continue;
            var r = inner.WindowRect;
            float x = Math.Min(all.X, r.X), y = Math.Min(all.Y, r.Y);
            all = new RectF(x, y, Math.Max(all.XMax, r.XMax) - x, Math.Max(all.YMax, r.YMax) - y);
        }
        return all;
    }

    // Moves a part so that its extent's top-left corner lands on the point.
    static void Move(WidgetRect part, Vector2 topLeft)
    {
        var rect = Extent(part);
        part.WindowPosition += topLeft - new Vector2(rect.X, rect.Y);
    }
}
