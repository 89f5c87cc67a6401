namespace Bubbles.GameUI;

/// <summary>
/// The one reader of the back key (Escape). Each release acts once: a stand-in advert on show
/// takes it first, else the top group of the menu stack: its back handler takes it. When
/// nothing did and the top page holds at most one group, the game asks whether to quit;
/// confirming quits the program. While the loading board or a waiting dialog is up the key
/// does nothing. With keyboard and controller navigation on, Pause and the controller's back
/// buttons count as the back key too, and the focus layer's last cancel item (the top dialog's
/// panel) is clicked, which answers the same way; a shield over it keeps the key from acting.
/// </summary>
public sealed class BackKey : Behaviour
{
    protected override void OnFrame()
    {
        var input = Engine.Current.Input;
        if (FocusManager.Ins.Enable ? FocusInputListener.BackReleased(input) : input.Released(Key.Escape)) Dispatch();
    }

    /// <summary>What one release of the back key does.</summary>
    public void Dispatch()
    {
        // The store's sheet lies over the waiting dialog of its purchase: the key cancels it.
        if (StoreSheet.Ins?.OnBackKey() == true) return;
        if (ModLoad.Ins?.TopPage != null || WaitingDialog.Ins != null) return;
        // A stand-in advert over the game takes the key: it skips the video or closes the advert.
        if (AdvertOverlay.Ins?.OnBackKey() == true) return;
        var focus = FocusManager.Ins;
        if (focus.Enable && focus.CancelItems.Count > 0)
        {
            var cancel = focus.BackTarget(out bool shielded);
            if (shielded) return;
            if (cancel != null && InTopGroup(cancel.Entity)) { cancel.OnBackUp(); return; }
        }
        Answer();
    }

    /// <summary>The back key's answer on the top group of the menu stack: its handler, else (on a bare page) the quit question.</summary>
    public void Answer()
    {
        var menu = ModMenu.Ins;
        if (menu == null) return;
        if (menu.TopPage?.Top is { } top && Handle(top)) return;
        if ((menu.TopPage?.Groups.Count ?? 0) <= 1) QuitDialog.Show();
    }

    static bool InTopGroup(Entity entity)
    {
        if (ModMenu.Ins?.TopPage?.Top is not { } top) return false;
        foreach (var item in top.Items)
            for (var e = entity; e != null; e = e.Parent)
                if (e == item.Instance) return true;
        return false;
    }

    static bool Handle(UIGroup group)
    {
        for (int i = group.Items.Count - 1; i >= 0; i--)
        {
            var instance = group.Items[i].Instance;
            if (!instance.Alive() || !instance.ActiveInHierarchy) continue;
            foreach (var handler in instance.GetComponentsInChildren<IBackKeyHandler>())
                if (handler is Behaviour { IsActiveAndEnabled: true } && handler.OnBackKey()) return true;
        }
        return false;
    }

    /// <summary>The player confirmed quitting: the game quits as when the window is closed (the client saves, the host exits).</summary>
    internal void ConfirmQuit() => Engine.Current.Window.RequestClose();

    static readonly InstanceSlot<BackKey> slot = new();
    public static BackKey? Ins => slot.Value;
    protected override void OnCreate() => slot.Set(this);
    protected override void OnDestroyed() => slot.Clear(this);
}
