namespace KorvoPlatform.Store;

/// <summary>Tells the analytics of the wallet's gains and uses.</summary>
internal static class WalletLog
{
    public static void Gained(InventoryItem item, int count, string? where, bool isBought)
    {
        // TODO: AnalyticsHelper.LogItemBuy if bought, else LogItemEarn, with (item.id, count, item.count, where, UnitPriceOf(item)); for the coin id add unit price x count to the action event "AEO_GETC".
    }

    public static void Used(InventoryItem item, int count, string? where)
    {
        // TODO: AnalyticsHelper.LogItemUse(item.id, count, item.count, where, UnitPriceOf(item)); for the coin id add unit price x count to the action event "AEO_USEC".
    }

    private static float UnitPriceOf(InventoryItem item) => MathF.Round(item.unitPrice * 10000) / 10000;
}
