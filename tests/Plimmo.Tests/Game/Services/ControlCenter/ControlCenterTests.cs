/*
 * Drives the client's control center against the ControlCenterService held by the test servers. A
 * test sets a user level or queues a message on Center, Ask runs one query to its end, and the
 * result is read from Profile, the top SystemSheet, Wallet and Prefs. A notice needs frames to
 * appear and to grant, so the tests step until a sheet is up, close it with "OK" and step again
 * before they read the balance. Deep links, push messages, package items and the cipher are called
 * directly, without a query.
 */
using KorvoPlatform.Store;
using KorvoPlatform.VornConfig;
using Plimmo.Backend.ControlCenter;
using Plimmo.Device;
using Plimmo.Game;
using Plimmo.Kit;
using Zelmora;

namespace Plimmo.Tests;

public sealed class ControlCenterTests : BackendTest
{
    /// <summary>
    /// The cheat flag is ORed onto the default level, so setting this level adds the flag and keeps
    /// the default's bits.
    /// </summary>
    private const int Cheat = ControlCenterService.DefaultUserLevel | Profile.ENABLE_CHEAT;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the wallet is opened again before
    /// every test body.
    /// </summary>
    public ControlCenterTests() => new TillmerInstance().OpenWallet();

    private ControlCenterService Center => Servers.Get<ControlCenterService>();

    /// <summary>
    /// Reads the wallet on each use, which is why the tests copy it to a local before a grant and
    /// then compare the difference.
    /// </summary>
    private static int Coins => Wallet.GetItemCount(ItemIds.Coin);

    /// <summary>
    /// Returns when the query has ended, not when a notice is visible; callers must still step
    /// frames for the sheet.
    /// </summary>
    private void Ask() => Finish(ControlCenter.GetControlCenterInfo());

    [Fact]
    public void TheCenterSetsTheDevicesLevelAndAConfirmedNoticeGrantsOnce()
    {
        Ask();
        Assert.False(Profile.IsEnableCheat);
        // The query itself makes the device known to the server: Latest now resolves to this VID,
        // while a device that never asked leaves it null.
        Assert.Equal(Profile.VID, Center.Resolve(ControlCenterService.Latest));

        Center.SetUserLevel(Profile.VID, Cheat);
        // Title and words travel percent-encoded and are shown decoded, with a line for the gift
        // added under the words, here "Coins x 500".
        Center.Send(Profile.VID, new CenterMessage("", "A%20gift", "Thanks%20for%20playing", "inventory", ItemIds.Coin, "500"));
        var before = Coins;
        Ask();
        Assert.True(Profile.IsEnableCheat);
        StepUntil(() => SystemSheet.Top is not null);
        Assert.Equal("A gift", SystemSheet.Top!.Title);
        Assert.Equal("Thanks for playing\nCoins x 500", SystemSheet.Top.Body);
        SystemSheet.Top.Close("OK");
        Step(2);
        Assert.Equal(before + 500, Coins);

        // A second query must bring no sheet and no further coins, so the balance stays at 500
        // above the start instead of 1000.
        Ask();
        Step(2);
        Assert.Null(SystemSheet.Top);
        Assert.Equal(before + 500, Coins);
    }

    [Fact]
    public void ANoticeOfGameMoneyGrantsCoins()
    {
        // Addressed to "*" instead of a VID, the message still reaches this device. "gamemoney"
        // needs no kind and lands in the same count as the Coin item, though the sheet calls it
        // "coin".
        Center.Send("*", new CenterMessage("g1", "Sorry", "For%20the%20outage", "", "gamemoney", "500"));
        var before = Coins;
        Ask();
        StepUntil(() => SystemSheet.Top is not null);
        Assert.Equal("For the outage\ncoin x 500", SystemSheet.Top!.Body);
        SystemSheet.Top.Close("OK");
        Step(2);
        Assert.Equal(before + 500, Coins);
        // The message's id serves as the Prefs key that marks it as granted.
        Assert.True(Prefs.Has("g1"));
    }

    [Fact]
    public void AKillBeforeANoticeIsMarkedLeavesItToBeGrantedOnceAtTheNextStart()
    {
        using var disk = new RefusingProfile();
        // Opened again after the constructor's call, so that the wallet is built while the
        // refusing profile is in place.
        new TillmerInstance().OpenWallet();
        disk.Refuse("g1");
        var before = Coins;
        Center.Send("*", new CenterMessage("g1", "Sorry", "For%20the%20outage", "", "gamemoney", "500"));
        Confirm();
        ExpectError("refused");

        // The wallet is held in a static, which would outlive the simulated restart; clearing it
        // makes the next OpenWallet start from what was stored.
        disk.Restart(forget: () => Wallet.current = null);
        new TillmerInstance().OpenWallet();
        Confirm();
        // Two confirmations add 500 and not 1000: the grant whose mark was refused did not survive
        // the restart, and the second one is stored with its mark.
        Assert.Equal((before + 500, true), (Coins, Prefs.Has("g1")));

        void Confirm()
        {
            Ask();
            StepUntil(() => SystemSheet.Top is not null);
            SystemSheet.Top!.Close("OK");
            Step(2);
        }
    }

