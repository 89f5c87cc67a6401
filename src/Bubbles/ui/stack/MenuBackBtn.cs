namespace Bubbles.GameUI;

/// <summary>
/// A screen part that answers the back key. The back-key dispatcher asks the top group's
/// handlers, topmost object first; the first that returns true has taken the press.
/// </summary>
public interface IBackKeyHandler
{
    bool OnBackKey();
}

/// <summary>Steps back on the menu stack when its button is clicked or the back key reaches it; not while a waiting dialog is open.</summary>
public sealed class MenuBackBtn : Behaviour, IBackKeyHandler
{
    /// <summary>Destroy the screen instead of keeping it for the next show.</summary>
    public bool destroy = true;
    public bool dontRespondToEscapeKey;
    /// <summary>While this answers true the button and the back key do nothing (a reward screen waiting on its video).</summary>
    [NoClone] public Func<bool>? Holds;

    protected override void OnCreate()
    {
        if (GetComponent<Button>() is { } button) button.OnClick += Back;
    }

    public void Back()
    {
        if (WaitingDialog.Ins != null || Holds?.Invoke() == true) return;
        ModMenu.Ins?.Back(destroy);
    }

    public bool OnBackKey()
    {
        if (dontRespondToEscapeKey) return false;
        if (Holds?.Invoke() == true) return true;
        if (GetComponent<Button>() is { } button) button.Click();
        else Back();
        return true;
    }
}
