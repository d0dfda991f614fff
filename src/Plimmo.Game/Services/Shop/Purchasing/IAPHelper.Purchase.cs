/*
 * Makes one awaited call out of the store's purchase callbacks. Purchase hands over to PayAsync,
 * which marks the purchase as running, asks the store to charge and polls until IsPurchasing
 * drops. The store answers through ProcessPurchase, which leads to Accept, or through
 * OnPurchaseFailed; both leave their answer in latestPurchaseOutput before they clear the flag. A
 * delivery that is not the awaited one goes to the restore path. Accept writes the payment into
 * the ledger before confirming it, and that order is what keeps a paid purchase from being lost.
 */
using System.Globalization;
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Bexo;
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;
using Plimmo.Device;
using Zelmora;
using Zelmora.Promotion;

namespace KorvoPlatform.Store;

// Paying. A purchase ends with a result, not with goods: the caller grants them through the ledger.
public sealed partial class IAPHelper
{
    private const float SecondsWithoutInterstitials = 50;
    private const int LongestReason = 64;

    /// <summary>
    /// Handed from the store's callbacks to the waiting PayAsync. The callbacks fill it before they
    /// clear IsPurchasing, because the waiter reads it as soon as it sees the flag down.
    /// </summary>
    private PurchaseOutput latestPurchaseOutput = new(false, Reason.Unknown);

    // The product whose payment is awaited. Anything else that the store delivers meanwhile was paid for before.
    private string? awaitedProductId;

    /// <summary>
    /// Both the lock against a second purchase and the signal PayAsync waits on, so a path that
    /// ends a purchase has to clear it.
    /// </summary>
    public bool IsPurchasing { get; private set; }

    /// <summary>How a paid purchase is confirmed to the store, so that it is not delivered again.</summary>
    internal static Action<StoreKit, StoreProduct> ConfirmPending { get; set; } =
        (store, product) => store.ConfirmPendingPurchase(product);

    public async Task<PurchaseOutput> Purchase(string productId)
    {
        Debugger.Verbose("IAPHelper.Purchase");
        Debugger.Assert(!string.IsNullOrEmpty(productId), "IAPHelper.Purchase productID instance is null or empty");
        // Returns before anything is logged or changed, so the running purchase keeps its state
        // and its result.
        if (IsPurchasing)
            return new PurchaseOutput(false, Reason.AlreadyOnProcess);

        Platform.SetRecoverPoint(RecoverPoint);
        var started = Clock.RealTime;
        AdManager.Instance?.SkipInterstitial(SecondsWithoutInterstitials);
        AnalyticsHelper.LogEvent("purchase", StoreAnalyticsType, "try", productId, Profile.LastStageName);
        try
        {
            await PayAsync(productId);
        }
        catch (Exception error)
        {
            Debugger.Verbose("IAPHelper.Purchase Exception");
            IsPurchasing = false;
            // PayAsync throws with the name of a Reason as its message, so "InvalidProductId"
            // becomes that reason again here; other texts become Unknown.
            latestPurchaseOutput = new(false, IapUtils.Str2Reason(error.Message));
        }

        ReportPurchase(productId, latestPurchaseOutput, (float)(Clock.RealTime - started));
        return latestPurchaseOutput;
    }

    public PurchaseProcessingResult ProcessPurchase(StoreProduct? product)
    {
        Debugger.Verbose("IAPHelper.ProcessPurchase");
        // A null product during a purchase counts as the answer to it, so that the waiter is
        // released with NullProduct. The awaited id stays set after a purchase ends, which is why
        // the flag is tested as well.
        if (IsPurchasing && (product is null || product.Id == awaitedProductId))
        {
            Accept(product);
            // Pending leaves the transaction open at the store; ConfirmPaid closes it, and only
            // once the ledger holds the debt.
            return PurchaseProcessingResult.Pending;
        }

        try
        {
            HandleRestorePurchase(product);
        }
        catch (Exception error)
        {
            Debugger.Error("IAPHelper.ProcessPurchase Restore Failed " + error.Message);
        }

        return PurchaseProcessingResult.Complete;
    }

    public void OnPurchaseFailed(StoreProduct? product, PurchaseFailureReason reason)
    {
        Debugger.Verbose($"IAPHelper.OnPurchaseFailed::product.definition.id: {product?.Id}, reason: {reason}, "
            + "LastStoreSpecificPurchaseErrorCode: , LastPurchaseFailureDescription: ");
        Debugger.Assert(product is not null, "IAPHelper.OnPurchaseFailed product instance is null");
        // The store's reason is matched by name, and a name that Reason lacks becomes Unknown. The
        // result is set before the flag falls, or the waiter could read the outcome of an earlier
        // purchase.
        latestPurchaseOutput = new(false, IapUtils.Str2Reason($"{reason}"), product?.TransactionId ?? "");
        IsPurchasing = false;
    }

