using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Events;

public class EndlessTreasureTests : ScreenTest
{
    private static EndlessTreasureManager Treasure => EndlessTreasureManager.Instance;

    private static int[] OnShow() =>
    [
        .. Assert.IsType<EndlessTreasurePopup>(Scene.CurrentPopup).Node.GetAllInChildren<EndlessTreasurePopupItem>()
            .OrderBy(item => item.Index).Select(item => item.TreasureIndex),
    ];

    private static EndlessTreasurePopupItem Slot(int index) =>
        Scene.CurrentPopup!.Node.GetAllInChildren<EndlessTreasurePopupItem>().Single(item => item.Index == index);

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
    public void TheCheapestBlockIsSkippedForRecentPayersAndTheLastThreeRepeat(int taken, bool mini, int offset, int index)
    {
        (Treasure.ReceiveCount, Treasure.ShowMini) = (taken, mini);
        Assert.Equal(index, Treasure.GetTreasureIndexByReceiveCount(offset));
    }

    [Fact]
    public void ASeasonStartsInsideARemoteWindowAtTheUnlockLevel()
    {
        LocalTimerManager.Initialize();
        var start = DateTimeWrapper.Now.AddDays(-1);
        var end = DateTimeWrapper.Now.AddDays(6);
        Treasure.ReadSchedules($$"""
            [{"start": "{{start:yyyy/MM/dd HH:mm:ss}}", "end": "{{end:yyyy/MM/dd HH:mm:ss}}", "season_number": 7},
             {"start": "tomorrow", "end": "{{end:yyyy/MM/dd HH:mm:ss}}", "season_number": 8}]
            """);
        PlayerInfo.HighestClearedLevelNumber = 34;
        Treasure.CheckState();
        Assert.False(LocalTimerManager.IsRunning(TimerKeys.EndlessTreasure));

        PlayerInfo.HighestClearedLevelNumber = 35;
        Treasure.ReceiveCount = 5;
        Treasure.CheckState();
        Assert.True(LocalTimerManager.IsRunning(TimerKeys.EndlessTreasure));
        Assert.Equal((7, 0), (Treasure.PlayingSeason, Treasure.ReceiveCount));
    }

    [Fact]
    public void TheFreeOffersAreTakenInOrderAndTheChestOpensBeforeTheFirstBundle()
    {
        var (rainbows, coins, bombs) =
            (Wallet.GetItemCount(ItemIds.Rainbow), Wallet.GetItemCount(ItemIds.Coin), Wallet.GetItemCount(ItemIds.Bomb));
        _ = Open(nameof(EndlessTreasurePopup), new EndlessTreasurePopup.Param(2));
        StepSeconds(1);
        Assert.Equal([0, 1, 2], OnShow());

        // Only the current offer can be taken.
        Tap(Slot(1).btnBuy);
        StepSeconds(1);
        Assert.Equal(0, Treasure.ReceiveCount);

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
        var chest = Assert.IsType<EndlessTreasureRewardPopup>(Scene.CurrentPopup);
        StepUntil(() => chest.btnClaim.IsActive);
        Tap(chest.btnClaim.WorldRect.Center * Display.PixelsPerUnit);
        StepSeconds(6);
        Assert.Equal([3, 4, 5], OnShow());
        Assert.Equal(3, Treasure.ReceiveCount);
        Assert.Equal((coins + 20, bombs + 1), (Wallet.GetItemCount(ItemIds.Coin), Wallet.GetItemCount(ItemIds.Bomb)));
    }
}
