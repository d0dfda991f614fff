using KorvoPlatform.Diagnostics;

namespace KorvoPlatform.Store;

/// <summary>
/// One count for each item. The "where" of a gain or use is a short tag that names its cause in the economy logs.
/// </summary>
public sealed partial class WalletInstance(TillmerInstance context)
{
    private const string Purchase = "iap";
    private const string RecoveredPurchase = "recovery";
    private const string Restore = "restore";
    private const string ExpiredRestore = "restore_expired";

    private readonly List<InventoryItem> items =
        [.. context.inventoryItems.Where(item => item.consumable).Select(item => new InventoryItem(item.id))];

    public IReadOnlyList<InventoryItem> inventory => Items;

    public bool hasNonConsumable => items.Exists(item => item is { consumable: false, count: >= 1 });

    private List<InventoryItem> Items
    {
        get
        {
            if (!loaded)
                Log.Error("Accessing Unloaded Wallet");
            return items;
        }
    }

    // Asked for every frame by the bars: a loop, not a predicate made for each call.
    public InventoryItem? Get(string id)
    {
        var known = Items;
        for (var i = 0; i < known.Count; i++)
        {
            if (known[i].id == id)
                return known[i];
        }

        return null;
    }

    public int GetItemCount(string id) => Get(id)?.count ?? 0;

    /// <summary>
    /// Adds everything that a shop item grants, <paramref name="times"/> over in one step. Only this form can make an
    /// item unlimited.
    /// </summary>
    public void Gain(ShopItem shopItem, string? where, int times = 1)
    {
        Log.Info("wallet.Gain : " + shopItem.id);
        foreach (var package in shopItem.rewards)
        {
            var item = GetOrAdd(package.itemId);
            var count = package.IsInfinite ? package.count : (int)Math.Clamp((long)package.count * times, 0, int.MaxValue);
            if (package.IsInfinite)
                item.count = package.count;
            else
                item.Add(count);
            ReportGain(item, count, where, isBought: where is Purchase or RecoveredPurchase);
        }
    }

    /// <summary>Adds a count, which may be negative.</summary>
    public void Gain(string itemId, int count, string? where)
    {
        Log.Info($"wallet.Gain : {itemId}  count:{count}");
        var item = GetOrAdd(itemId);
        item.Add(count);
        ReportGain(item, count, where, isBought: where == Purchase);
    }

    /// <summary>Fails only when the player has none at all: using more than is held empties the item and succeeds.</summary>
    public bool Use(string itemId, int count, string? where)
    {
        if (Get(itemId) is not { } item)
        {
            Log.Error($"Wallet Error : Use of non-existing item [{itemId}]");
            return false;
        }

        if (item.count == 0 || item.IsInfinite)
            return item.IsInfinite;

        item.Add(-(long)count);
        Wallet.FireItemChangedEvent(item, -count);
        Debugger.Assert(where != Purchase, "WalletInstance.Use where is iap!!");
        if (where != ExpiredRestore)
            SendUseActionEvent(item, count, where);
        return true;
    }

    /// <summary>Takes back what a shop item granted, without logging or saving.</summary>
    public void Refund(ShopItem shopItem)
    {
        Log.Info("wallet.Refund : " + shopItem.id);
        foreach (var package in shopItem.rewards)
        {
            if (Get(package.itemId) is not { } item)
                continue;

            if (package.IsInfinite)
                item.count = context.GetInventoryItemByID(item.id)?.count ?? item.count;
            else
                item.Add(-package.count);
            Wallet.FireItemChangedEvent(item, -package.count);
        }
    }

    private static void ReportGain(InventoryItem item, int count, string? where, bool isBought)
    {
        Wallet.FireItemChangedEvent(item, count);
        if (where != Restore)
            SendGainActionEvent(item, count, where, isBought);
    }

    private InventoryItem GetOrAdd(string id)
    {
        if (Get(id) is { } known)
            return known;

        items.Add(new InventoryItem(id));
        return items[^1];
    }
}
