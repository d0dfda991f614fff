namespace KorvoPlatform.Store;

/// <summary>
/// The player's coins, boosters, lives and passes. A gain or use never saves: the caller does, when its changes are complete.
/// Until the store module has made the wallet, every call logs an error and does nothing.
/// </summary>
public static class Wallet
{
    /// <summary>Raised inside every gain and use with the change; a load raises it with the loaded count instead.</summary>
    public static event Action<InventoryItem, int>? itemChangedCallback
    {
        add => Own.ItemChanged += value;
        remove => Own.ItemChanged -= value;
    }

    public static event Action? loadingDoneCallback
    {
        add => Own.LoadingDone += value;
        remove => Own.LoadingDone -= value;
    }

    /// <summary>Replacing a loaded wallet saves it first.</summary>
    public static WalletInstance? current
    {
        get
        {
            if (Own.Current is null)
                Log.Error("Wallet.current is null");
            return Own.Current;
        }
        set
        {
            if (IsValid)
                Save();
            Own.Current = value;
        }
    }

    public static bool IsValid => Own.Current is { loaded: true };

    /// <summary>The live entries. Whoever changes a count here calls <see cref="FireItemChangedEvent"/> afterwards.</summary>
    public static IReadOnlyList<InventoryItem> inventory => current?.inventory ?? [];

    public static bool hasNonConsumable => current?.hasNonConsumable ?? false;

    private static State Own => FrameLoop.Current.Service<State>();

    public static InventoryItem? Get(string id) => current?.Get(id);

    public static int GetItemCount(string id) => current?.GetItemCount(id) ?? 0;

    public static void Gain(ShopItem shopItem, string? where = null, int times = 1) =>
        current?.Gain(shopItem, where, times);

    public static void Gain(string itemId, int count, string? where = null) => current?.Gain(itemId, count, where);

    /// <inheritdoc cref="WalletInstance.Use"/>
    public static bool Use(string itemId, int count, string? where = null) => current?.Use(itemId, count, where) ?? false;

    public static void Refund(ShopItem shopItem) => current?.Refund(shopItem);

    /// <summary>Writes the wallet, and with it the whole preference store, to disk.</summary>
    public static bool Save() => current?.Save() ?? false;

    public static string? ToJson() => current?.ToJson();

    public static bool LoadFromJson(string json, bool ignoreChangedEvent = false) =>
        current?.LoadFromJson(json, ignoreChangedEvent) ?? false;

    public static void MigrationFromBalanceToInventory(string itemId) => current?.MigrationFromBalanceToInventory(itemId);

    public static void FireItemChangedEvent(InventoryItem item, int count)
    {
        if (current is not null)
            Own.ItemChanged?.Invoke(item, count);
    }

    public static void FireLoadingDoneEvent()
    {
        if (current is not null)
            Own.LoadingDone?.Invoke();
    }

    private sealed class State
    {
        public WalletInstance? Current;
        public Action<InventoryItem, int>? ItemChanged;
        public Action? LoadingDone;
    }
}
