using System.Numerics;
using Bubbles.GameUI;
using Bubbles.Progress.Screens;

namespace Bubbles.Flow.Screens;

/// <summary>Pieces a level's dialogs share: a dimmed root, a titled panel, and a wide button with a symbol.</summary>
static class DialogParts
{
    /// <summary>A screen root with its own dim under the panel (the level's dialogs carry their dim with them).</summary>
    public static Entity DimmedRoot(string name, float alpha = 0.6f)
    {
        var root = UiStyle.ScreenRoot(name);
        UiStyle.Dim(root, alpha);
        return root;
    }

    public static Entity Panel(Entity root, string titleKey, Vector2 size, Vector2? position = null, bool closeButton = false)
    {
        var panel = UiStyle.Panel(root, size, position);
        UiStyle.Ribbon(panel, titleKey, Math.Min(size.X - 120, 440));
        if (closeButton) UiStyle.CloseButton(panel);
        return panel;
    }

    /// <summary>A wide button with a symbol before its label.</summary>
    public static Button SymbolButton(Entity parent, string name, string key, SymbolKind symbol, Vector2 size, Vector2 position, Color face, Color lip)
    {
        var button = UiStyle.Button(parent, name, key, new Vector2(0.5f, 0), size, position, face, lip);
        var label = button.Entity.Transform.Children.Select(c => c.Entity).First(e => e.Name == "Label").GetComponent<WidgetRect>()!;
        label.SizeDelta -= new Vector2(50, 0);
        label.AnchoredPosition = new Vector2(24, 0);
        UiStyle.Picture(button.Entity, "Symbol", UiStyle.Symbol(40, symbol, Color.White), new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(42, 2));
        return button;
    }

    /// <summary>A round picture in a cream well at the top of a panel.</summary>
    public static Entity Well(Entity panel, Vector2 size, float y) => MapParts.Well(panel, "Picture", size, new Vector2(0, y));
}
