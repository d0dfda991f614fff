/*
 * Passes the wallet's gains and uses on to analytics. ReportGain and Use call in here after
 * changing the count, so item.count is the balance that results, while count is the change; those
 * callers also hold back the restore tags.
 */
using KorvoPlatform.AnalyticsBase;
using static KorvoPlatform.AnalyticsBase.Constants;

namespace KorvoPlatform.Store;

// Tells the analytics of the wallet's gains and uses.
public sealed partial class WalletInstance
{
    private static void SendGainActionEvent(InventoryItem item, int count, string? where, bool isBought)
    {
        if (isBought)
            AnalyticsHelper.LogItemBuy(item.id, count, item.count, where ?? "", UnitPriceOf(item));
        else
            AnalyticsHelper.LogItemEarn(item.id, count, item.count, where ?? "", UnitPriceOf(item));
        CountCoins(AEO_Events.GAIN_COIN_PRICE, item, count);
    }

    private static void SendUseActionEvent(InventoryItem item, int count, string? where)
    {
        AnalyticsHelper.LogItemUse(item.id, count, item.count, where ?? "", UnitPriceOf(item));
        CountCoins(AEO_Events.USE_COIN_PRICE, item, count);
    }

    /// <summary>
    /// A negative gain adds nothing to the milestone; 50 coins at a unit price of 0.01 add 0.5.
    /// </summary>
    private static void CountCoins(string milestone, InventoryItem item, int count)
    {
        if (item.id == ActionEventManager.CoinInventoryId && count > 0)
            ActionEventManager.AddPrice(milestone, UnitPriceOf(item) * count);
    }

    /// <summary>
    /// Keeps four decimals, so 0.123456 becomes 0.1235.
    /// </summary>
    private static float UnitPriceOf(InventoryItem item) => MathF.Round(item.unitPrice * 10000) / 10000;
}