    [Fact]
    public void ADismissedNoticeComesBackAndANoticeOfNothingIsNeverShown()
    {
        // n1 names an item with an amount of 0. It is still shown, and confirming it only logs an
        // error and leaves it unmarked. n2 has neither words nor an item.
        Center.Send("*", new CenterMessage("n1", "Hello", "", "inventory", "gamemoney", "0"));
        Center.Send("*", new CenterMessage("n2", "Hello", "", "", "", ""));
        Ask();
        ExpectError("amount_is_Zero");
        ExpectError("item_or_desc_is_null");
        StepUntil(() => SystemSheet.Top is not null);
        SystemSheet.Top!.Close("OK");
        Step(2);
        ExpectError("UseMessage_amount_is_Zero");
        Assert.False(Prefs.Has("n1"));

        // Since n1 was not marked, the next query shows a sheet again and logs the same two
        // errors.
        Ask();
        Step(2);
        Assert.NotNull(SystemSheet.Top);
        ExpectError("amount_is_Zero");
        ExpectError("item_or_desc_is_null");
    }

    [Fact]
    public void AConfirmedNoticeOfAShopPackageGrantsEachOfItsRewardsTimesTheAmount()
    {
        var bombs = Wallet.GetItemCount("bomb");
        var coins = Coins;
        // With the kind "shop" the item is a shop package's id, and the amount multiplies each
        // reward: two bundles give 4000 coins and 2 bombs, so one holds 2000 and 1.
        Center.Send("*", new CenterMessage("s1", "Sorry", "For%20the%20outage", "shop", "bubblebundle", "2"));
        Ask();
        StepUntil(() => SystemSheet.Top is not null);
        Assert.Equal("For the outage\nBubble Bundle x 2", SystemSheet.Top!.Body);
        SystemSheet.Top.Close("OK");
        Step(2);
        Assert.Equal((coins + 4000, bombs + 2, true), (Coins, Wallet.GetItemCount("bomb"), Prefs.Has("s1")));
    }

    [Fact]
    public void AnotherAppIsOpenedByItsSchemeWithTheArgumentsEscapedInOrder()
    {
        // Keys and values are both escaped, otherwise the "&" in "1&2" would end the pair early.
        // The sheet's first line carries the address that would be opened.
        DeepLinkCaller.OpenApp("puzzle", [new("from", "plimmo"), new("a b", "1&2")]);
        StepUntil(() => SystemSheet.Top is not null);
        Assert.Equal("puzzle-zmedu://?from=plimmo&a%20b=1%262", SystemSheet.Top!.Body.Split('\n')[0]);
    }

    [Fact]
    public void APackageItemGrantsItsShopPackagesRewardsTimesTheCount()
    {
        var package = TillmerInstance.Instance.GetShopItemByID("5000coins")!;
        // Balances are taken per reward before the grant. ToDictionary throws on a repeated key,
        // so the package must list each item only once.
        var before = package.rewards.ToDictionary(reward => reward.itemId, reward => Wallet.GetItemCount(reward.itemId));
        var message = new ControlCenter.Msg { idx = "p", item = "5000coins_pkg", amount = "2" };

        // The item "5000coins_pkg" leads to the package "5000coins"; a count of 2 gives 2 x 5000 =
        // 10,000 coins. An item without a package, such as "bomb", returns false.
        Assert.True(ControlCenter.HandlePackageItem(new InventoryItem { id = "5000coins_pkg" }, 2, message));
        Assert.All(package.rewards,
            reward => Assert.Equal(before[reward.itemId] + 2 * reward.count, Wallet.GetItemCount(reward.itemId)));
        Assert.Equal(before[ItemIds.Coin] + 10_000, Coins);
        Assert.False(ControlCenter.HandlePackageItem(new InventoryItem { id = "bomb" }, 2, message));
    }

