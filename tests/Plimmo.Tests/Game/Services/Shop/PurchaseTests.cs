/*
 * Buys, recovers, refunds and withdraws shop items against the device's store and checks that each
 * payment is granted exactly once. Most tests initialize Tillmer, start a purchase, wait for the
 * SystemSheet and close it with an answer, then compare the wallet with its starting 1000 coins.
 * Tillmer.Purchase only takes the payment, while PurchaseHelper and StoreService also grant the
 * goods. A restart is played by destroying the IAPHelper node, opening the wallet on a new
 * TillmerInstance and initializing again, which makes the store deliver what is left.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using KorvoModule.CommonLog;
using KorvoPlatform.Store;
using Plimmo.Device;
using Plimmo.Game;
using Zelmora;

namespace Plimmo.Tests.Game.Services.Shop;

public class PurchaseTests : PlayerTest
{
    /// <summary>
    /// Looks in the current TillmerInstance on each call, so it follows a replaced catalogue; the
    /// tests pass only ids that exist in it.
    /// </summary>
    private static ShopItem Item(string id) => TillmerInstance.Instance.GetShopItemByID(id)!;

    /// <summary>Opens the store and asks for 5,000 coins, up to the payment sheet, which waits for the player's answer.</summary>
    private Task<PurchaseOutput> StartBuyingFiveThousandCoins()
    {
        Finish(Tillmer.Initialize());
        var buying = Tillmer.Purchase(Item("5000coins").productId);
        StepUntil(() => SystemSheet.Top is not null);
        return buying;
    }

    /// <summary>
    /// Builds a payment as the store would hand it over. The transaction id is what the tests
    /// repeat to play the same payment arriving twice.
    /// </summary>
    private static StoreProduct Delivered(string id, string transaction) =>
        new StoreProduct(id, Item(id).productId, ProductKind.Consumable, Item(id).name, 1) { TransactionId = transaction };

    private static int Coins => Wallet.GetItemCount(ItemIds.Coin);

    /// <summary>
    /// Both inputs count from zero and both outputs from one: episode 11, level 0 becomes
    /// 012_episode12/1, with the episode padded to three digits.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "000_NORMAL/001_episode1/5")]
    [InlineData(11, 0, "000_NORMAL/012_episode12/1")]
    public void ALevelsPathNamesItsEpisodeAndLevelFromOne(int episode, int level, string path) =>
        Assert.Equal(path, PurchaseHelper.GetLevelPathByLevel(episode, level));

    [Fact]
    public void ABuyBeforeTheStoreIsReadyLeavesNothingUnderWaySoALeftoverPaymentIsRecoveredOnce()
    {
        // Initialize is left out on purpose, so the purchase fails at once; if it stayed marked as
        // under way, the leftover payment below could be taken for its own.
        var output = Finish(Tillmer.Purchase(Item("5000coins").productId));
        ExpectError("storeController_instance_is_null");
        Assert.False(output.ok || Tillmer.IsPurchasing);

        var leftover = Delivered("5000coins", "t1");
        Assert.Equal(PurchaseProcessingResult.Complete, IAPHelper.Instance.ProcessPurchase(leftover));
        // The same transaction comes three times, twice as a purchase and once as a restore, yet
        // the balance is 6000 and not 16000.
        IAPHelper.Instance.ProcessPurchase(leftover);
        IAPHelper.Instance.HandleRestorePurchase(leftover);
        Assert.Equal(1000 + 5000, Coins);

        // Opening the wallet afresh shows that the single grant was saved.
        new TillmerInstance().OpenWallet();
        Assert.Equal(1000 + 5000, Coins);
    }

    [Fact]
    public void APaymentWhoseGoodsWereNotGrantedBeforeAKillIsGrantedOnceAtTheNextStarts()
    {
        var buying = StartBuyingFiveThousandCoins();
        SystemSheet.Top!.Close("Buy");
        Assert.True(Finish(buying).ok);
        // Paid but not yet granted: this is the state in which the kill happens.
        Assert.Equal(1000, Coins);

        // The first start grants the waiting payment; the second proves that it is not delivered
        // and granted again.
        for (var start = 1; start <= 2; start++)
        {
            // The old helper has to go before the new start, so that nothing it remembers in
            // memory can prevent a double grant.
            IAPHelper.Instance.Node.DestroyNow();
            new TillmerInstance().OpenWallet();
            Finish(Tillmer.Initialize());
            Assert.Equal(1000 + 5000, Coins);
        }
    }

    [Fact]
    public void APaymentThatARestoreGrantedFirstIsNeitherGrantedNorLoggedAgain()
    {
        Finish(Tillmer.Initialize());
        // The lookup is static, so it is put back in the finally block; otherwise later tests
        // would log through this replacement.
        var lookup = StoreLookup.GetShopItemByID;
        StoreLookup.GetShopItemByID = id => new LoggedShopItem(Item(id).price, []);
        try
        {
            var buying = PurchaseHelper.Purchase(Item("5000coins"), "shop", "StorePopup");
            StepUntil(() => SystemSheet.Top is not null);
            SystemSheet.Top!.Close("Buy");

            // A restore is handed the payment that the store has just written down, before the purchase hears of it.
            StepUntil(() => Prefs.GetString("DEVICE_STORE_RECEIPTS", "[]") != "[]");
            // The restore has to carry the very transaction id the store wrote, or it would count
            // as a different payment.
            var receipt = JsonNode.Parse(Prefs.GetString("DEVICE_STORE_RECEIPTS"))![0]!;
            IAPHelper.Instance.HandleRestorePurchase(Delivered("5000coins", receipt["TransactionId"]!.GetValue<string>()));
            // Still pending, which proves that the restore got there first.
            Assert.False(buying.IsCompleted);
            Assert.True(Finish(buying).ok);
            // The purchase ends well with one grant of 5000, and its log count stays at zero.
            Assert.Equal((1000 + 5000, 0), (Coins, TillmerLogger.PurchasingCount));

            // The next payment is granted and logged as usual.
            buying = PurchaseHelper.Purchase(Item("5000coins"), "shop", "StorePopup");
            StepUntil(() => SystemSheet.Top is not null);
            SystemSheet.Top!.Close("Buy");
            Assert.True(Finish(buying).ok);
            // Two grants of 5000 on top of 1000 make 11000, and only the second purchase is
            // logged.
            Assert.Equal((1000 + 10000, 1), (Coins, TillmerLogger.PurchasingCount));
        }
        finally
        {
            StoreLookup.GetShopItemByID = lookup;
        }
    }

    /// <summary>
    /// The store fails to take the confirmation of a payment that the game has already counted as paid: the purchase still
    /// ends well and grants its coins, nothing escapes into the store's own call, and the store's delivery of the same
    /// payment at the next start grants nothing more.
    /// </summary>
    [Fact]
    public void AStoreThatFailsToTakeAPaidPurchasesConfirmationNeitherUndoesItNorGrantsItTwice()
    {
        // A static hook, restored in the finally block so that the restart below confirms
        // normally.
        var confirm = IAPHelper.ConfirmPending;
        IAPHelper.ConfirmPending = (_, _) => throw new IOException("the store's disk is full");
        try
        {
            Finish(Tillmer.Initialize());
            var buying = PurchaseHelper.Purchase(Item("5000coins"), "shop", "StorePopup");
            StepUntil(() => SystemSheet.Top is not null);
            SystemSheet.Top!.Close("Buy");
            Assert.True(Finish(buying).ok);
            Assert.Equal(1000 + 5000, Coins);
            Assert.Contains(Lines,
                line => line.Message.Contains("did not take the confirmation of 5000coins", StringComparison.Ordinal));
        }
        finally
        {
            IAPHelper.ConfirmPending = confirm;
        }

        // The unconfirmed payment is still with the store, so this start delivers it again. The
        // coins stay at 6000, and the emptied receipts show that the confirmation got through this
        // time.
        IAPHelper.Instance.Node.DestroyNow();
        new TillmerInstance().OpenWallet();
        Finish(Tillmer.Initialize());
        Assert.Equal(1000 + 5000, Coins);
        Assert.Equal("[]", Prefs.GetString("DEVICE_STORE_RECEIPTS"));
    }

    /// <summary>
    /// The starter bundle is sold once: a banner left showing it after it was bought, on whichever page or popup, is refused
    /// before the payment sheet opens, and nothing is granted or counted a second time.
    /// </summary>
    [Fact]
    public void TheStarterBundleIsSoldOnceAndASecondBuyIsRefusedBeforeAnyPayment()
    {
        Finish(Tillmer.Initialize());
        var buying = PurchaseHelper.Purchase(Item("starterbundle"), null, "ContinuePopup");
        StepUntil(() => SystemSheet.Top is not null);
        SystemSheet.Top!.Close("Buy");
        Assert.True(Finish(buying).ok);
        Assert.Equal(1000 + 2000, Coins);

        // Asked for from another popup than the first time, to show that the refusal does not
        // depend on where the banner stands.
        var again = Finish(PurchaseHelper.Purchase(Item("starterbundle"), null, "StorePopup"));
        Assert.Equal((false, Reason.ProductUnavailable), (again.ok, again.reason));
        // No sheet was opened, the coins are unchanged and the lifetime count is still one.
        Assert.Equal((null, 1000 + 2000, 1), (SystemSheet.Top, Coins, ShopItemHelper.GetLifetimeBuyCount("starterbundle")));

        Assert.Null(ShopItemHelper.GetAvailableOnceOnlyBundleId());
    }

    [Fact]
    public void ASecondPurchaseWhileOneIsUnderWayIsRefusedAndTheFirstEndsAlone()
    {
        var first = StartBuyingFiveThousandCoins();
        // A different product is asked for, so the refusal comes from the purchase under way and
        // not from the item.
        Assert.Equal(new PurchaseOutput(false, Reason.AlreadyOnProcess), Finish(Tillmer.Purchase(Item("1000coins").productId)));

        // The sheet still belongs to the first purchase; the refused one neither replaced it nor
        // put another on top.
        Assert.Equal("5,000 Coins", SystemSheet.Top!.Title);
        SystemSheet.Top.Close("Buy");
        Assert.True(Finish(first).ok);
        // Leaves time for a second sheet to appear, had the refused purchase only been queued.
        Step(2);
        Assert.Equal((null, 1), (SystemSheet.Top, Platform.TotalPurchaseCount));
    }

    [Fact]
    public void DamagedReceiptsAreSetAsideAndTheStoreStillOpens()
    {
        // JSON cut off in the middle, as a broken write would leave it.
        Prefs.SetString("DEVICE_STORE_RECEIPTS", "[{\"ProductId\":");
        Assert.True(Finish(Tillmer.Initialize()).ok);
        Assert.Contains(Lines, line => line.Message.StartsWith("The store's receipts cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void ARecoveredPiggyBankPaysOutItsCoinsOnce()
    {
        // Called before the delivery, so that the recovered payment is heard when it comes.
        PurchaseHelper.ListenForRecoveries();
        PiggyBankManager.SetCoin(3100, dataSync: false);
        PiggyBankManager.State = PIGGYBANK_STATE.CANBUY;
        IAPHelper.Instance.ProcessPurchase(Delivered("piggybank", "t2"));
        // The same transaction again: without the check for repeats it would be handled a second
        // time.
        IAPHelper.Instance.ProcessPurchase(Delivered("piggybank", "t2"));
        // The 3100 saved coins move to the wallet, and the bank ends empty and back at READY.
        Assert.Equal((1000 + 3100, 0, PIGGYBANK_STATE.READY), (Coins, PiggyBankManager.GetCoin(), PiggyBankManager.State));
    }

    [Fact]
    public void APlainBuyGrantsAndSavesAPaidItemAndCallsBackButRefusesOneThatCostsAnAction()
    {
        Finish(Tillmer.Initialize());
        PurchaseOutput? heard = null;
        StoreService.ProcessBuyItem(Item("5000coins"), output => heard = output);
        StepUntil(() => SystemSheet.Top is not null);
        SystemSheet.Top!.Close("Buy");
        StepUntil(() => heard is not null);
        Assert.True(heard!.ok);
        // Reads the balance from a newly opened wallet, so a grant held only in memory would fail
        // here.
        new TillmerInstance().OpenWallet();
        Assert.Equal(1000 + 5000, Coins);

        var watch = new ShopItem { id = "watch", type = ItemType.Action2Item, productId = "Watch@Ads.Show" };
        var calledBack = false;
        StoreService.ProcessBuyItem(watch, _ => calledBack = true);
        // A refusal calls nothing back, so time is given for a wrong callback or sheet to turn up.
        StepSeconds(1);
        ExpectError("Action_Price_item_buy_:_watch");
        Assert.Equal((false, null, 1000 + 5000), (calledBack, SystemSheet.Top, Coins));
    }

    [Fact]
    public void AnItemOfAPriceTypeThatTheStoreDoesNotKnowIsRefusedInTheStoresOwnWords()
    {
        // A catalogue written by a newer version may name a type that this one does not have.
        var odd = new ShopItem { id = "odd", type = (ItemType)7, productId = "odd" };
        var calledBack = false;
        StoreService.ProcessBuyItem(odd, _ => calledBack = true);
        StepSeconds(1);
        ExpectError("[ASSERT]_StoreService::ProcessBuyItem_-_Plz_Don't_use_CoinPrice_at_ProcessBuyItem!!");
        Assert.Equal((false, null), (calledBack, SystemSheet.Top));
        // The unknown type must not be mistaken for an item that costs an action, which has its
        // own message.
        Assert.DoesNotContain(Lines, line => line.Message.Contains("Action_Price_item_buy", StringComparison.Ordinal));
    }

    [Fact]
    public void ARefundTakesBackWhatThePurchaseGrantedButNeverBelowNothing()
    {
        Wallet.Gain(Item("bubblebundle"), "iap");
        // With one bomb already spent, taking back the bundle's full number could go below zero;
        // the count has to stop at zero instead.
        Wallet.Use(ItemIds.Bomb, 1, "play");
        Tillmer.Refund(Item("bubblebundle").productId);
        Assert.Equal((1000, 0, 0), (Coins, Wallet.GetItemCount(ItemIds.Bomb), Wallet.GetItemCount(ItemIds.Rainbow)));

        // A product id that is not in the catalogue logs an error and leaves the wallet as it was.
        Tillmer.Refund("com.zelmora.plimmo.nothing");
        ExpectError("IAPHelper.Refund::sitem_is_null_-_productId:_com.zelmora.plimmo.nothing");
        Assert.Equal(1000, Coins);
    }

    [Fact]
    public void ItemsTakenOffSaleAreNoLongerSellable()
    {
        Tillmer.DisableShopItemByPriceID(Item("5000coins").productId);
        // Only the named product is withdrawn; its neighbour stays on sale.
        Assert.Equal((false, true), (Item("5000coins").IsSellable, Item("1000coins").IsSellable));

        Tillmer.DisableShopItemByPriceID("com.zelmora.plimmo.nothing");
        ExpectError("IAPHelper.DisableShopItemByPriceID::priceID:_com.zelmora.plimmo.nothing");

        Tillmer.DisableCashPurchase();
        // Checked over the whole catalogue, since this call names no product.
        Assert.DoesNotContain(TillmerInstance.Instance.shopItems, item => item.IsSellable);
    }

    [Fact]
    public void AStoreWithNothingToSellFailsToStartAndMayBeStartedAgain()
    {
        // An empty catalogue is what makes the start fail.
        TillmerInstance.Instance.shopItems = [];
        var finished = 0;
        Tillmer.OnFinishInitialize = () => finished++;

        var output = Finish(Tillmer.Initialize());
        Assert.Equal(new InitializationOutput(false, Reason.NoProductsAvailable, "No product is registered."), output);
        // The finish callback runs on failure too, and the state goes back to None, from which a
        // new start is accepted.
        Assert.Equal((InitStateType.None, false, 1), (Tillmer.InitState, Tillmer.IsInitialized, finished));

        // A new instance brings the full catalogue back; the callback is kept, so the count
        // reaches two.
        new TillmerInstance().OpenWallet();
        Assert.True(Finish(Tillmer.Initialize()).ok);
        Assert.Equal((InitStateType.Initialized, true, 2), (Tillmer.InitState, Tillmer.IsInitialized, finished));
    }

    [Fact]
    public void ADecimalCommaDoesNotChangeWhatAPurchaseAddsUp()
    {
        var culture = CultureInfo.CurrentCulture;
        // In de-DE the comma is the decimal sign and the point groups thousands, so a price text
        // such as 4.99 read by the current culture would become 499.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var buying = StartBuyingFiveThousandCoins();
            SystemSheet.Top!.Close("Buy");
            Assert.True(Finish(buying).ok);
            Assert.Equal((1, 8), (Platform.TotalPurchaseCount, Platform.TotalPurchaseAmount));
            Assert.Equal("5000coins", Assert.Single(AnalyticsKit.Reports.Read("transaction"))["productId"]!.ToString());
        }
        finally
        {
            // Put back even on failure, so that later code on this thread formats and parses as
            // before.
            CultureInfo.CurrentCulture = culture;
        }
    }
}
