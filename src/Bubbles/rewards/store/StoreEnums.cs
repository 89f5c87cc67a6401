namespace Bubbles.Rewards;

/// <summary>How a product is sold by the store.</summary>
public enum IAPProductType { Consumable = 0, NonConsumable = 1, Subscription = 2 }

/// <summary>The product's shop category ("ptype").</summary>
public enum IAPItemType { Coin = 1, RemoveADS = 2, GiftPackage = 3, FirstTimeLimitPackage = 4, DailyPackage = 5 }

/// <summary>What a goods entry grants.</summary>
public enum ItemType
{
    Coin = 1000,
    RemoveADS = 1001,
    AimItem = 2000,
    ColorBallItem = 2001,
    ExtraSwitchItem = 2002,
    StaminaItem = 2003,
    DailyPackage = 6000,
    FirstLimitTimePackage = 7000,
}

/// <summary>How a purchase or restore ended for the screen that started it.</summary>
public enum PurchaseStatus { Success, Pending, Failed }

/// <summary>The outcome of a purchase: the goods it brought (already applied and saved), none when it did not succeed.</summary>
public sealed record PurchaseOutcome(PurchaseStatus Status, Bubbles.Plugin.Json.JArray Goods)
{
    public static PurchaseOutcome Failed => new(PurchaseStatus.Failed, new());
}
