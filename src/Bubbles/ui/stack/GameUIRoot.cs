using System.Numerics;

namespace Bubbles.GameUI;

/// <summary>
/// Builds the interface root of the boot scene: the menu, loading and tip stacks in that
/// drawing order, the busy indicator above them, the sound bank, the back key and the game's interface. The menu
/// canvas carries the screen fit; every stack lays its screens in the fitted game area.
/// </summary>
public static class GameUIRoot
{
    public const int MenuOrder = 0, EdgeOrder = LoadOrder - 1, LoadOrder = 1000, TipOrder = 2000, BusyOrder = 3000, AdvertOrder = 4000;

    /// <summary>The shapes of the game area, height ÷ width: from a tall phone's 9 × 19.5 to a tablet's 3 × 4.</summary>
    public static readonly Vector2 Reference = new(720, 1280), Tall = new(9, 19.5f), Wide = new(3, 4);

    /// <summary>The filler bars beside the game area: the boot scene's night blue, so they read as window, not game.</summary>
    public static readonly Color EdgeColour = Color.FromHex("#1B2440");

    /// <param name="bank">The sound bank; silent clips when none is given (tests, tools).</param>
    /// <param name="parent">The object the root lives and dies with; a root without one is kept across scenes.</param>
    /// <param name="gameInterface">The game's side of the interface (an <see cref="IUIInterface"/>); the root finds it when it starts.</param>
    /// <param name="screens">The game's screens, shown through the root's registry with the root's own.</param>
    public static UI Create(IClipCatalogue? bank = null, Transform? parent = null, Behaviour? gameInterface = null, IEnumerable<ScreenEntry>? screens = null)
    {
        var registry = new ScreenRegistry(screens);
        registry.RegisterTemplates(Engine.Current.Resources);
        var root = new Entity("UI", parent);
        var menu = Stack<ModMenu>(root, MenuOrder);
        menu.Content = FittedArea(menu.Entity).Transform;
        var load = Stack<ModLoad>(root, LoadOrder);
        load.Content = FollowingArea(load.Entity).Transform;
        var tip = Stack<ModTip>(root, TipOrder);
        tip.Content = FollowingArea(tip.Entity).Transform;
        // Tips never take the pointer.
        tip.Entity.Add(new CanvasGroup { BlocksPointer = false });
        TipScreens.BusyIndicator(root.Transform, BusyOrder);
        AudioManager.Create(root.Transform, bank ?? new SilentClips());
        new Entity("BackKey", root.Transform).Add(new BackKey());
        new Entity("DisplayKeys", root.Transform).Add(new DisplayKeys());
        if (gameInterface != null) new Entity(gameInterface.GetType().Name, root.Transform).Add(gameInterface);
        return root.Add(new UI { Screens = registry });
    }

    static T Stack<T>(Entity root, int order) where T : UIMod, new()
    {
        var e = new Entity(typeof(T).Name, root.Transform);
        e.Add(new Canvas { Scaling = CanvasScaling.Expand, ReferenceResolution = Reference, SortOrder = order });
        e.Add<WidgetRect>();
        return e.Add(new T { CreateCanvasPerObject = true, CanvasSortOffset = 10 });
    }

    /// <summary>The game area and safe area of the menu canvas, with the four filler bars drawn over anything that spills past it.</summary>
    static WidgetRect FittedArea(Entity canvas)
    {
        var area = new Entity("GameArea", canvas.Transform).Add<WidgetRect>().Place(new Vector2(0.5f, 0.5f), Reference);
        area.Entity.Add<AreaClip>();
        var safe = new Entity("SafeArea", area.Transform).Add<WidgetRect>().Place(new Vector2(0.5f, 0.5f), Reference);
        var edges = new Entity("Edges", canvas.Transform);
        edges.Add(new Canvas { OverrideSorting = true, SortOrder = EdgeOrder });
        edges.Add<WidgetRect>().Stretch();
        canvas.Add(new ScreenFit
        {
            Canvas = canvas.GetComponent<Canvas>(), Tall = Tall, Wide = Wide, GameArea = area, SafeArea = safe,
            LeftEdge = Edge(edges, "LeftEdge", new(0, 0), new(0, 1), new(0, 0.5f)),
            RightEdge = Edge(edges, "RightEdge", new(1, 0), new(1, 1), new(1, 0.5f)),
            TopEdge = Edge(edges, "TopEdge", new(0, 1), new(1, 1), new(0.5f, 1)),
            BottomEdge = Edge(edges, "BottomEdge", new(0, 0), new(1, 0), new(0.5f, 0)),
        });
        return area;
    }

    // A bar along one side of the window. It takes the pointer, so nothing beside the game area reacts.
    static WidgetRect Edge(Entity edges, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var e = new Entity(name, edges.Transform);
        e.SetActive(false);
        var rect = e.Add<WidgetRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = Vector2.Zero;
        e.Add(new Image { Tint = EdgeColour });
        return rect;
    }

    /// <summary>An area on another stack's canvas that follows the menu canvas's game area.</summary>
    static Entity FollowingArea(Entity canvas)
    {
        var area = new Entity("GameArea", canvas.Transform);
        area.Add<WidgetRect>().Stretch();
        area.Add(new FullScreen { ExtendToTop = true, ExtendToBottom = true, ExtendToLeft = true, ExtendToRight = true });
        area.Add<AreaClip>();
        return area;
    }
}
