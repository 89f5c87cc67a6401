/*
 * Holds the fixed table through which NativeModule.Call turns an operation name into the number it
 * passes to the host's GetFunc, which answers with the method to run.
 */
namespace Bubbles.GameClient;

/// <summary>The bridge's operation numbers; the host turns each into its own method name.</summary>
public static class NativeFuncs
{
    /// <summary>
    /// Keys match by exact case, and a name missing here makes NativeModule.Call throw before the
    /// host is asked. "login" gives 11, so GetFunc(11) must name the host's login method;
    /// renumbering an entry without the host would run another operation or none. A name entered
    /// twice raises no error: the later number silently wins.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, int> funcIdMap = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["ins"] = 0, ["setCallback"] = 1, ["reportEvent"] = 2, ["getChannelName"] = 3, ["getPkgType"] = 4,
        ["getDeviceID"] = 5, ["getDeviceInfo"] = 6, ["init"] = 10, ["login"] = 11, ["logout"] = 12,
        ["order"] = 13, ["restore"] = 14, ["openUserCenter"] = 15, ["quit"] = 16, ["openWebView"] = 17,
        ["review"] = 18, ["moreGame"] = 19, ["initAds"] = 20, ["isVideoAdsReady"] = 21, ["showVideoAds"] = 22,
        ["showInterAds"] = 23, ["showBannerAds"] = 24, ["hideBannerAds"] = 25, ["showNativeAds"] = 26,
        ["hideNativeAds"] = 27, ["showFloatAds"] = 28, ["hideFloatAds"] = 29, ["initLeaderboard"] = 30,
        ["showLeaderboard"] = 31, ["reportLeaderboard"] = 32, ["share"] = 33, ["vibrator"] = 34,
        ["connectSNS"] = 35, ["localNotification"] = 36, ["cleanNotification"] = 37, ["updatePrice"] = 38,
        ["home"] = 39, ["checkSubscription"] = 40, ["showBoxAds"] = 41, ["hideBoxAds"] = 42,
        ["cameraScan"] = 43, ["savePhoto"] = 44, ["checkCloudArchive"] = 45, ["uploadCloudArchive"] = 46,
        ["downloadCloudArchive"] = 47, ["updateAdsConfig"] = 48, ["queryAuthInfo"] = 49,
        ["fetchAppLinkData"] = 50, ["showOppoStore"] = 51, ["removeCloudArchive"] = 52,
        ["checkGoogleOrder"] = 53, ["clearGoogleAccount"] = 54,
    };
}
