namespace Bubbles.GameUI;

/// <summary>
/// What the screens ask of the client: its configuration flags, the banner advert, the
/// feedback screen and the wallet's sound and music flags. The defaults are the desktop's
/// until the client plugs its own in.
/// </summary>
public static class ClientHooks
{
    public static Func<bool> SupportCDKey = () => false;
    public static Func<bool> SupportFeedback = () => false;
    /// <summary>Nothing is shown on the desktop.</summary>
    public static Action ShowBannerAds = () => { };
    public static Action OpenFeedback = () => { };
    public static Action<bool> SoundFlag = _ => { };
    public static Action<bool> MusicFlag = _ => { };
}