    [Fact]
    public void ALinksUserLevelCountsOnlyFromASenderThatTheSystemVouchesForAndTheSettingsTrust()
    {
        Profile.SetUserLv(ControlCenterService.DefaultUserLevel);
        // With no sender known the link is still handled, hence the true, but its UserLv is
        // ignored.
        AppInfo.LaunchUrl = $"plimmo-zmedu://open?UserLv={Cheat}";
        Assert.True(DeepLinkReceiver.CallIfActivated(ControlCenter.OnDeepLink));
        Assert.False(Profile.IsEnableCheat);

        AppInfo.LaunchSender = "com.example.stranger";
        // A known sender that is not in the list is refused as well; only the listed one below
        // raises the level.
        PlatformSettings.Current.deepLinkSenders = ["com.zelmora.tools"];
        ControlCenter.BeforeSceneLoad();
        Assert.False(Profile.IsEnableCheat);

        AppInfo.LaunchSender = "com.zelmora.tools";
        Assert.True(DeepLinkReceiver.CallIfActivated(ControlCenter.OnDeepLink));
        Assert.True(Profile.IsEnableCheat);

        // A link with another app's scheme is not taken at all, so the call returns false.
        AppInfo.LaunchUrl = "other-zmedu://open?UserLv=5";
        Assert.False(DeepLinkReceiver.CallIfActivated(ControlCenter.OnDeepLink));
        // The settings are reached through a static, so the list is emptied to keep it from later
        // tests.
        PlatformSettings.Current.deepLinkSenders = [];
    }

    [Fact]
    public void WhereAdsNeedConsentTheCenterIsNotAskedAndTheLevelIsTheDefault()
    {
        DeviceInfo.Country = "DE";
        // Both the server's level and the stored one are set to Cheat, so either asking the server
        // or keeping the old level would fail the test.
        Center.SetUserLevel(Profile.VID, Cheat);
        Profile.SetUserLv(Cheat);
        Ask();
        Assert.False(Profile.IsEnableCheat);
        Assert.Equal(Profile.DEFAULT_USER_LV, Profile.UserLv);
        // Null shows that no query registered the device.
        Assert.Null(Center.Resolve(ControlCenterService.Latest));
    }

    [Fact]
    public void TheServerReadsOnlyWhatTheSharedKeyEncrypted()
    {
        var sealedText = Encryptor.Encrypt("protocolVer=2.1&vid=v1");
        Assert.Equal("protocolVer=2.1&vid=v1", new ControlCenterCipher("plimmo-loopback1").Decrypt(sealedText));
        // A wrong key gives null, not an exception. The "é" below checks that both ends agree on
        // the text encoding beyond ASCII, in the server-to-client direction.
        Assert.Null(new ControlCenterCipher("another-key-1234").Decrypt(sealedText));
        Assert.Equal("é", Encryptor.Decrypt(new ControlCenterCipher("plimmo-loopback1").Encrypt("é")));

        // Data that can't be decrypted is answered with status 400.
        using var request = WebRequest.Get(Network.ServersRoot + "/api/v1/profile?data=garbage");
        request.Send();
        Finish(request.WhenDone());
        Assert.Equal(400, request.ResponseCode);
    }

    [Fact]
    public void APushNoticeShowsItsWordsAndGrantsWhatItCarriesButOneWithoutWordsIsDropped()
    {
        // Neither message has a body or a "desc", and a title alone, in the data or the notice, is
        // not enough for a sheet.
        ControlCenter.OnFIRMessageReceived(null, new FirebaseMessageArgs("", "", new() { ["title"] = "No words" }));
        ControlCenter.OnFIRMessageReceived(null, new FirebaseMessageArgs("Sale", "", []));
        Step(2);
        Assert.Null(SystemSheet.Top);

        ControlCenter.OnFIRMessageReceived(null, new FirebaseMessageArgs("Back soon?", "Your lives are full", []));
        StepUntil(() => SystemSheet.Top is not null);
        Assert.Equal(("Back soon?", "Your lives are full"), (SystemSheet.Top!.Title, SystemSheet.Top.Body));
        SystemSheet.Top.Close("OK");
        Step(2);

        var before = Coins;
        // When the data carries the message, its decoded title and words replace the notice's own,
        // and the gift is granted on "OK" as for a queried message.
        Dictionary<string, string> gift = new()
        {
            ["idx"] = "push-7", ["title"] = "A%20gift", ["desc"] = "For%20you", ["item"] = "gamemoney", ["amount"] = "300",
        };
        ControlCenter.OnFIRMessageReceived(null, new FirebaseMessageArgs("ignored", "ignored", gift));
        StepUntil(() => SystemSheet.Top is not null);
        Assert.Equal(("A gift", "For you\ncoin x 300"), (SystemSheet.Top!.Title, SystemSheet.Top.Body));
        SystemSheet.Top.Close("OK");
        Step(2);
        Assert.Equal(before + 300, Coins);
    }
}
