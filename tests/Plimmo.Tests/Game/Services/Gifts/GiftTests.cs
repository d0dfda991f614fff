/*
 * Runs the gift flow end to end: a test grants gifts on the GiftService, drives the client's popup
 * or its direct receive calls, and compares the wallet and the list of waiting gifts before and
 * after. The constructor opens the wallet, logs in and initialises the platform, so tests can read
 * the user id and the coins at once. A popup call hands back a flow that is still running, so a
 * test steps frames until the popup is up, closes it, and only then finishes the flow for its
 * result. Two tests also hook Host to alter a reply or to break a request.
 */
using System.Text.Json.Nodes;
using KorvoPlatform.Store;
using KorvoPlatform.Thalor;
using KorvoPlatform.Yulemir;
using Plimmo.Backend;
using Plimmo.Backend.Gifts;
using Plimmo.Device;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class GiftTests : AccountTest
{
    public GiftTests()
    {
        new TillmerInstance().OpenWallet();
        LogIn();
        Finish(Zelmora.Platform.InitAsync());
    }

    private GiftService Gifts => Servers.Get<GiftService>();

    /// <summary>
    /// Reads the wallet anew on each access, so a test copies it into a local before the action it
    /// measures.
    /// </summary>
    private static int Coins => Wallet.GetItemCount(ItemIds.Coin);

    [Fact]
    public void AcceptedGiftsReachTheWalletOnceAndTheAlertListsThem()
    {
        var package = TillmerInstance.Instance.GetShopItemByID("1000coins")
            ?? throw new InvalidOperationException("The test needs a coin package in the catalogue.");
        // The expected sum is worked out from the catalogue, so a change to the package's coin
        // count doesn't break the test. Single also demands that the package has exactly one coin
        // reward.
        var packageCoins = package.rewards.Single(reward => reward.itemId == ItemIds.Coin).count;
        Gifts.Grant(ThalorHelper.UserId!, "inventory", ItemIds.Coin, 500, name: "Coins");
        Gifts.Grant(ThalorHelper.UserId!, "shop", package.id, 2, name: "Coin pack");
        // A type that the client cannot grant. It is reported as an error and skipped while the
        // other two gifts are still paid, and it counts as claimed too, since nothing is left
        // waiting at the end.
        Gifts.Grant(ThalorHelper.UserId!, "trophy", "cup", 1);
        var before = Coins;

        var flow = YulemirHelper.ShowDefaultReceiveItemsPopup();
        // The sheet only appears after the list has been loaded, which takes frames. The screen
        // lock is held meanwhile and has to be released by the time the flow ends.
        StepUntil(() => SystemSheet.Top is not null);
        Assert.True(KorvoModule.Core.ScreenLock.IsLock);
        Assert.Equal("Received Items", SystemSheet.Top!.Title);
        // One line per gift, as "- [type] name : count". Contains leaves room for the trophy's own
        // line, which was granted without a name.
        Assert.Contains("- [inventory] Coins : 500\n- [shop] Coin pack : 2\n", SystemSheet.Top.Body);
        SystemSheet.Top.Close("OK");

        Assert.Equal(DefaultReceiveItemsResult.Success, Finish(flow));
        ExpectError("not support type : trophy");
        // A shop gift's count multiplies the whole package, so 2 packs add twice packageCoins on
        // top of the 500 plain coins.
        Assert.Equal(before + 500 + 2 * packageCoins, Coins);
        Assert.False(KorvoModule.Core.ScreenLock.IsLock);
        Assert.Empty(Gifts.Waiting(ThalorHelper.UserId!));
        // With nothing waiting the flow ends by itself, without a sheet to close, and the coin
        // check after it shows that the second run paid nothing.
        Assert.Equal(DefaultReceiveItemsResult.Empty, Finish(YulemirHelper.ShowDefaultReceiveItemsPopup()));
        Assert.Equal(before + 500 + 2 * packageCoins, Coins);
    }

    [Fact]
    public void AGiftWritesItselfWithoutItsNameAndTheRepositoryIsTheAppsLastName()
    {
        // The item name is filled in so that its absence from the text below proves it is left
        // out.
        var gift = new ItemInfo
        {
            _id = "g1", type = "item", itemId = ItemIds.Coin, itemName = "Coins", itemCount = 50, inGameNotiTitle = "Hi",
            inGameNotiMsg = "For you",
        };

        Assert.Equal($"g1 / item / {ItemIds.Coin} / 50 / Hi / For you", gift.ToString());
        Assert.Equal("plimmo", YulemirHelper.GetRepositoryId());
    }

    /// <summary>
    /// Three packages cause three coin changes, but 250 and int.MaxValue both stop at 101 while the
    /// coins still add up in full. The number of wallet updates thus stays bounded however large
    /// the count is.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(250, 101)]
    [InlineData(int.MaxValue, 101)]
    public void AGiftOfManyPackagesGrantsThemAllAndCountlessOnesDoNotHoldTheGame(int packages, int gainsLogged)
    {
        var package = TillmerInstance.Instance.GetShopItemByID("1000coins")!;
        var packageCoins = package.rewards.Single(reward => reward.itemId == ItemIds.Coin).count;
        var before = Coins;
        var gains = 0;
        // Filters on coins because a package may hold other rewards. It is a named function so
        // that the same handler can be taken off again below.
        void Count(InventoryItem item, int count) => gains += item.id == ItemIds.Coin ? 1 : 0;
        Wallet.itemChangedCallback += Count;

        new ItemInfo { type = "shop", itemId = package.id, itemCount = packages }.Gain();

        Wallet.itemChangedCallback -= Count;
        // The product is computed as a long, since int.MaxValue packages would overflow an int.
        // The wallet stops one below Unlimited, so a huge gift never turns into that special
        // value, and the cast back is in range after Min.
        Assert.Equal((int)Math.Min(before + (long)packages * packageCoins, InventoryItem.Unlimited - 1), Coins);
        Assert.Equal(gainsLogged, gains);
    }

    [Fact]
    public void ADismissedAlertClaimsNothingAndTheGiftWaitsForTheNextStart()
    {
        // A gift with its own title and message replaces the sheet's usual title and puts the
        // message ahead of the list.
        Gifts.Grant(ThalorHelper.UserId!, "inventory", ItemIds.Coin, 300, title: "Sorry!", message: "For the outage.");
        var before = Coins;

        var flow = YulemirHelper.ShowDefaultReceiveItemsPopup();
        StepUntil(() => SystemSheet.Top is not null);
        Assert.Equal("Sorry!", SystemSheet.Top!.Title);
        Assert.StartsWith("For the outage.\n", SystemSheet.Top.Body);
        // Null means that no button was chosen. The flow then sends no claim, so the gift is still
        // waiting on the server.
        SystemSheet.Top.Close(null);

        Assert.Equal(DefaultReceiveItemsResult.UserCancelled, Finish(flow));
        Assert.Equal(before, Coins);
        Assert.Single(Gifts.Waiting(ThalorHelper.UserId!));
    }

    [Fact]
    public void AClaimIsAllOrNothingAndNeverTwice()
    {
        var first = Gifts.Grant(ThalorHelper.UserId!, "inventory", ItemIds.Coin, 1);
        var second = Gifts.Grant(ThalorHelper.UserId!, "inventory", ItemIds.Coin, 2);

        // One id is real and one is unknown. The whole claim is refused, and both granted gifts
        // are still waiting, so the valid id was not taken on its own.
        Assert.False(Finish(YulemirHelper.ReceiveMultipleItems([first, "made-up"])));
        Assert.Equal(2, Gifts.Waiting(ThalorHelper.UserId!).Count);
        Assert.True(Finish(YulemirHelper.ReceiveItem(first)));
        Assert.False(Finish(YulemirHelper.ReceiveItem(first)));
        // Only the second gift is left after the first was claimed. It is then received through
        // the overload that takes the loaded item instead of an id.
        var left = Assert.Single(Finish(YulemirHelper.LoadItems())!);
        Assert.Equal(second, left._id);
        Assert.True(Finish(YulemirHelper.ReceiveItem(left)));
        Assert.Empty(Gifts.Waiting(ThalorHelper.UserId!));
    }

    /// <summary>
    /// GIFT stands for the gift in the server's real reply, so the cases are the same gift twice, a
    /// gift followed by null, and an item that has no _id.
    /// </summary>
    [Theory]
    [InlineData("""{"result":"success","reason":"","items":[GIFT,GIFT]}""")]
    [InlineData("""{"result":"success","reason":"","items":[GIFT,null]}""")]
    [InlineData("""{"result":"success","reason":"","items":[{"type":"inventory","itemId":"coin","itemCount":300}]}""")]
    public void AListThatNamesAGiftTwiceOrWithoutAnIdIsNoList(string reply)
    {
        Gifts.Grant(ThalorHelper.UserId!, "inventory", ItemIds.Coin, 300, name: "Coins");
        var before = Coins;
        // The hook gets each request and returns either a function that rewrites the real reply or
        // null to leave it alone, so only LoadItems is altered.
        Host.Replies = request => request.Path.Value!.EndsWith("/LoadItems", StringComparison.Ordinal)
            ? real => reply.Replace("GIFT", JsonNode.Parse(real)!["items"]![0]!.ToJsonString(), StringComparison.Ordinal)
            : null;

        Assert.Equal(DefaultReceiveItemsResult.LoadItemFail, Finish(YulemirHelper.ShowDefaultReceiveItemsPopup()));
        ExpectError("the list names a gift without an id, or one twice");
        // Even the intact gift in the list is neither shown nor paid. It stays on the server for a
        // later load.
        Assert.Null(SystemSheet.Top);
        Assert.Equal(before, Coins);
        Assert.Single(Gifts.Waiting(ThalorHelper.UserId!));
    }

    /// <summary>
    /// HangUp lets the claim take effect on the server but loses the answer; Down keeps it from
    /// getting there at all. The client sees a failed claim in both cases.
    /// </summary>
    [Theory]
    [InlineData(Fault.HangUp, true)]
    [InlineData(Fault.Down, false)]
    public void AClaimWhoseAnswerIsLostIsSettledAtTheNextLoad(Fault fault, bool reachesTheServers)
    {
        Gifts.Grant(ThalorHelper.UserId!, "inventory", ItemIds.Coin, 300, name: "Coins");
        var before = Coins;
        Host.Faults = request =>
            request.Path.Value!.EndsWith("/ReceiveMultipleItems", StringComparison.Ordinal) ? fault : Fault.None;
        var flow = YulemirHelper.ShowDefaultReceiveItemsPopup();
        StepUntil(() => SystemSheet.Top is not null);
        SystemSheet.Top!.Close("OK");
        Assert.Equal(DefaultReceiveItemsResult.ReceiveItemFail, Finish(flow));
        // No coins are paid while the outcome is unknown. The gift has left the waiting list only
        // if the claim got through.
        Assert.Equal((before, !reachesTheServers), (Coins, Gifts.Waiting(ThalorHelper.UserId!).Count == 1));

        // At the next start: a gift that the servers count as received is granted once, without asking again.
        Host.Faults = _ => Fault.None;
        flow = YulemirHelper.ShowDefaultReceiveItemsPopup();
        if (!reachesTheServers)
        {
            StepUntil(() => SystemSheet.Top is not null);
            SystemSheet.Top!.Close("OK");
        }

        // After HangUp the server has nothing more to list, so the result is Empty although the
        // 300 coins arrive during this same flow. After Down the gift is offered again and ends in
        // Success.
        Assert.Equal(reachesTheServers ? DefaultReceiveItemsResult.Empty : DefaultReceiveItemsResult.Success, Finish(flow));
        Assert.Equal(before + 300, Coins);
        // A further start must not pay the settled claim a second time.
        Assert.Equal(DefaultReceiveItemsResult.Empty, Finish(YulemirHelper.ShowDefaultReceiveItemsPopup()));
        Assert.Equal(before + 300, Coins);
    }

    [Theory]
    [InlineData(true, DefaultReceiveItemsResult.Success)]
    [InlineData(false, DefaultReceiveItemsResult.UserCancelled)]
    public void TheGamesOwnReceiptListsTheGrantsAndAppliesEachByItsKindOnlyOnceAccepted(
        bool accepted, DefaultReceiveItemsResult outcome)
    {
        // Skipping to a level counts as clearing the one before it, which the contests hear of.
        Plimmo.Tests.Game.Social.Contests.KnowBoth();
        var user = ThalorHelper.UserId!;
        Gifts.Grant(user, "inventory", "piggybank_control", 1200);
        Gifts.Grant(user, "inventory", "level_cheat", 8);
        Gifts.Grant(user, "inventory", "bomb", 2);
        Gifts.Grant(user, "shop", "bubblebundle", 1);
        var (coins, bombs) = (Coins, Wallet.GetItemCount("bomb"));

        var flow = CustomYulemirHelper.ShowDefaultReceiveItemsPopup();
        // The popup has to be current and the scene unlocked before the test clicks or closes it.
        StepUntil(() => Scene.CurrentPopup is CommonOneButtonPopup && !Scene.IsLock);
        var popup = (CommonOneButtonPopup)Scene.CurrentPopup!;
        // The two special items are listed under names of their own, while the gifts granted
        // without a name show their item id.
        Assert.Equal(
            "- PiggyBank coin : 1200\n- Go to level : 8\n- bomb : 2\n- bubblebundle : 1\n", popup.messageText.Text);
        if (accepted)
            popup.btn.Click();
        else
            Scene.CloseImmediate();

        Assert.Equal(outcome, Finish(flow));
        // When accepted, the 1200 goes to the piggy bank and not the wallet, and going to level 8
        // makes 7 the highest cleared. Bombs rise by 3, which is 2 from the gift and 1 from the
        // bundle, and the bundle also brings the 2000 coins.
        Assert.Equal(
            accepted ? (coins + 2000, bombs + 3, 1200, 7) : (coins, bombs, 0, 0),
            (Coins, Wallet.GetItemCount("bomb"), PiggyBankManager.GetCoin(), PlayerInfo.HighestClearedLevelNumber));
        Assert.Equal(accepted ? 0 : 4, Gifts.Waiting(user).Count);
    }
}
