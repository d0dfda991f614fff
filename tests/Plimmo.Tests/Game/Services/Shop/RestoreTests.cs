/*
 * Sells items made for the test, buys them and checks what a restore gives back, takes away or
 * reports. Selling adds an item to the catalogue and has to run before Tillmer.Initialize; Buy
 * then pays for it through the SystemSheet. Tests usually spend the item from the wallet to play
 * its loss and call Tillmer.Restore to see whether it returns. Platform, store type and network
 * are shared settings that some tests change to reach the stores' different behaviours.
 */
using KorvoPlatform.Store;
using Plimmo.Device;

namespace Plimmo.Tests.Game.Services.Shop;

public class RestoreTests : BackendTest
{
    public RestoreTests() => new TillmerInstance().OpenWallet();

    private static TillmerInstance Catalogue => TillmerInstance.Instance;

    /// <summary>
    /// Cancelling the question ends as UserCancelled even when online, agreeing while offline
    /// fails, and only agreeing while online sets the restored mark to 1.
    /// </summary>
    [Theory]
    [InlineData("cancel", true, false, Reason.UserCancelled, 0)]
    [InlineData("ok", false, false, Reason.FailRestoreTransactions, 0)]
    [InlineData("ok", true, true, Reason.None, 1)]
    public void ARestoreAsksFirstAndMarksTheStoreRestoredOnlyWhenOneWasDone(
        string answer, bool online, bool ok, Reason reason, int marked)
    {
        Finish(Tillmer.Initialize());
        Network.AirplaneMode = !online;
        RestoreOutput? heard = null;
        StoreService.ProcessRestoreAllPurchases(output => heard = output);
        Step(2);
        // Nothing may be reported before the player has answered the sheet.
        Assert.Null(heard);

        SystemSheet.Top!.Close(answer);
        StepUntil(() => heard is not null);
        // Switched back before the assertions, so a failing case does not leave the network off.
        Network.AirplaneMode = false;
        Assert.Equal(new RestoreOutput(ok, reason), heard);
        Assert.Equal(marked, Prefs.GetInt("ZelmoraPlatform.Tillmer.Restored", 0));
    }

    [Fact]
    public void ARestoreGivesWhatWasBoughtForGoodBackOnlyToAWalletThatLacksIt()
    {
        var noAds = Selling("noads", ProductType.NonConsumable);
        Finish(Tillmer.Initialize());
        Buy(noAds);
        // An item bought for good goes off sale once it is owned.
        Assert.Equal((1, false), (Wallet.GetItemCount("noads"), noAds.IsSellable));

        Assert.Equal(new RestoreOutput(true, Reason.None), Finish(Tillmer.Restore()));
        // The wallet already holds it, so the restore must not make it two.
        Assert.Equal(1, Wallet.GetItemCount("noads"));

        Wallet.Use("noads", 1, "lost");
        // The loss is saved first, so the saved inventory checked below can hold the item only if
        // the restore wrote it.
        Wallet.Save();
        Finish(Tillmer.Restore());
        Assert.Equal(1, Wallet.GetItemCount("noads"));
        Assert.Contains("\"noads\", 1", Prefs.GetString("wallet_inventory"));
    }

    [Fact]
    public void GoodsRestoredWhileAnotherPurchaseWaitsForItsPaymentAreNotTakenForIt()
    {
        var noAds = Selling("noads", ProductType.NonConsumable);
        Finish(Tillmer.Initialize());
        Buy(noAds);

        PurchaseOutput? heard = null;
        StoreService.ProcessBuyItem(Catalogue.GetShopItemByID("5000coins")!, output => heard = output);
        StepUntil(() => SystemSheet.Top is not null);
        // Restored goods arrive while the coin purchase waits at its sheet; matching deliveries to
        // whatever is under way would end that purchase as paid.
        Assert.True(Finish(Tillmer.Restore()).ok);
        Assert.Null(heard);

        SystemSheet.Top!.Close("Cancel");
        StepUntil(() => heard is not null);
        Assert.Equal((false, Reason.UserCancelled), (heard!.ok, heard.reason));
        // No coins came, noads is still held once, and the only purchase counted is that of noads.
        Assert.Equal(
            (1000, 1, 1), (Wallet.GetItemCount("coin"), Wallet.GetItemCount("noads"), Zelmora.Platform.TotalPurchaseCount));
    }

