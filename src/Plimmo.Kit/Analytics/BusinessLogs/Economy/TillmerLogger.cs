/*
 * Turns purchases, exchanges and single item changes into economy records. Each public log method
 * creates a TillmerTransactionLogger, so the records of one operation share an id, and that logger
 * calls back here for the alias, the total price and the purchase count. Prices and aliases live
 * in static dictionaries that must be filled before logging; the purchase count is kept in the
 * preferences.
 */
using KorvoModule.Utility;
using KorvoPlatform.Core;

namespace KorvoModule.CommonLog;

/// <summary>What happened to an item.</summary>
public sealed class TillmerStatus(int value, string name) : EnumAlt<TillmerStatus>(value, name)
{
    public static readonly TillmerStatus USE = new(1, "Use");
    public static readonly TillmerStatus EARN = new(2, "Earn");
    public static readonly TillmerStatus EARN_AD = new(3, "Earn_ad");
    public static readonly TillmerStatus EARN_IAP = new(4, "Earn_iap");
    public static readonly TillmerStatus BUY = new(5, "Buy");
}

/// <summary>The economy log: one record for every change of the player's items. Log after the wallet has changed.</summary>
public static class TillmerLogger
{
    public const string PurchasingCountKey = "TILLMERLOG.V9";

    private static readonly Dictionary<string, float> inventoryValues = [];
    private static readonly Dictionary<string, string> inventoryAliases = [];

    public static int PurchasingCount
    {
        get => Prefs.GetInt(PurchasingCountKey);
        set => PreferenceUtil.SetAndSave(PurchasingCountKey, value);
    }

    public static void SetValue(string itemId, float unitPrice) => inventoryValues[itemId] = unitPrice;

    public static void SetAlias(string itemId, string alias) => inventoryAliases[itemId] = alias;

    /// <summary>
    /// An item without an alias is logged under its own id.
    /// </summary>
    public static string GetAlias(string itemId) => inventoryAliases.GetValueOrDefault(itemId, itemId);

    /// <summary>
    /// An item with no price set is worth 0; at a unit price of 0.5, three of them give 1.5.
    /// </summary>
    public static float GetTotalPrice(string itemId, int count) =>
        inventoryValues.TryGetValue(itemId, out var price) ? price * count : 0;

    /// <summary>One successful purchase, and the items it granted.</summary>
    public static void SendIapLog(string where, string shopItemId)
    {
        if (StoreLookup.GetShopItemByID(shopItemId) is not { } shopItem)
            return;

        // The count goes up before the first record is sent, because each purchase record reads
        // it: the buy record and the granted items of a first purchase all carry 1.
        PurchasingCount++;
        var transaction = new TillmerTransactionLogger();
        transaction.SendBuyLog(where, shopItemId, shopItem.Price);
        foreach (var (itemId, count) in shopItem.Rewards)
            transaction.SendInventoryLog(TillmerStatus.EARN_IAP, where, itemId, count);
    }

    public static void ExchangeLog(string where, string usedItemId, int usedCount, string earnedItemId, int earnedCount)
    {
        var transaction = new TillmerTransactionLogger();
        transaction.SendInventoryLog(TillmerStatus.USE, where, usedItemId, usedCount);
        transaction.SendInventoryLog(TillmerStatus.EARN, where, earnedItemId, earnedCount);
    }

    /// <summary>An item earned by a video and spent at once.</summary>
    public static void ExchangeLogByAd(string where, string itemId, int count)
    {
        // Both records read the wallet when they are sent, after the item has come and gone, so
        // they show the same final holding.
        var transaction = new TillmerTransactionLogger();
        transaction.SendInventoryLog(TillmerStatus.EARN_AD, where, itemId, count);
        transaction.SendInventoryLog(TillmerStatus.USE, where, itemId, count);
    }

    public static void InventoryLog(TillmerStatus status, string where, string itemId, int count) =>
        new TillmerTransactionLogger().SendInventoryLog(status, where, itemId, count);
}
