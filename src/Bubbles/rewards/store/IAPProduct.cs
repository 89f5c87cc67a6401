using System.Globalization;
using Bubbles.GameClient;
using Bubbles.Plugin.Json;
using Bubbles.Plugin.Localization;
using Bubbles.Plugin.Services;

namespace Bubbles.Rewards;

/// <summary>One product of the catalogue, built from its order record.</summary>
public sealed class IAPProduct
{
    public int ID;
    public string Name, Desc, ImgName;
    public IAPProductType Type;
    /// <summary>The shop category of "info"."ptype"; <see cref="IAPItemType.Coin"/> when absent.</summary>
    public IAPItemType Category;
    public JArray Goods;
    public float CNPrice, USPrice;
    public int OrderIndex;
    public string StoreID;
    public PavoGamePayOrder? PayOrder;
    public JObject OtherInfo;

    public IAPProduct(PavoGamePayOrder order, string payType)
    {
        var info = order.Info;
        ID = order.ID;
        Name = info["name"].OptString("");
        Desc = info["desc"].OptString("");
        ImgName = info["img"].OptString("");
        Type = (IAPProductType)info["type"].OptInt((int)IAPProductType.Consumable);
        Category = (IAPItemType)info["ptype"].OptInt((int)IAPItemType.Coin);
        Goods = order.Payload;
        CNPrice = order.CnPrice;
        USPrice = order.UsPrice;
        OrderIndex = order.OrderIndex;
        StoreID = order.StoreID ?? "";
        PayOrder = order;
        OtherInfo = new JObject().Add("productType", (int)Type).Add("desc", Desc).Add("payType", payType);
    }

    /// <summary>
    /// The price as the player reads it: yuan in Simplified Chinese, dollars otherwise, in the
    /// shortest form with a point whatever the machine's culture; the store's own text when it sent one.
    /// </summary>
    public string LocalPrice
    {
        get
        {
            string text = Localization.Language == LanguageEnum.zh
                ? "￥" + CNPrice.ToString(CultureInfo.InvariantCulture)
                : "$" + USPrice.ToString(CultureInfo.InvariantCulture);
            if (Client.Ins?.Config["IAPPrice"] is JObject prices && prices[StoreID] is { IsValid: true } own)
                return own.GetString() ?? own.ToString();
            return text;
        }
    }

    /// <summary>The amount of the last entry of that code among the goods, 0 when none.</summary>
    public int Amount(ItemType code)
    {
        int amount = 0;
        foreach (var entry in Goods)
            if (entry is JArray { Count: 2 } pair && pair[0].OptInt() == (int)code) amount = pair[1].OptInt();
        return amount;
    }

    /// <summary>Buys the product; the outcome's goods are applied and saved by the purchase module before the callback.</summary>
    public void Consumable(Action<PurchaseOutcome> callback, bool isOnline = false)
    {
        if (IAPModule.Ins is { } module) module.Buy(this, callback);
        else callback(PurchaseOutcome.Failed);
    }

    /// <summary>Restores a bought non-consumable; the outcome's goods are applied and saved before the callback.</summary>
    public void Restore(Action<PurchaseOutcome> callback)
    {
        if (IAPModule.Ins is { } module) module.Restore(this, callback);
        else callback(PurchaseOutcome.Failed);
    }
}
