/*
 * Offers buying and restoring with a callback in place of an awaited result. A purchase runs
 * through Tillmer, is granted through PurchaseLedger and only then reported. A restore first asks
 * the player, and its goods arrive through the store's callbacks in IAPHelper, not from here.
 */
using KorvoModule.Core;
using KorvoPlatform.Diagnostics;
using Zelmora;

namespace KorvoPlatform.Store;

/// <summary>A plain way to buy and restore, for a screen that needs none of the shop's offers and popups.</summary>
public static class StoreService
{
    private const string RestoredKey = "ZelmoraPlatform.Tillmer.Restored";

    /// <summary>Only an item that costs money can be bought; for any other the callback is not called.</summary>
    public static void ProcessBuyItem(ShopItem item, Action<PurchaseOutput>? callback)
    {
        Debugger.Assert(item.IsSellable, "item is not sellable :" + item.id);
        Debugger.Verbose("StoreService.ProcessBuyItem >>> " + item.id);
        if (item.IsActionPrice)
            Debugger.Assert(false, "Action Price item buy : " + item.id);
        else if (!item.IsCashPrice)
            Debugger.Assert(false, "StoreService::ProcessBuyItem - Plz Don't use CoinPrice at ProcessBuyItem!!");
        // This test alone decides whether a payment starts; the checks above explain a wrong call.
        if (item.IsCashPrice)
            BuyAsync(item, callback).Forget();
    }

    public static void ProcessRestoreAllPurchases(Action<RestoreOutput> callback)
    {
        Debugger.Verbose("StoreService.ProcessRestoreAllPurchasesDetail >>>");
        Platform.SystemAlert("restore", Locale.GetString("restore_message") ?? "", "ok", "cancel", isOk =>
        {
            // A refusal is reported as UserCancelled on the next frame, not from inside the
            // alert's own callback.
            if (isOk)
                RestoreAsync(callback).Forget();
            else
                TaskManager.DoNextFrame(() => callback(new RestoreOutput(false, Reason.UserCancelled)));
        });
    }

    private static async Task BuyAsync(ShopItem item, Action<PurchaseOutput>? callback)
    {
        var output = await Tillmer.Purchase(item.productId);
        // The ledger skips the grant if a restore has already given these goods; the callback
        // still hears of a success, because the payment went through.
        if (output.ok)
            PurchaseLedger.Settle(output.transactionId, () => Wallet.Gain(item, "iap"));
        Debugger.Verbose($"StoreService.ProcessBuyItem <<< : {(output.ok ? "S" : "F")} :{item.id}");
        // Comes after the ledger has saved the wallet, so the callback can already count on the
        // new goods.
        callback?.Invoke(output);
    }

    private static async Task RestoreAsync(Action<RestoreOutput> callback)
    {
        var output = await Tillmer.Restore();
        // A failed or refused restore leaves an earlier mark in place.
        if (output.ok)
            Prefs.SetInt(RestoredKey, 1);
        Debugger.Verbose("StoreService.ProcessRestoreAllPurchasesDetail <<< ");
        callback(output);
    }
}
