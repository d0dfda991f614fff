/*
 * Covers the endless treasure chain: which offer each slot shows, when a season starts, when the
 * map opens the popup, and how free and paid offers are taken. The class registers itself as an
 * analytics sender, so what the game logs lands in one list that the tests search. Tests of the
 * popup open it, tap its slots and step frames until the animations have passed, then compare the
 * offers on show and the wallet. The manager is a shared instance, so tests set its count, season
 * and mini flag themselves where they matter.
 */
using System.Globalization;
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Events;

public class EndlessTreasureTests : ScreenTest, IAnalyticsSender
{
    /// <summary>
    /// One line per event sent during the test, written by SendLog below.
    /// </summary>
    private readonly List<string> logged = [];

    public EndlessTreasureTests() => AnalyticsHelper.AddSender(this);

    ANALYTICS_TYPE IAnalyticsSender.AnalyticsType => ANALYTICS_TYPE.FLECHTA;

    private static EndlessTreasureManager Treasure => EndlessTreasureManager.Instance;

    /// <summary>
    /// The helper holds senders beyond this object's life, so this one is taken out before the base
    /// class tears the screen down.
    /// </summary>
    public override void Dispose()
    {
        AnalyticsHelper.RemoveSender(this);
        base.Dispose();
    }

    /// <summary>A moment as the servers write it in a schedule, whatever this machine's culture.</summary>
    private static string Stamp(DateTime time) => time.ToString(LocalTimerManager.TimerDateFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives the chain entries on screen in slot order, not in tree order. The type check makes it
    /// fail when another popup is on top.
    /// </summary>
    private static int[] OnShow() =>
    [
        .. Assert.IsType<EndlessTreasurePopup>(Scene.CurrentPopup).Node.GetAllInChildren<EndlessTreasurePopupItem>()
            .OrderBy(item => item.Index).Select(item => item.TreasureIndex),
    ];

    /// <summary>
    /// Index is the position on screen, so slot 0 is the offer that can be taken now, whichever
    /// chain entry it holds.
    /// </summary>
    private static EndlessTreasurePopupItem Slot(int index) =>
        Scene.CurrentPopup!.Node.GetAllInChildren<EndlessTreasurePopupItem>().Single(item => item.Index == index);

    /// <summary>
    /// Below 24 the entry is the count plus the offset, with three added from entry 3 on when the
    /// mini block is hidden: 3 taken gives 6. From 24 on the last three entries repeat, so 27 + 2 =
    /// 29 is 5 past the end, 5 % 3 = 2, and the entry is 21 + 2 = 23. A negative count reads as 0,
    /// and int.MaxValue must not overflow.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0, 0)]
    [InlineData(2, true, 1, 3)]
    [InlineData(2, false, 0, 2)]
    [InlineData(3, false, 0, 6)]
    [InlineData(23, true, 0, 23)]
    [InlineData(24, true, 0, 21)]
    [InlineData(25, true, 1, 23)]
    [InlineData(27, true, 2, 23)]
    [InlineData(21, false, 0, 21)]
    [InlineData(-3, true, 0, 0)]
    [InlineData(int.MinValue, false, 1, 1)]
    [InlineData(int.MaxValue, false, 2, 21)]
    public void TheCheapestBlockIsSkippedForRecentPayersAndTheLastThreeRepeat(int taken, bool mini, int offset, int index)
    {
        (Treasure.ReceiveCount, Treasure.ShowMini) = (taken, mini);
        Assert.Equal(index, Treasure.GetTreasureIndexByReceiveCount(offset));
    }

    [Fact]
    public void TheChainHoldsTwentyFourOffers() => Assert.Equal(24, EndlessTreasurePopup.TableLength);

    [Fact]
    public void ASeasonStartsInsideARemoteWindowAtTheUnlockLevel()
    {
        LocalTimerManager.Initialize();
        var start = DateTimeWrapper.Now.AddDays(-1);
        var end = DateTimeWrapper.Now.AddDays(6);
        // The second entry's start is not a date. It must not keep the valid season 7 beside it
        // from being read.
        Treasure.ReadSchedules($$"""
            [{"start": "{{Stamp(start)}}", "end": "{{Stamp(end)}}", "season_number": 7},
             {"start": "tomorrow", "end": "{{Stamp(end)}}", "season_number": 8}]
            """);

        // A list that is not JSON at all is reported, and the windows read before stay in force.
        Treasure.ReadSchedules("[{\"start\": ");
        ExpectError("start");
        // One level short of the unlock level 35, so no timer starts although the window is open.
        PlayerInfo.HighestClearedLevelNumber = 34;
        Treasure.CheckState();
        Assert.False(LocalTimerManager.IsRunning(TimerKeys.EndlessTreasure));

        PlayerInfo.HighestClearedLevelNumber = 35;
        // A count left from before, which the start of season 7 must put back to 0.
        Treasure.ReceiveCount = 5;
        Treasure.CheckState();
        Assert.True(LocalTimerManager.IsRunning(TimerKeys.EndlessTreasure));
        Assert.Equal((7, 0), (Treasure.PlayingSeason, Treasure.ReceiveCount));
    }

    [Fact]
    public void TheFreeOffersAreTakenInOrderAndTheChestOpensBeforeTheFirstBundle()
    {
        // Counts are taken before the popup opens, so the checks below hold whatever the player
        // starts with.
        var (rainbows, coins, bombs) =
            (Wallet.GetItemCount(ItemIds.Rainbow), Wallet.GetItemCount(ItemIds.Coin), Wallet.GetItemCount(ItemIds.Bomb));
        _ = Open(nameof(EndlessTreasurePopup), new EndlessTreasurePopup.Param(2));
        StepSeconds(1);
        Assert.Equal([0, 1, 2], OnShow());

        // Only the current offer can be taken.
        Tap(Slot(1).btnBuy);
        StepSeconds(1);
        Assert.Equal(0, Treasure.ReceiveCount);

        // Taking an offer moves the chain up by one, so slot 0 is tapped again for each following
        // offer. The seconds after each tap let the reward and the move finish.
        Tap(Slot(0).btnBuy);
        StepSeconds(4);
        Assert.Equal([1, 2, 3], OnShow());
        Assert.Equal(rainbows + 1, Wallet.GetItemCount(ItemIds.Rainbow));

        Tap(Slot(0).btnBuy);
        StepSeconds(4);
        Assert.Equal([2, 3, 4], OnShow());
        Assert.Equal(coins + 10, Wallet.GetItemCount(ItemIds.Coin));

        Tap(Slot(0).btnBuy);
        StepSeconds(3);
        // The third offer is a chest, which opens its own popup instead of paying straight into
        // the wallet view.
        var chest = Assert.IsType<EndlessTreasureRewardPopup>(Scene.CurrentPopup);
        // The claim button appears some time after the popup, and a tap before that would miss it.
        StepUntil(() => chest.btnClaim.IsActive);
        // The rectangle is in world units, while Tap takes pixels.
        Tap(chest.btnClaim.WorldRect.Center * Display.PixelsPerUnit);
        StepSeconds(6);
        Assert.Equal([3, 4, 5], OnShow());
        Assert.Equal(3, Treasure.ReceiveCount);
        // Measured from the start: 10 coins from the second offer and 10 more from the chest,
        // which also holds the bomb.
        Assert.Equal((coins + 20, bombs + 1), (Wallet.GetItemCount(ItemIds.Coin), Wallet.GetItemCount(ItemIds.Bomb)));
    }

    [Fact]
    public void ATakenBundleIsLoggedAsTheOfferJustTakenBeforeTheChainMovesOn()
    {
        (Treasure.ReceiveCount, Treasure.ShowMini, Treasure.PlayingSeason) = (3, false, 6);
        // The level is part of the logged line, so it is fixed here.
        PlayerInfo.HighestClearedLevelNumber = 41;
        var coins = Wallet.GetItemCount(ItemIds.Coin);

        // Without the cheapest block, the fourth offer is the small bundle, entry 6.
        Treasure.OnReceiveItem(popupOpenType: 2);
        // With the mini block back, count 4 stands for entry 4, which is logged as 5.
        Treasure.ShowMini = true;
        Treasure.LogEvent(0, popupOpenType: 1);

        // The values are the open type, 1 for taken or 0 for not, the season plus one, the entry
        // plus one, the coins, the price, the level and the count. The first line still says 3,
        // which shows that logging comes before the count goes up. The coins are the same in both,
        // as OnReceiveItem grants none.
        Assert.Equal(
            [$"infinitetreasure 2 1 7 7 {coins} 4.99 41 3", $"infinitetreasure 1 0 7 5 {coins} 2.99 41 4"],
            logged.Where(line => line.StartsWith("infinitetreasure")));
        Assert.Equal(4, Treasure.ReceiveCount);
    }

    /// <summary>
    /// With no season running, an open window and level 35 are both needed. With one running,
    /// neither counts: what matters is that fewer than the three free offers are taken and that the
    /// popup has not been shown today.
    /// </summary>
    [Theory]
    [InlineData(false, 35, true, 0, false, true)]
    [InlineData(false, 35, false, 0, false, false)]
    [InlineData(false, 34, true, 0, false, false)]
    [InlineData(true, 35, true, 2, false, true)]
    [InlineData(true, 35, true, 3, false, false)]
    [InlineData(true, 35, true, 0, true, false)]
    [InlineData(true, 20, false, 1, false, true)]
    public void TheMapOpensTheChainInAWindowOrOnADayOfASeasonWhoseFreeOffersRemain(
        bool running, int cleared, bool inWindow, int taken, bool shownToday, bool due)
    {
        var start = inWindow ? Now.AddDays(-1) : Now.AddDays(3);
        ScheduleSeason(3, start, start.AddDays(7));
        PlayerInfo.HighestClearedLevelNumber = cleared;
        if (running)
            LocalTimerManager.SetTimer(TimerKeys.EndlessTreasure, Now.AddDays(-1), Now.AddDays(2));
        Treasure.ReceiveCount = taken;
        if (shownToday)
        {
            // Opening the real popup is what records the showing; no flag is set by hand.
            OpenTreasure(1);
            CloseTreasure();
        }

        Assert.Equal((inWindow, due), (Treasure.IsAvailableDay(), Treasure.IsEndlessTreasurePopupTime()));
    }

    [Fact]
    public void TheMapsOfferOfTheChainShowsItOnceADayWhenItIsDue()
    {
        ScheduleSeason(3, Now.AddDays(-1), Now.AddDays(6));
        PlayerInfo.HighestClearedLevelNumber = 35;
        LocalTimerManager.SetTimer(TimerKeys.EndlessTreasure, Now.AddDays(-1), Now.AddDays(2));
        Treasure.ReceiveCount = 2;

        // The task stands for the whole offer, so it stays open until the player closes the popup.
        var offered = LevelSceneHandler.QueueEndlessTreasurePopup();
        StepSeconds(1);
        Assert.IsType<EndlessTreasurePopup>(Scene.CurrentPopup);
        Assert.False(offered.IsCompleted);
        CloseTreasure();
        Finish(offered);

        // The second call on the same day must finish by itself without showing anything, though a
        // free offer remains.
        Finish(LevelSceneHandler.QueueEndlessTreasurePopup());
        Assert.Null(Scene.CurrentPopup);
    }

    [Fact]
    public void TheTestersResetStartsTheCurrentSeasonAfreshAndRedrawsTheChain()
    {
        ScheduleSeason(4, Now.AddDays(-2), Now.AddDays(5));
        PlayerInfo.HighestClearedLevelNumber = 60;
        // The running timer and season 3 belong to the past season. The reset must replace both
        // from the schedule, whose end is five days away and not one.
        LocalTimerManager.SetTimer(TimerKeys.EndlessTreasure, Now.AddDays(-9), Now.AddDays(1));
        (Treasure.ReceiveCount, Treasure.PlayingSeason) = (7, 3);
        var popup = OpenTreasure(2);
        Assert.Equal([7, 8, 9], OnShow());

        popup.OnClickReset();
        Assert.Equal((0, 4), (Treasure.ReceiveCount, Treasure.PlayingSeason));
        Assert.Equal(Now.AddDays(5).Date, LocalTimerManager.GetEndTime(TimerKeys.EndlessTreasure).Date);
        Assert.Equal([0, 1, 2], OnShow());
    }

    [Fact]
    public void TheMapsIconOpensTheChainAsATouchAndClosingItIsLogged()
    {
        var banner = Screen.TreasureBanner();
        Step(2);
        Tap(banner);
        StepUntil(() => Scene.CurrentPopup is EndlessTreasurePopup && !Scene.IsLock);
        Assert.Equal([0, 1, 2], OnShow());

        // The closing line carries open type 2 for a touch on the icon, 0 for nothing taken, then
        // season and entry, both counted from one.
        CloseTreasure();
        Assert.Contains(logged, line => line.StartsWith("infinitetreasure 2 0 1 1 "));
    }

    [Fact]
    public void AnOffersChestTellsWhatItHolds()
    {
        // With one offer taken, slot 1 holds entry 2, the chest.
        Treasure.ReceiveCount = 1;
        OpenTreasure(2);
        var chest = Slot(1);
        Assert.False(chest.rewardBubble.Node.IsActive);
        chest.OnClickInfoButton();
        Step(30);
        Assert.True(chest.rewardBubble.Node.IsActive);
    }

    [Fact]
    public void APaidBundleIsTakenOnlyOnceTheStoreHasBeenPaid()
    {
        // The store must be ready and the device must count as connected before a purchase can
        // begin. The local address only makes the network reachable.
        Finish(Tillmer.Initialize());
        Plimmo.Device.Network.Connect(new Uri("http://127.0.0.1:9"));
        try
        {
            // Three taken puts the first paid bundle, entry 3, in slot 0.
            Treasure.ReceiveCount = 3;
            OpenTreasure(2);
            Assert.Equal([3, 4, 5], OnShow());
            var coins = Wallet.GetItemCount(ItemIds.Coin);
            Tap(Slot(0).btnBuy);
            // The tap opens the system's payment sheet, and the offer counts as taken after that
            // sheet is closed with "Buy".
            StepUntil(() => Plimmo.Device.SystemSheet.Top is not null);
            Plimmo.Device.SystemSheet.Top!.Close("Buy");
            StepUntil(() => Treasure.ReceiveCount == 4);
            Assert.Contains(logged, line => line.StartsWith("infinitetreasure 2 1 1 4 "));

            // The mini bundle holds 200 coins, which the store grants; the chain then moves up by one.
            StepUntil(() => OnShow() is [4, 5, 6] && !Scene.IsLock);
            Assert.Equal(coins + 200, Wallet.GetItemCount(ItemIds.Coin));
        }
        finally
        {
            // The network state is static, so it would stay connected for later tests.
            Plimmo.Device.Network.Disconnect();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheChestPopupIsClaimedByTheBackKeyOrATapOutsideOnceTheChestIsOpen(bool backKey)
    {
        // The task completes when the popup has closed, which is how the end of the claim is seen
        // below.
        var closed = Scene.ShowAsync(nameof(EndlessTreasureRewardPopup), 5);
        var chest = Assert.IsType<EndlessTreasureRewardPopup>(Scene.CurrentPopup);
        StepUntil(() => chest.btnClaim.IsActive && !Scene.IsLock);
        // The page under it hands the back key to the popup on top.
        if (backKey)
            chest.OnClickEscape();
        else
            TapOutside();
        // The button goes at once, before the popup has closed, so a second press finds nothing to
        // claim.
        Assert.False(chest.btnClaim.IsActive);
        StepSeconds(4);
        Assert.True(closed.IsCompleted);
    }

    /// <summary>A fresh set of timers and a remote schedule of one season.</summary>
    private static void ScheduleSeason(int season, DateTime start, DateTime end)
    {
        // Callers that want a running season set its timer after this call, not before it.
        LocalTimerManager.Initialize();
        Treasure.ReadSchedules($$"""
            [{"start": "{{Stamp(start)}}", "end": "{{Stamp(end)}}", "season_number": {{season}}}]
            """);
    }

    private EndlessTreasurePopup OpenTreasure(int openType)
    {
        // The open type ends up in the log as the first value. The second of stepping lets the
        // popup settle before its slots are read.
        _ = Open(nameof(EndlessTreasurePopup), new EndlessTreasurePopup.Param(openType));
        StepSeconds(1);
        return Assert.IsType<EndlessTreasurePopup>(Scene.CurrentPopup);
    }

    private void CloseTreasure()
    {
        Scene.CurrentPopup!.OnClickClose();
        // Closing takes some frames, and a popup still on its way out would be found as the
        // current one.
        StepUntil(() => Scene.CurrentPopup is null);
    }

    string IAnalyticsSender.GetUserProperty(string key) => "";

    void IAnalyticsSender.SetUserProperty(string key, string? value) { }

    /// <summary>
    /// Joins the event's name with the values whose keys begin with 'v', in the order of the
    /// dictionary. The expected lines in the tests rely on that order.
    /// </summary>
    void IAnalyticsSender.SendLog(string eventName, EventParameters eventParameters) => logged.Add(string.Join(' ', [
        eventName,
        .. eventParameters.ToStringDictionary().Where(entry => entry.Key[0] == 'v').Select(entry => entry.Value),
    ]));
}
