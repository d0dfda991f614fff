/*
 * Formats economy records and sends them to the log. SendBuyLog and SendInventoryLog work out
 * price and holding, then both go through SendLog, which fixes the order of the fields.
 */
using static System.FormattableString;

namespace KorvoModule.CommonLog;

/// <summary>Sends the economy records of one operation under one transaction id.</summary>
public sealed class TillmerTransactionLogger
{
    private readonly string transactionId = Guid.NewGuid().ToString();

    public void SendBuyLog(string where, string shopItemId, string? priceText)
    {
        // Parsing is culture-invariant, so "4.99" reads the same on every device. A null price or
        // one with a currency sign fails, and then an error is written in place of the buy record.
        if (float.TryParse(priceText, NumberStyles.Float, CultureInfo.InvariantCulture, out var price))
            SendLog(TillmerStatus.BUY, where, shopItemId, 1, price, 0);
        else
            Debugger.Error($"Cannot Parse shopItemPriceString: {where}, {shopItemId}, {priceText}");
    }

    public void SendInventoryLog(TillmerStatus status, string where, string itemId, int count) =>
        SendLog(status, where, itemId, count, TillmerLogger.GetTotalPrice(itemId, count), StoreLookup.GetItemCount(itemId));

    public void SendLog(TillmerStatus status, string where, string itemId, int count, float totalPrice, int totalCount)
    {
        // Only purchase records carry the purchase count; the others send "0". A negative holding
        // is also sent as 0.
        var isPurchase = status == TillmerStatus.EARN_IAP || status == TillmerStatus.BUY;
        LogHelper.Log(
            Constants.TillmerInfoEventName,
            transactionId,
            status.ToString(),
            where.ToLowerInvariant(),
            TillmerStage.StageName,
            TillmerLogger.GetAlias(itemId),
            Invariant($"{count}"),
            Invariant($"{totalPrice:F2}"),
            $"{Math.Max(totalCount, 0)}",
            isPurchase ? $"{TillmerLogger.PurchasingCount}" : "0");
    }
}