    [Fact]
    public void TheQuietRestoreOfTheStartLetsTheNextReturnFromTheBackgroundCount()
    {
        var returns = 0;
        KorvoPlatform.Base.ApplicationEventHelper.Initialize();
        new PlatformContext().Initialize();
        Zelmora.Platform.OnEnterFromApplicationPause += () => returns++;
        Finish(Tillmer.Initialize());

        // As every start does on Google Play: the store is asked, and nothing is shown.
        Assert.True(Finish(Tillmer.Restore()).ok);
        Assert.Null(SystemSheet.Top);
        // A recover point left behind by the restore would swallow this return.
        Lifecycle.SetPaused(true);
        Lifecycle.SetPaused(false);
        Assert.Equal(1, returns);

        // A point that the restore did not set is kept: the return from the page it was set for still does not count.
        Finish(Tillmer.Restore());
        Zelmora.Platform.SetRecoverPoint("showvideo");
        // Forgetting works by name: the point set is showvideo, so asking to forget the restore's
        // own point leaves it in place and the next return is not counted.
        Zelmora.Platform.ForgetRecoverPoint(IAPHelper.RecoverPoint);
        Lifecycle.SetPaused(true);
        Lifecycle.SetPaused(false);
        Assert.Equal(1, returns);

        // One set while the game is away stays for the return to clear.
        Lifecycle.SetPaused(true);
        Zelmora.Platform.SetRecoverPoint(IAPHelper.RecoverPoint);
        Zelmora.Platform.ForgetRecoverPoint(IAPHelper.RecoverPoint);
        Lifecycle.SetPaused(false);
        Lifecycle.SetPaused(true);
        Lifecycle.SetPaused(false);
        // The first return after the point was set is swallowed and clears it; the second is
        // counted, taking the total from one to two.
        Assert.Equal(2, returns);
    }

    /// <summary>
    /// The Apple store reports the end and gives the item back. The Windows store gives it back too
    /// but ends as Unknown, so a failed output does not mean that nothing was restored. On the
    /// Amazon store the result is Unknown and the item stays lost.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, PlatformContext.StoreType.AppleStore, true, Reason.None, 1)]
    [InlineData(RuntimePlatform.WindowsPlayer, PlatformContext.StoreType.WindowsStore, false, Reason.Unknown, 1)]
    [InlineData(RuntimePlatform.Android, PlatformContext.StoreType.AmazonStore, false, Reason.Unknown, 0)]
    public void OnlyTheStoresThatSayWhenARestoreEndsReportIt(
        RuntimePlatform platform, PlatformContext.StoreType store, bool ok, Reason reason, int restored)
    {
        var noAds = Selling("noads", ProductType.NonConsumable);
        Finish(Tillmer.Initialize());
        Buy(noAds);
        Wallet.Use("noads", 1, "lost");

        // Changed only after the purchase, so the item is bought the same way in each case and
        // only the restore differs.
        AppInfo.Platform = platform;
        PlatformContext.ConfigurationTable.storeType = store;
        Assert.Equal(new RestoreOutput(ok, reason), Finish(Tillmer.Restore()));
        Step(2);
        Assert.Equal(restored, Wallet.GetItemCount("noads"));
    }