    private static void SetPurchasedUserProperty(ShopItem item)
    {
        // Totals are kept in whole units: 4.99 counts as 5, and a half goes to the even neighbour,
        // so 4.5 counts as 4. A price that cannot be parsed adds 0, yet the purchase is still
        // counted.
        var amount = (int)Math.Round(PriceOf(item) ?? 0);
        Platform.TotalPurchaseCount++;
        Platform.TotalPurchaseAmount += amount;
        Platform.LTV += amount;
        AnalyticsHelper.SetUserProperty(Platform.TOTAL_PURCHASE_COUNT_KEY, $"{Platform.TotalPurchaseCount}");
        AnalyticsHelper.SetUserProperty(Platform.TOTAL_PURCHASE_AMOUNT_KEY, $"{Platform.TotalPurchaseAmount}");
        AnalyticsHelper.SetUserProperty(Platform.LTV_KEY, Platform.LTV.ToString(CultureInfo.InvariantCulture));
        Prefs.Save();
    }

    private static void ReportPurchase(string productId, PurchaseOutput output, float seconds)
    {
        // Unknown says little, so the detail text is logged in its place when there is one, cut to
        // 64 characters: a message of 100 loses its last 36. Other reasons are logged by name.
        var reason = output is { reason: Reason.Unknown, detailReason.Length: > 0 }
            ? output.detailReason[..Math.Min(LongestReason, output.detailReason.Length)]
            : $"{output.reason}";
        AnalyticsHelper.LogEvent(
            "purchase", StoreAnalyticsType, WordFor(output), productId, reason, seconds, output.transactionId,
            Profile.LastStageName);
        if (!output.ok)
            return;

        // Revenue needs both a catalogue item and a readable price. Without them only the event
        // above is sent, and the buyer's result is unaffected.
        if (Catalogue.GetShopItemByPriceID(productId) is not { } item || PriceOf(item) is not { } price)
        {
            Debugger.Error("can't parse ShopItem price to float : " + productId);
            return;
        }

        ActionEventManager.AddPrice("AEO_PURCHASE", (float)price);
        // Not awaited, so the buyer does not wait for this update.
        BexoHelper.UpdatePurchase(item.id, item.price).Forget();
    }

    private async Task PayAsync(string productId)
    {
        Debugger.Assert(storeController is not null, "storeController instance is null");
        // The message is the name of a Reason, which the catch in Purchase turns back into the
        // value.
        var store = storeController ?? throw new InvalidOperationException(nameof(Reason.Uninitialized));
        var item = Catalogue.GetShopItemByProductID(productId);
        // Here the store sells the child of a subscription, so the child replaces the item that
        // was asked for. The lookup throws unless there is exactly one child, and does so before
        // the purchase is marked as running.
        if (ApplicationUtil.IsRuntimeAmazonStore && item is { productType: ProductType.Subscription })
            item = AmazonStoreSupport.GetChildShopItem(productId);
        if (item is null)
            throw new ArgumentException(nameof(Reason.InvalidProductId));

        // Flag and id are set before the store is called, since it may answer from within the
        // call. An answer that came first would be taken for a restore, and the flag raised after
        // it would keep the wait below from ending.
        IsPurchasing = true;
        // This is item.id, not the productId passed in, because ProductOf registers products under
        // item.id and the store's callbacks report that id.
        awaitedProductId = item.id;
        store.InitiatePurchase(item.id);
        // Has no time limit: a player may take long over the payment sheet, and only a callback
        // ends the wait.
        await IapUtils.WaitUntil(() => !IsPurchasing);
        if (!latestPurchaseOutput.ok)
            return;

        IsRich = true;
        SetPurchasedUserProperty(item);
    }

    private void Accept(StoreProduct? product)
    {
        Debugger.Verbose("IAPHelper.ProcessPurchaseAsync");
        // Set first as the answer for a null product, whose early return leaves it standing; the
        // other paths overwrite it.
        latestPurchaseOutput = new(false, Reason.NullProduct, detailReason: "product is null");
        try
        {
            if (product is null)
                return;

            AnalyticsKit.LogTransaction(product.Id, product.Price, StoreProduct.CurrencyCode, product.TransactionId);
            // Has to come before the confirmation. If the game dies after this line, the debt is
            // on disk and OnInitialized grants it at the next start.
            PurchaseLedger.Owe(product.TransactionId, product.Id);
            latestPurchaseOutput = new(true, Reason.None, product.TransactionId);
        }
        catch (Exception error)
        {
            // Left unconfirmed, so the store delivers it again at the next start.
            latestPurchaseOutput = new(false, IapUtils.Str2Reason(error.Message), product?.TransactionId ?? "", error.Message);
            return;
        }
        finally
        {
            // Runs on success, on an exception and on the early return alike, so PayAsync is
            // released whichever way this ends.
            IsPurchasing = false;
            Debugger.Verbose("IAPHelper.ProcessPurchaseAsync Done");
        }

        ConfirmPaid(product);
    }

    // The payment is owed to the player by now, so a store that fails to take the confirmation costs nothing: it delivers
    // the payment again at the next start, where the ledger knows it for one already granted.
    private void ConfirmPaid(StoreProduct product)
    {
        try
        {
            if (storeController is { } store)
                ConfirmPending(store, product);
        }
        catch (Exception error)
        {
            Debugger.Warning($"IAPHelper: the store did not take the confirmation of {product.Id}: {error.Message}");
        }
    }
}
