using Bubbles.Platform;

namespace Bubbles.GameUI;

/// <summary>
/// Builds the interface root of the boot scene: the menu, loading and tip stacks in that
/// drawing order, the busy indicator above them, the sound bank and the back key.
/// </summary>
public static class GameUIRoot
{
    public const int MenuOrder = 0, LoadOrder = 1000, TipOrder = 2000, BusyOrder = 3000;

    public static UI Create(IClipCatalogue? bank = null)
    {
        ScreenCatalog.Register(Engine.Current.Resources);
        var root = new Entity("UI");
        Stack<ModMenu>(root, MenuOrder);
        Stack<ModLoad>(root, LoadOrder);
        // Tips never take the pointer.
        Stack<ModTip>(root, TipOrder).Entity.Add(new CanvasGroup { BlocksPointer = false });
        TipScreens.BusyIndicator(root.Transform, BusyOrder);
        AudioManager.Create(root.Transform, bank ?? new SilentClips());
        new Entity("BackKey", root.Transform).Add(new BackKey());
        return root.Add(new UI());
    }

    static T Stack<T>(Entity root, int order) where T : UIMod, new()
    {
        var e = new Entity(typeof(T).Name, root.Transform);
        e.Add(new Canvas { Scaling = CanvasScaling.Expand, SortOrder = order });
        e.Add<WidgetRect>();
        return e.Add(new T { CreateCanvasPerObject = true, CanvasSortOffset = 10 });
    }
}
