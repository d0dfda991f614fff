/*
 * Deals with goods that arrive without a purchase in progress. Restore asks the store to deliver
 * again and waits for its verdict, while the goods themselves come in through ProcessPurchase and
 * HandleRestorePurchase. There the product's kind decides: lasting goods are granted if missing,
 * subscriptions are brought into line with their expiry, and consumables pass through the ledger
 * so that a repeated delivery grants nothing. Recover grants one owed payment and also serves
 * OnInitialized, which goes through all debts at start-up.
 */
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Core;
using KorvoPlatform.Diagnostics;
using Plimmo.Device;
using Zelmora;

namespace KorvoPlatform.Store;

// What the store delivers while nothing is being bought: restored goods, subscriptions, and payments of an earlier run.
public sealed partial class IAPHelper
{
    /// <summary>Raised for a payment of an earlier run, inside the write that saves its goods.</summary>
    public static event Action<ShopItem>? OnRecovered;

    public async Task<RestoreOutput> Restore()
    {
        var output = new RestoreOutput(false, Reason.Unknown);
        Platform.SetRecoverPoint(RecoverPoint);
        if (storeController is null)
        {
            output = new(false, Reason.Uninitialized);
        }
        else if (ApplicationUtil.IsRuntimeAppleStore || ApplicationUtil.IsRuntimeGoogleStore)
        {
            Debugger.Verbose(ApplicationUtil.IsRuntimeAppleStore
                ? "IAPHelper.Restore IsRuntimeAppleStore"
                : "IAPHelper.Restore IsRuntimeGoogleStore");
            // Null means that the store has not answered yet, which keeps a refusal (false) apart
            // from silence.
            bool? isOk = null;
            storeController.RestoreTransactions(ok =>
            {
                Debugger.Verbose("IAPHelper.Restore OnFinishRestored");
                isOk = ok;
            });
            Debugger.Verbose("IAPHelper.Restore WaitUntil Start");
            // Ends only when the store calls back, as no time-out is given.
            await IapUtils.WaitUntil(() => isOk.HasValue);
            Debugger.Verbose("IAPHelper.Restore WaitUntil End");
            output = isOk == true ? new(true, Reason.None) : new(false, Reason.FailRestoreTransactions);
        }
        else if (ApplicationUtil.IsRuntimeWindowsStore)
        {
            Debugger.Verbose("IAPHelper.Restore IsRuntimeWindowsStore");
            // Without a callback there is nothing to wait for, so output keeps the value it was
            // given at the top.
            storeController.RestoreTransactions(null);
        }

        // The restore at every start asks the store without a word to the player, who never leaves the game for it.
        Platform.ForgetRecoverPoint(RecoverPoint);
        Debugger.Verbose("IAPHelper.Restore.Finally");
        AnalyticsHelper.LogEvent("Tillmer_Restore", StoreAnalyticsType, WordFor(output), output.reason);
        return output;
    }

    /// <summary>
    /// A null product matches no case, so nothing is granted for it and only the save at the end
    /// runs.
    /// </summary>
    public void HandleRestorePurchase(StoreProduct? product)
    {
        Debugger.Verbose("IAPHelper.HandleRestorePurchase");
        Debugger.Assert(product is not null, "IAPHelper.HandleRestorePurchase purchaseEventArgs instance is null");
        switch (product?.Kind)
        {
            case ProductKind.NonConsumable:
                RestoreNonConsumableType(product);
                break;
            case ProductKind.Subscription:
                RestoreSubscriptionType(product);
                break;
            case ProductKind.Consumable:
                // Owe leaves a known transaction untouched, so for one already marked as granted
                // the Recover below finds no debt and gives nothing.
                PurchaseLedger.Owe(product.TransactionId, product.Id);
                Recover(product.TransactionId, product.Id);
                break;
        }

        // Needed for the first two kinds, which change the wallet without saving it; the ledger
        // has already saved a recovered consumable.
        Wallet.Save();
    }

    public SubscriptionInfo? GetSubscriptionInfoById(string id)
    {
        Debugger.Verbose("IAPHelper.GetSubscriptionInfoById::id : " + id);
        if (storeController is null)
        {
            Debugger.Verbose("IAPHelper.GetSubscriptionInfoById - IAPHelper.Instance hasn't initialized");
            return null;
        }

        return GetSubscriptionInfoList().Find(info => info.ProductId == id);
    }

    public List<SubscriptionInfo> GetSubscriptionInfoList()
    {
        Debugger.Verbose("IAPHelper.GetSubscriptionInfoList");
        if (storeController is { } store)
            return [.. store.Products.Select(store.GetSubscriptionInfo).OfType<SubscriptionInfo>()];

        Debugger.Verbose("IAPHelper.GetSubscriptionInfoList - IAPHelper.Instance hasn't initialized");
        return [];
    }

    private static void Recover(string transactionId, string shopItemId)
    {
        // An id that the catalogue does not know leaves the payment owed, so it is tried again
        // whenever the store next starts up.
        if (Catalogue.GetShopItemByID(shopItemId) is not { } item)
            return;

        // Settle holds back saves while this runs, so the goods, the IsRich flag, whatever the
        // handlers change and the crossing-out reach the disk together. The transaction is marked
        // only after the grant returns, so an exception from a handler leaves it owed.
        PurchaseLedger.Settle(transactionId, () =>
        {
            Wallet.Gain(item, "recovery");
            IsRich = true;
            OnRecovered?.Invoke(item);
        });
    }

    private static void RestoreNonConsumableType(StoreProduct product)
    {
        // The first reward stands for the whole item when deciding whether the player has it; an
        // item without rewards is skipped.
        if (Catalogue.GetShopItemByID(product.Id) is not { rewards: [var package, ..] } item)
            return;
        // Skips what is already held, unless the package is infinite and the held one is not.
        // Holding 1 of a finite reward blocks a finite package but lets an infinite one through,
        // and a count of 0 is treated as not held.
        if (package.GetItem() is { count: not 0 } held && (held.IsInfinite || !package.IsInfinite))
            return;

        Debugger.Verbose("IAPHelper.RestoreNonConsumableType::Restoring : " + item.name);
        Wallet.Gain(item, "restore");
    }

    private void RestoreSubscriptionType(StoreProduct product)
    {
        // Without info the expiry is unknown, so the wallet is left as it is.
        if (storeController?.GetSubscriptionInfo(product) is not { } info)
            return;

        Debugger.Verbose($"IAPHelper.RestoreSubscriptionType:: {product.Id} {(info.IsExpired ? "has" : "hasn't")} expired");
        var held = Wallet.GetItemCount(product.Id);
        // Expired with 2 held uses up both; active with 0 held grants the item. Expired with 0, or
        // active with 1, changes nothing, so repeated restores do not pile up subscriptions.
        if (info.IsExpired && held != 0)
            Wallet.Use(product.Id, held, "restore_expired");
        else if (!info.IsExpired && held < 1 && Catalogue.GetShopItemByID(product.Id) is { } item)
            Wallet.Gain(item, "restore");
    }
}
