namespace Bubbles.GameClient;

/// <summary>Names shared by the client and the host, and the links that come from the settings file.</summary>
public static class Defines
{
    public const string CONFIG_FILE_NAME = "Config.json";
    public const string DEVICE_ID = "DeviceID";
    public const string SettingUDID = "UDID";
    public const string LogoutEvent = "User.Logout";
    public const string IAPUpdateEvent = "IAP.Update";
    public const string IAPResultEvent = "IAP.Result";
    public const string ConfigUpdateEvent = "Config.Update";
    public const string ShareAssetsImage = "AssetImage";
    public const string ShareMarketUrl = "MarketURL";

    /// <summary>The one-line tip shown when the save file was damaged and progress came from the backup or a fresh start.</summary>
    public const string SaveDamagedText = "CLIENT_SAVEDATA_DAMAGED";
    /// <summary>The tip when the save file is there but cannot be read: {0} the file, {1} why.</summary>
    public const string SaveUnreadableText = "CLIENT_SAVEDATA_UNREADABLE";
    /// <summary>The tip when progress could not be written: {0} the data folder.</summary>
    public const string SaveFailedText = "CLIENT_SAVEDATA_WRITE_FAILED";

    public static string TERMS_URL => Link("TermsURL");
    public static string PRIBACY_URL => Link("PrivacyURL");
    public static string SHARE_INFO => Link("ShareInfo");
    /// <summary>The share-link address used until a configuration layer names one.</summary>
    public static string DefaultShareURL => Link("ShareURL");

    static string Link(string name) => ClientSettings.Section("Links")[name].OptString();
}
