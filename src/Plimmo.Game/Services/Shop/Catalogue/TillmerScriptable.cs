using Newtonsoft.Json;

namespace KorvoPlatform.Store;

/// <summary>The catalogue resource: every item that the wallet can hold and everything that can be bought.</summary>
public sealed class TillmerScriptable
{
    public InventoryItem[] inventoryItems = [];
    public ShopItem[] shopItems = [];

    internal static TillmerScriptable? Load() =>
        JsonConvert.DeserializeObject<TillmerScriptable>(Resources.Text(nameof(TillmerScriptable)) ?? "");
}

/// <summary>A catalogue as a scene component. The running store reads only the resource.</summary>
public sealed class TillmerContext : Component
{
    public InventoryItem[] inventoryItems = [];
    public ShopItem[] shopItems = [];

    public static TillmerInstance Instance => TillmerInstance.Instance;
}
