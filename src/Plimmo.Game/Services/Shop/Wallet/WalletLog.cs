/*
 * Reports a gain or use to analytics, with item.count read at the moment of the call, so a caller
 * that wants the resulting balance logged must change the count first. Both entry points end in
 * CountCoins, which adds the value of coins to a milestone.
 */
using KorvoPlatform.AnalyticsBase;
using static KorvoPlatform.AnalyticsBase.Constants;

namespace KorvoPlatform.Store;

/// <summary>Tells the analytics of the wallet's gains and uses.</summary>
internal static class WalletLog
{
    public static void Gained(InventoryItem item, int count, string? where, bool isBought)
    {
        if (isBought)
            AnalyticsHelper.LogItemBuy(item.id, count, item.count, where ?? "", UnitPriceOf(item));
        else
            AnalyticsHelper.LogItemEarn(item.id, count, item.count, where ?? "", UnitPriceOf(item));
        CountCoins(AEO_Events.GAIN_COIN_PRICE, item, count);
    }

    public static void Used(InventoryItem item, int count, string? where)
    {
        AnalyticsHelper.LogItemUse(item.id, count, item.count, where ?? "", UnitPriceOf(item));
        CountCoins(AEO_Events.USE_COIN_PRICE, item, count);
    }

    /// <summary>
    /// The price is rounded before it is multiplied: at 0.00004 a coin counts as 0, however many
    /// there are.
    /// </summary>
    private static void CountCoins(string milestone, InventoryItem item, int count)
    {
        if (item.id == ActionEventManager.CoinInventoryId && count > 0)
            ActionEventManager.AddPrice(milestone, UnitPriceOf(item) * count);
    }

    private static float UnitPriceOf(InventoryItem item) => MathF.Round(item.unitPrice * 10000) / 10000;
}
