using Bubbles.Level;
using Bubbles.Level.Art;

namespace Bubbles.Shot;

// What is drawn on a bubble besides its picture: the kind's overlay, and effects of a change of kind.
public sealed partial class Ball
{
    /// <summary>Attaches the kind's overlay, unless one of that name is already attached.</summary>
    public void AddOverlay()
    {
        if (kind.overlay.Length == 0 || IsOverlayExist(kind.overlay)) return;
        if (ArtCatalogue.Overlay(kind.overlay) is not { } template)
        {
            Log.Warning($"no overlay '{kind.overlay}' in the art catalogue");
            return;
        }
        var overlay = Engine.Current.Clone(template, Transform);
        overlay.Name = kind.overlay;
        overlay.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        overlay.Transform.LocalScale = System.Numerics.Vector3.One;
        overlay.Transform.LocalAngle = 0;
        // A Round cluster turns; the overlay's symbols stay upright with the bubble's own.
        foreach (var picture in overlay.GetComponentsInChildren<SpriteRenderer>()) picture.Upright = true;
        overlayList.Add(overlay);
        if (kind.applyingOverlay == ApplyingOverlayTypes.Replace)
        {
            if (Picture is { } picture) picture.Visible = false;
        }
        else if (overlay.GetComponent<SpriteRenderer>() is { } sprite && Picture is { } own)
        {
            sprite.DrawLayer = own.DrawLayer;
            sprite.Order = own.Order + (kind.applyingOverlay == ApplyingOverlayTypes.Apply ? OverlayOrderStep : -OverlayOrderStep);
        }
        if (kind.itemType == ItemTypes.Cub) cubGui = ArtCatalogue.CubFigure(kind.overlay);
    }

    /// <summary>Puts every overlay picture, and those of the overlays' children, just above the bubble.</summary>
    public void SetOrderOverlays()
    {
        if (Picture is not { } own) return;
        foreach (var overlay in overlayList)
        {
            if (!overlay.Alive()) continue;
            if (overlay.GetComponent<SpriteRenderer>() is { } sprite) sprite.Order = own.Order + OverlayOrderStep;
            foreach (var child in overlay.Transform.Children)
                if (child.Entity.GetComponent<SpriteRenderer>() is { } childSprite) childSprite.Order = own.Order + OverlayOrderStep;
        }
    }

    public void DestroyOverlays()
    {
        foreach (var overlay in overlayList) Engine.Current.Destroy(overlay);
        overlayList.Clear();
    }

    public bool IsOverlayExist(string name) => overlayList.Exists(o => o.Alive() && o.Name == name);

    /// <summary>Plays a kind's change effect (a shell breaking) where the bubble is.</summary>
    public void SetOnDestroyEffect(ItemKind? of)
    {
        if (of == null || of.onDestroyEffect.Length == 0 || Entity.IsTemplate) return;
        if (Engine.Current.Resources.LoadTemplate(of.onDestroyEffect) is { } effect)
            Engine.Current.Clone(effect, Transform.Position, Transform.Angle);
    }

    /// <summary>Hides the bubble's picture and every picture below it.</summary>
    public void HideBallAndOverlays()
    {
        foreach (var sprite in Entity.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) sprite.Visible = false;
    }
}
