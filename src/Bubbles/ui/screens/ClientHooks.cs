using Bubbles.GameClient;
using Bubbles.Progress;

namespace Bubbles.GameUI;

/// <summary>
/// What the screens ask of the client: its configuration flags, the banner advert, the
/// feedback screen and the wallet's sound and music flags. Without a running client nothing
/// optional is offered.
/// </summary>
public static class ClientHooks
{
    public static Func<bool> SupportCDKey = () => Client.Ins?.Config.SupportCDKey ?? false;
    public static Func<bool> SupportFeedback = () => Client.Ins?.Config.SupportFeedback ?? false;
    /// <summary>Nothing is shown on the desktop.</summary>
    public static Action ShowBannerAds = () => { };
    /// <summary>The account service's "about" screen; it does not exist yet, and the desktop configuration hides the button.</summary>
    public static Action OpenFeedback = () => { };
    public static Action<bool> SoundFlag = on => InitScript.sound = on;
    public static Action<bool> MusicFlag = on => InitScript.music = on;
}
