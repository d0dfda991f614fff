/*
 * Checks that the first spend of coins, and no later one, sends a report whose name tells whether
 * the wallet was left short. A mock sender records the events while the wallet's change callback
 * is hooked to Director. Dispose unhooks it, so the handler does not outlive the test.
 */
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Store;
using Plimmo.Game;
using Plimmo.Tests.Kit;

namespace Plimmo.Tests.Game.App.Shell;

/// <summary>The report of an install's first coin spend, which tells whether it left the player short of coins.</summary>
public sealed class FirstCoinSpendTests : PlatformTest
{
    private readonly AnalyticsMockSender sender = new();

    public FirstCoinSpendTests()
    {
        new TillmerInstance().OpenWallet();
        AnalyticsHelper.AddSender(sender);
        Wallet.itemChangedCallback += Director.OnChangedItem;
    }

    public override void Dispose()
    {
        Wallet.itemChangedCallback -= Director.OnChangedItem;
        base.Dispose();
    }

    private string[] Reports => [.. sender.Events.Where(line => line.StartsWith("First", StringComparison.Ordinal))];

    [Theory]
    [InlineData(149, "FirstCoinPoor|000_NORMAL/000_NORMAL/4@|149")]
    [InlineData(150, "FirstUseCoin|000_NORMAL/000_NORMAL/4@")]
    public void OnlyTheFirstSpendIsReportedAndSaysWhetherItLeftTheWalletShort(int left, string report)
    {
        PlayerInfo.HighestClearedLevelNumber = 3;
        Wallet.Gain(ItemIds.Coin, 10);
        Wallet.Gain("bomb", 1);
        Wallet.Use("bomb", 1);
        Assert.Empty(Reports);

        // The amount is worked out to leave exactly 149 or 150, the two sides of the limit. The
        // next 100 leave 49 or 50, yet add no report.
        Wallet.Use(ItemIds.Coin, Wallet.GetItemCount(ItemIds.Coin) - left);
        Wallet.Use(ItemIds.Coin, 100);
        Assert.Equal([report], Reports);
        Assert.False(PlayerInfo.FirstCoinPoor);
    }
}
