using KorvoModule.CommonLog;
using Plimmo.Device;
using static Plimmo.Game.PurchaseResultPopup;

namespace Plimmo.Game;

/// <summary>The one road from a buy button to goods in the wallet.</summary>
public static class PurchaseHelper
{
    /// <summary>Locks the screen, takes the payment and grants the goods. The caller shows the result.</summary>
    /// <param name="logWhere">The place, as the economy log names it; by default the item itself.</param>
    /// <param name="uiWhere">The screen, as the offers' status event names it.</param>
    /// <param name="grantMore">Gives what the catalogue does not list, in the same write to disk as the rest.</param>
    public static async Task<PurchaseOutput> Purchase(ShopItem? item, string? logWhere, string uiWhere, Action? grantMore = null)
    {
        if (item is null)
            throw new ArgumentException("item==null");

        // An offer that is sold once is never sold again, whatever banner was left showing it.
        if (StoreInfo.FindBundle(item.id) is { dummyItemId: StoreInfo.OnceOnlyFamily }
            && ShopItemHelper.GetLifetimeBuyCount(item.id) > 0)
            return new PurchaseOutput(false, Reason.ProductUnavailable, detailReason: "sold once already");

        PurchaseOutput output;
        using (Scene.Hold("Loading..."))
            output = await Tillmer.Purchase(item.productId);
        if (!output.ok)
            return output;

        // A payment that a restore has already granted is neither granted nor logged again.
        var isGranted = PurchaseLedger.Settle(output.transactionId, () =>
        {
            OnSuccessBuy(item, uiWhere);
            grantMore?.Invoke();
        });
        if (isGranted)
            TillmerLogger.SendIapLog(logWhere ?? "iap_" + item.id, item.id);
        return output;
    }

    /// <summary>
    /// Ends when the popup has closed, with the node from which the caller flies the coins, if one was asked for.
    /// </summary>
    public static async Task<Node?> ShowPurchaseSuccessPopup(bool createFlyingObj) =>
        await Scene.ShowAsync(nameof(PurchaseResultPopup), (RESULT_TYPE.SUCCESS, createFlyingObj)) as Node;

    public static void ShowPurchaseFailPopup(PurchaseOutput? output) => Scene.ShowPopup(
        nameof(PurchaseResultPopup), (output?.reason == Reason.UserCancelled ? RESULT_TYPE.CANCELED : RESULT_TYPE.FAIL, false));

    public static async Task Restore(Action? callback)
    {
        await Tillmer.Restore();
        callback?.Invoke();
    }

    public static string GetLevelPathByLevel(int episodeIndex, int levelIndex) =>
        $"000_NORMAL/{episodeIndex + 1:D3}_episode{episodeIndex + 1}/{levelIndex + 1}";

    /// <summary>False, with the alert shown, when there is no connection to buy over.</summary>
    public static bool CheckInternet()
    {
        var isReachable = Network.IsReachable;
        if (!isReachable)
            Scene.ShowPopup("AlertPopup", ALERT_TYPE.INTERNET);
        return isReachable;
    }

    /// <summary>Zero when the item holds no coins.</summary>
    public static int CoinsIn(ShopItem item) => item.rewards.FirstOrDefault(reward => reward.itemId == ItemIds.Coin)?.count ?? 0;

    /// <summary>On the map, reminds a guest who has just paid that the goods are on this device only.</summary>
    public static Task SuggestSavingAsync() => !PlayerInfo.IsLoggedIn && Scene.CurrentSceneName == "LevelScene"
        ? Scene.ShowAsync("SaveYourProgressPopup")
        : Task.CompletedTask;

    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    internal static void ListenForRecoveries() => IAPHelper.OnRecovered += OnRecovered;

    private static void OnRecovered(ShopItem item)
    {
        PlayerInfo.IsRich = true;
        ShopItemHelper.OnBuyItem(item.id, "recovery");
        if (item.id == PiggyBankManager.ShopItemId)
            PiggyBankManager.PayOut();
    }

    private static void OnSuccessBuy(ShopItem item, string uiWhere)
    {
        SendLog(item);
        PlayerInfo.IsRich = true;
        foreach (var reward in item.rewards.Where(reward => reward.GetItem() is not null))
            Wallet.Gain(reward.itemId, reward.count, "iap");
        ShopItemHelper.OnBuyItem(item.id, uiWhere);
    }

    private static void SendLog(ShopItem item)
    {
        var level = PlayerInfo.LastUnlockedLevelNumber;
        if (PlayerInfo.FirstBuyIap)
        {
            PlayerInfo.FirstBuyIap = false;
            LogHelper.AnalyticsLogLevel("FirstBuyIAP", level, "", item.id);
        }

        LogHelper.AnalyticsLogLevel("InAppPurchase", level, "", item.id, item.price);
    }
}