    [Fact]
    public void ASubscriptionRunsForItsPeriodAndARestoreAfterItsEndTakesItBack()
    {
        Selling("noads", ProductType.NonConsumable);
        var vip = Selling("vip", ProductType.Subscription);
        Finish(Tillmer.Initialize());
        // A subscription on sale but not bought has no entry.
        Assert.Empty(Tillmer.GetSubscriptionInfoList());
        Buy(vip);

        var running = Tillmer.GetSubscriptionInfoById("vip")!;
        Assert.False(running.IsExpired);
        // A little time may pass between buying and reading, so up to a minute less than 30 days
        // is accepted.
        Assert.InRange(running.RemainingTime, TimeSpan.FromDays(30) - TimeSpan.FromMinutes(1), TimeSpan.FromDays(30));
        Assert.Equal([running], Tillmer.GetSubscriptionInfoList());
        // An item bought for good has no period and so no subscription info.
        Assert.Null(Tillmer.GetSubscriptionInfoById("noads"));

        Finish(Tillmer.Restore());
        Assert.Equal(1, Wallet.GetItemCount("vip"));
        // While the period runs, a restore keeps a held subscription at one and gives a lost one
        // back.
        Wallet.Use("vip", 1, "lost");
        Finish(Tillmer.Restore());
        Assert.Equal(1, Wallet.GetItemCount("vip"));

        // Exactly the length of the period, which already counts as expired with no time
        // remaining.
        Time.Advance(TimeSpan.FromDays(30));
        Assert.True(Finish(Tillmer.Restore()).ok);
        Assert.Equal(0, Wallet.GetItemCount("vip"));
        Assert.Equal(new SubscriptionInfo("vip", true, TimeSpan.Zero), Tillmer.GetSubscriptionInfoById("vip"));
    }

    [Theory]
    [InlineData(1, true, "Reason.None")]
    [InlineData(2, false, "Reason.Unknown")]
    public void OnTheAmazonStoreASubscriptionIsPricedAndPaidForThroughItsOnlyChild(int children, bool ok, string reason)
    {
        PlatformContext.ConfigurationTable.storeType = PlatformContext.StoreType.AmazonStore;
        var vip = Selling("vip", ProductType.Subscription);
        // The children cost 9.99 and the parent keeps the default 4.99, so the price shown tells
        // which of them was used.
        for (var i = 1; i <= children; i++)
            Selling($"vip{i}", ProductType.Subscription, parentId: "vip", price: "9.99");
        Finish(Tillmer.Initialize());
        Assert.True(Tillmer.UpdateServerPrices());
        // With one child the parent shows $9.99. With two there is no single child to choose, so
        // it keeps $4.99 and a message names the parent id.
        Assert.Equal(ok ? "$9.99" : "$4.99", vip.GetPriceString());
        Assert.Equal(
            !ok, Lines.Exists(line => line.Message.Contains("the parent id(com.zelmora.plimmo.vip)", StringComparison.Ordinal)));

        var buying = Tillmer.Purchase(vip.productId);
        Step(3);
        // The sheet is titled with the child, though the purchase was asked for by the parent's
        // product id; with two children no sheet opens.
        Assert.Equal(ok ? "vip1" : null, SystemSheet.Top?.Title);
        SystemSheet.Top?.Close("Buy");

        var output = Finish(buying);
        Assert.Equal((ok, reason), (output.ok, $"Reason.{output.reason}"));
        // A transaction id is handed out only when the payment went through.
        Assert.Equal(ok, output.transactionId.Length > 0);
    }

    /// <summary>Puts a product on sale that is its own wallet item, one of which is granted when it is bought.</summary>
    private static ShopItem Selling(string id, ProductType kind, string parentId = "", string price = "4.99")
    {
        var item = new ShopItem
        {
            id = id, name = id, productType = kind, price = price, productId = "com.zelmora.plimmo." + id, parentId = parentId,
            rewards = [new ShopItem.Package(id, 1)],
        };
        // The wallet item is registered together with the shop item, under the same id, so that
        // the reward has something to be counted as.
        Catalogue.shopItems = [.. Catalogue.shopItems, item];
        Catalogue.inventoryItems = [.. Catalogue.inventoryItems, new InventoryItem { id = id, name = id, hidden = false }];
        return item;
    }

    private void Buy(ShopItem item)
    {
        // Needs an initialized store, and asserts success so that a failed purchase stops the test
        // here and not at a later wallet check.
        PurchaseOutput? heard = null;
        StoreService.ProcessBuyItem(item, output => heard = output);
        StepUntil(() => SystemSheet.Top is not null);
        SystemSheet.Top!.Close("Buy");
        StepUntil(() => heard is not null);
        Assert.True(heard!.ok);
    }
}
