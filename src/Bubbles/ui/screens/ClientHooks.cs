namespace Bubbles.GameUI;

/// <summary>
/// What the screens ask of the client: its configuration flags, the banner advert, the
/// account dialog and the wallet's sound and music flags. The boot screen wires them to the
/// client; until then nothing optional is offered.
/// </summary>
public static class ClientHooks
{
    public static Func<bool> SupportCDKey = () => false;
    public static Func<bool> SupportFeedback = () => false;
    /// <summary>Nothing is shown on the desktop.</summary>
    public static Action ShowBannerAds = () => { };
    /// <summary>The account dialog on its "about" panel (feedback, terms, privacy).</summary>
    public static Action OpenFeedback = () => { };
    /// <summary>The account dialog on its login panel; null hides the settings screen's account button.</summary>
    public static Action? OpenAccount;
    public static Action<bool> SoundFlag = _ => { };
    public static Action<bool> MusicFlag = _ => { };
}
