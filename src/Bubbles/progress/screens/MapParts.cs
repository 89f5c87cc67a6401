using System.Numerics;
using Bubbles.GameUI;

namespace Bubbles.Progress.Screens;

/// <summary>Pieces the map's screens and the shops share, in the look of the interface root's style.</summary>
static class MapParts
{
    /// <summary>A chunky button showing a gem and a price; the returned label holds the price text.</summary>
    public static (Button button, Label price) PriceButton(Entity parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color face, Color lip)
    {
        var button = UiStyle.Button(parent, name, null, anchor, size, position, face, lip);
        var row = UiStyle.Node("Price", button.Entity);
        UiStyle.Place(row, new Vector2(0.5f, 0.5f), size);
        UiStyle.Picture(row, "Gem", MapArt.Gem(48), new Vector2(0.5f, 0.5f), new Vector2(48, 48), new Vector2(-42, 2));
        var price = UiStyle.Plain(row, "Text", "", 40, Color.White, new Vector2(0.5f, 0.5f), new Vector2(110, size.Y - 8), new Vector2(26, 0), bold: true, align: TextAlign.Left);
        price.Rect.Pivot = new Vector2(0.25f, 0.5f);
        return (button, price);
    }

    /// <summary>A round button with a picture on it.</summary>
    public static Button IconButton(Entity parent, string name, Sprite icon, Vector2 anchor, float size, Vector2 position, Color face, Color lip)
    {
        var button = UiStyle.Button(parent, name, null, anchor, new Vector2(size, size), position, face, lip);
        UiStyle.Picture(button.Entity, "Icon", icon, new Vector2(0.5f, 0.5f), new Vector2(size * 0.62f, size * 0.62f), new Vector2(0, 2));
        return button;
    }

    /// <summary>A rounded cream well inside a panel, for an item row or a picture.</summary>
    public static Entity Well(Entity parent, string name, Vector2 size, Vector2 position)
    {
        var well = UiStyle.Node(name, parent);
        UiStyle.Place(well, new Vector2(0.5f, 1), size, position);
        well.Add(new Image { Sprite = UiStyle.Rounded(size, 28, Color.FromHex("#F3E7CF")), RaycastTarget = false });
        return well;
    }

    /// <summary>A dialog's panel with its title ribbon and close button.</summary>
    public static Entity Dialog(Entity root, string titleKey, Vector2 size, Vector2? position = null)
    {
        var panel = UiStyle.Panel(root, size, position);
        UiStyle.Ribbon(panel, titleKey, Math.Min(size.X - 120, 420));
        UiStyle.CloseButton(panel);
        return panel;
    }
}
