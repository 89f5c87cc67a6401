using Bubbles.Plugin.Json;

namespace Bubbles.GameClient;

/// <summary>The host operations of the store: purchase, restore and the store ids to price.</summary>
public sealed partial class NativeModule
{
    /// <summary>Asks the host to take the payment; the answer is null when it failed or was cancelled.</summary>
    public void Order(JObject info, Action<JObject?> onDone) => Call("order", info.ToString(), WrapCallback(onDone));

    /// <summary>Asks the host whether the product was bought; null when it was not.</summary>
    public void Restore(JObject info, Action<JObject?> onDone) => Call("restore", info.ToString(), WrapCallback(onDone));

    /// <summary>Tells the host the store ids on sale and their product types; prices come back as "IAP.Update".</summary>
    public void UpdatePrice(JObject info) => Call("updatePrice", info.ToString());
}
