/*
 * Drives the helpers an outside test automator calls: sync conflicts, account deletion, the shop,
 * the support desk and the play page. Most tests call a helper, let frames or game time pass, then
 * check its answer together with the log, the wallet or the node tree. Several helpers work on
 * static or shared state, such as the catalogue, the help hooks and the tutorial flag, so the
 * tests that replace such state put it back.
 */
using KorvoPlatform.Calquo;
using KorvoPlatform.Store;
using KorvoPlatform.Support;
using KorvoPlatform.TestAutomator;
using KorvoPlatform.TestAutomator.PlimmoZinth;
using Newtonsoft.Json.Linq;
using Plimmo.Device;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class AutomationHelperTests : ScreenTest
{
    [Fact]
    public void TheDummyResolverPicksTheServerAfterASecondOfGameTimeAndWaitsWhilePaused()
    {
        var resolver = new DummyDataConflictResolver();
        Assert.False(resolver.IsReadyToResolve);

        // Three seconds pass with game time stopped, so a wait measured in real time would have
        // completed here.
        Clock.TimeScale = 0;
        var paused = resolver.Execute("", [], "", []);
        StepSeconds(3);
        Assert.False(paused.IsCompleted);
        Clock.TimeScale = 1;

        var choice = resolver.Execute("a", [], "b", []);
        // At 0.9 s the choice is still open; Finish then carries it past the full second.
        StepSeconds(0.9f);
        Assert.False(choice.IsCompleted);
        Assert.Equal(ResolveDataConflictResult.SelectServer, Finish(choice));
        Assert.Contains(Lines, line => line.Message == "-----------[Thalor] select server data in 1 sec");
        Assert.True(DatasyncTestHelper.SetDummyDataConflictResolver());
    }

    [Fact]
    public void TheConfirmationWordTypedInIsTheOneTheDeletionPopupAsksFor()
    {
        // With no deletion popup open there is no field to fill, and the answer is false.
        Assert.False(PlaySceneTestAuto.WriteConfirm());

        var root = Templates.Create<AccountDeletionRootPopup>(AccountDeletionHelper.RootTemplate, Stage.Root);
        var confirmation = root.Open<AccountDeletionConfirmPopup>("AccountDeletion/AccountDeletionConfirm");
        Step(2);
        // The agree button stays locked until the word is in the field, so its state afterwards
        // shows that the popup accepted the typed text.
        Assert.False(confirmation.agreeBtn.Interactable);

        Assert.True(PlaySceneTestAuto.WriteConfirm());
        Assert.Equal("CONFIRM", confirmation.inputField.Text);
        Assert.True(confirmation.agreeBtn.Interactable);
    }

    [Fact]
    public void TheCatalogueAndTheWalletComeOutAsCompactTexts()
    {
        var helper = Screen.AddChild("helper").Add<PurchaseTestHelper>();
        var catalogue = TillmerInstance.Instance;
        // The catalogue is shared, so the shipped items are kept here and restored in the finally
        // block even when an assertion fails.
        var shipped = catalogue.shopItems;
        try
        {
            catalogue.shopItems = [];
            Assert.Equal("", helper.GetShopItems());
            catalogue.shopItems = [new ShopItem { id = "1000coins" }, new ShopItem { id = "starterbundle" }, Unknown()];
            Assert.Equal("1000coins,starterbundle,mystery", helper.GetShopItems());
            // The reward names an item the wallet does not know, so it is left out and an empty
            // object remains.
            Assert.Equal("{}", helper.GetWalletRewardsToJson("mystery"));
        }
        finally
        {
            catalogue.shopItems = shipped;
        }

        Wallet.Get(ItemIds.Coin)!.count = 250;
        var inventory = PurchaseTestHelper.GetInventoryToJson();
        Assert.DoesNotContain(" ", inventory);
        var counts = JObject.Parse(inventory);
        Assert.Equal(250, (int)counts[ItemIds.Coin]!);
        // Each wallet item with a usable id gets one key; entries with a blank id are skipped.
        Assert.Equal(Wallet.inventory.Count(item => !string.IsNullOrWhiteSpace(item.id)), counts.Count);
        Assert.Equal("purchaseFlag False", helper.SetStartFlag());
        Assert.False(helper.IsPurchaseComplete());

        static ShopItem Unknown() => new() { id = "mystery", rewards = [new ShopItem.Package("no_such_item", 3)] };
    }

    [Fact]
    public void APurchaseOfAnUnknownItemAnswersTrueAndChangesNothing()
    {
        var helper = Screen.AddChild("helper").Add<PurchaseTestHelper>();
        var coins = Wallet.GetItemCount(ItemIds.Coin);
        // True says nothing about the outcome: the id turns up in an error, the purchase never
        // completes and the coins stay as they were.
        Assert.True(helper.TestPurchase("no_such_bundle"));
        Step(3);
        ExpectError("no_such_bundle");
        Assert.False(helper.IsPurchaseComplete());
        Assert.Equal(coins, Wallet.GetItemCount(ItemIds.Coin));
    }

    [Theory]
    [InlineData("Buy", 5000)]
    [InlineData("Cancel", 0)]
    public void ATestPurchaseGoesThroughTheStoreAndGrantsThePaidItemOnceAcrossARestart(string answer, int gained)
    {
        // The store has to finish starting before the purchase, which then waits for an answer on
        // the system sheet.
        Finish(Tillmer.Initialize());
        var helper = Screen.AddChild("helper").Add<PurchaseTestHelper>();
        var coins = Wallet.GetItemCount(ItemIds.Coin);
        Assert.Equal("purchaseFlag False", helper.SetStartFlag());
        Assert.True(helper.TestPurchase("5000coins"));
        StepUntil(() => SystemSheet.Top is not null);
        SystemSheet.Top!.Close(answer);
        // Completion is reported after Cancel as well, so only the wallet and the logged result
        // tell a sale from a refusal.
        StepUntil(helper.IsPurchaseComplete);
        Step(3);
        Assert.Equal(coins + gained, Wallet.GetItemCount(ItemIds.Coin));
        Assert.Equal(gained > 0, Lines.Exists(line => line.Message.StartsWith("CommonFunc.Purchase::ok: com.")
            && line.Message.Contains(" True, reason")));

        // The next start's store recovers every payment whose goods were never granted; these were.
        IAPHelper.Instance.Node.DestroyNow();
        new TillmerInstance().OpenWallet();
        Finish(Tillmer.Initialize());
        Assert.Equal(coins + gained, Wallet.GetItemCount(ItemIds.Coin));
    }

    [Fact]
    public void EachSupportDeskOpeningTellsTheDeskOfThePayerAndMemoryAndLeavesACloseMarkerASecondLater()
    {
        var (told, shows) = (new Dictionary<string, string>(), 0);
        // The help hooks are static, so the previous handlers are saved and put back whatever
        // happens in between.
        var (previousMeta, previousShow) = (Help.OnSetCustomMetaData, Help.OnShowHelp);
        (Help.OnSetCustomMetaData, Help.OnShowHelp) = ((key, value) => told[key] = value, () => shows++);
        try
        {
            PlaySceneTestAuto.ShowHelpShift();
            PlaySceneTestAuto.ShowHelpShift();
        }
        finally
        {
            (Help.OnSetCustomMetaData, Help.OnShowHelp) = (previousMeta, previousShow);
        }

        // The dictionary keeps only the last value for each key, so shows is what proves that both
        // openings got through.
        Assert.Equal((2, "false"), (shows, told["bexo_pu"]));
        Assert.True(long.Parse(told["DeviceMemory"]) > 0);
        StepSeconds(0.9f);
        Assert.Empty(Markers());
        // 0.9 s and 0.2 s make 1.1 s, just past the one second delay, and each opening leaves its
        // own marker.
        StepSeconds(0.2f);
        Assert.Equal(2, Markers().Count());

        // The query runs afresh on each call, so the two checks see the tree as it is at that
        // moment.
        IEnumerable<Node> Markers() => Stage.Root.Subtree().Where(node => node.Name == PlaySceneTestAuto.CloseFlagName);
    }

    [Fact]
    public void ThePlayPageMovesOnlyFromThePlayPageAndTheStartCallsOnlyAnswer()
    {
        // No play page is open in this test, so moving to a level throws instead of being ignored.
        Assert.Throws<InvalidOperationException>(() => PlaySceneTestAuto.MoveLevel(3));
        // True comes back at once, with no step in between and no connection checked.
        Assert.True(DatasyncTestHelper.StartToConnectThalorOnFacebook());
        Assert.True(DatasyncTestHelper.StartToDisconnectThalorOnApple());
        Assert.False(PurchaseTestHelper.IsOnPlayScene());
        Assert.False(PurchaseTestHelper.InstantiateSceneObject());
        ExpectError("Testautomator/Editor");
        Assert.True(PlaySceneTestAuto.SkipTutorial);
        // The automator's flag and the play scene's own flag are separate: the first is on while
        // the second stays off.
        Assert.False(PlaySceneHandler.SkipTutorial);
    }

    [Fact]
    public void TheDriversOtherCallsGiveTheirFixedAnswersAndOnlyThreeResetsWriteTheirName()
    {
        Assert.Equal(CalquoHelper.IsReadyToSync, DatasyncTestHelper.CheckCalquoInit());
        Assert.Equal(CalquoHelper.IsReadyToSync, DatasyncTestHelper.IsReadyToSync());
        Assert.Equal(CalquoHelper.IsSyncInitialized, DatasyncTestHelper.IsSyncInitialized());
        Assert.True(DatasyncTestHelper.InitCalquoAsync().IsCompletedSuccessfully);
        Assert.True(DatasyncTestHelper.StartToConnectThalorOnApple());
        Assert.True(DatasyncTestHelper.StartToDisconnectThalorOnFacebook());
        Assert.True(PurchaseTestHelper.SetRequireValueAsWallet());
        Assert.False(RewardTestHelper.CheckAdManager());
        Assert.False(RewardTestHelper.ShowVideoAd());
        Assert.Throws<InvalidOperationException>(() => RewardTestHelper.IsPossibleToShowVideo());

        PlaySceneTestAuto.SetSkipTutorial(false);
        Assert.False(PlaySceneTestAuto.SkipTutorial);
        // Leaves the static flag on, the state another test here expects to find.
        PlaySceneTestAuto.SetSkipTutorial(true);
        Assert.True(PlaySceneTestAuto.SkipTutorial);

        // Remembers the log's length so that only lines written from here on are compared.
        var before = Lines.Count;
        DatasyncTestHelper.ResetTestConnection();
        RewardTestHelper.ResetTestConnection();
        // This reset is an instance method and needs a component on a node, while the other three
        // are static.
        Screen.AddChild("helper").Add<PurchaseTestHelper>().ResetTestConnection();
        PlaySceneTestAuto.ResetTestConnection();
        foreach (var click in new Action<float, float>[]
        {
            DatasyncTestHelper.ClickScreenPoint, RewardTestHelper.ClickScreenPoint, PurchaseTestHelper.ClickScreenPoint,
            PlaySceneTestAuto.ClickScreenPoint,
        })
        {
            click(100, 200);
        }

        PlaySceneTestAuto.MoveLevelCheat(7);
        Step(2);
        // Four resets ran but only three lines appear, and since the list must match exactly, the
        // clicks and the level cheat wrote nothing.
        Assert.Equal(["ResetTestConnection", "ResetTestConnection", "ResetTestConnection"],
            Lines.Skip(before).Select(line => line.Message));
        // The clicks queued no input either, so the calls do nothing beyond returning.
        Assert.False(InputFeed.Current.HasPending);
    }
}
