using Bubbles.GameUI;
using Bubbles.Platform;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Resources;
using Bubbles.Plugin.Storage;

namespace Bubbles.Rewards;

/// <summary>
/// One house advert: the promoted app's link (shown as a QR code), its picture (kept in the
/// download cache under <see cref="texturePath"/>) and whether this device was rewarded for it.
/// </summary>
public sealed class ZellAdInfo
{
    /// <summary>Pixels per module of the QR code.</summary>
    public const int QrModulePixels = 8;

    public readonly int ID;
    public readonly ZellAdType ADType;
    public readonly string ADUrl;
    public readonly string ImageUrl;
    public bool IsRewarded;
    public Picture? ADTexture;
    public Picture? QRCodeTexture;
    /// <summary>The folder of the advert's picture cache, not the picture's file.</summary>
    public readonly string texturePath;
    /// <summary>A claim was sent and has not answered yet.</summary>
    public bool IsClaiming { get; private set; }

    readonly ZellAds owner;

    public ZellAdInfo(JObject data, ZellAds owner)
    {
        this.owner = owner;
        ID = data["id"].OptInt();
        ADType = (ZellAdType)data["type"].OptInt();
        ADUrl = data["url"].OptString("");
        ImageUrl = data["img"].OptString("");
        IsRewarded = data["rewarded"].OptBool(false);
        texturePath = string.Format("{0}/ADImages/{1}", PersistentData.Folder, ID);
    }

    /// <summary>
    /// Claims the reward; the callback gets the server's "reward". One claim at a time: a press
    /// while one is on its way does nothing.
    /// </summary>
    public void GetReward(Action<bool> callback)
    {
        if (IsClaiming) return;
        IsClaiming = true;
        var form = owner.Form();
        form["adv_id"] = ID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ZellAds.RequestAPI(form, ZellAds.GetRewardPath, (ok, data, error) =>
        {
            IsClaiming = false;
            if (!ok)
            {
                CommonTip.Show(error);
                callback(false);
                return;
            }
            IsRewarded = true;
            bool reward = data?["reward"].OptBool() ?? false;
            // The services pay a device once per advert; a refusal means this one was paid before.
            if (!reward) CommonTip.Show(LString.ZellAd_Rewarded.ToLocalized());
            callback(reward);
        });
    }

    /// <summary>Loads the picture (from the cache, else the address) and makes the QR code; the callback runs when done, with or without them.</summary>
    public void LoadADTextureAysnc(Action? callback)
    {
        if (ADTexture != null || ImageUrl.Length == 0)
        {
            callback?.Invoke();
            return;
        }
        UResources.LoadAssetAsync(texturePath, ImageUrl, request =>
        {
            Take(request);
            callback?.Invoke();
        });
    }

    void Take(WebRequest request)
    {
        if (request.Error != null || request.Bytes.Length == 0)
        {
            Log.Warning("Download Texture Fail! Error:" + (request.Error ?? "the picture is empty"));
            return;
        }
        try { ADTexture = PngReader.Read(request.Bytes, "ZellAd" + ID); }
        catch (PngFormatException ex)
        {
            Log.Warning("Download Texture Fail! Error:" + ex.Message);
            // A damaged copy in the cache would fail the same way every time.
            Cache(() => UResources.RemoveAsset(texturePath, ImageUrl));
            return;
        }
        if (ADUrl.Length is > 0 and <= QrPicture.MaxLength) QRCodeTexture = QrPicture.Create(ADUrl, QrModulePixels, "ZellAdQR" + ID);
        Cache(() => UResources.SaveAsset(texturePath, ImageUrl, request));
    }

    static void Cache(Func<bool> change)
    {
        try { change(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("the advert picture's cache could not be written: " + ex.Message);
        }
    }
}
