/*
 * Checks which analytics events wallet, funnel and level logging produce, by acting as a sender
 * itself. The constructor registers the test with AnalyticsHelper, SendLog stores what arrives in
 * sent, and Dispose takes the registration back. Tests act first and read sent afterwards, so the
 * order of their calls is the order they assert.
 */
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class GameLogTests : PlayerTest, IAnalyticsSender
{
    private readonly List<string[]> sent = [];

    public GameLogTests() => AnalyticsHelper.AddSender(this);

    ANALYTICS_TYPE IAnalyticsSender.AnalyticsType => ANALYTICS_TYPE.FLECHTA;

    [Fact]
    public void GrantsAndExchangesChangeTheWalletUnderOneTransactionEach()
    {
        var (coins, bombs) = (Wallet.GetItemCount("coin"), Wallet.GetItemCount("bomb"));
        RewardManager.GiveRewardsEarn("daily", "daily", RewardInfo.Coin(100), RewardInfo.Fire(1));
        RewardManager.ExchangeReward(900, "shop", RewardInfo.Fire(3));
        RewardManager.UseCoin(50, "teamscene_create");
        // 100 earned, 900 exchanged and 50 used make -850 coins; one bomb granted and three bought
        // make 4.
        Assert.Equal((coins - 850, bombs + 4), (RewardManager.GetItemCount("coin"), RewardManager.GetItemCount("bomb")));

        // Value 0 groups the steps of one transaction. GroupBy keeps the order of first
        // appearance, so the exchange reads as its cost followed by its gain.
        var transactions = sent
            .Where(values => values is [_, "Earn" or "Use", ..])
            .GroupBy(values => values[0], values => $"{values[1]} {values[5]} {values[4]}")
            .Select(steps => string.Join(", ", steps));
        Assert.Equal(["Earn 100 coin, Earn 1 bomb", "Use 900 coin, Earn 3 bomb", "Use 50 coin"], transactions);
    }

    [Fact]
    public void TheFunnelCountsItsStepsUntilLevelTwentyIsCleared()
    {
        // 2.9 seconds are logged as 2. The call at level 20 sends nothing and uses up no step
        // number, so "second" is step 2.
        StepSeconds(2.9f);
        FunnelLogger.SendLog("first");
        PlayerInfo.HighestClearedLevelNumber = 20;
        FunnelLogger.SendLog("unsent");
        PlayerInfo.HighestClearedLevelNumber = 19;
        FunnelLogger.SendLog("second");
        LogHelper.AppsFlyerLog("elsewhere");
        LogHelper.AnalyticsLogLevel("clear", 25, "", "won");
        Assert.Equal(
            ["first 2 1", "second 2 2", "000_NORMAL/000_NORMAL/25@ won"], sent.Select(values => string.Join(' ', values)));
    }

    public override void Dispose()
    {
        AnalyticsHelper.RemoveSender(this);
        base.Dispose();
    }

    string IAnalyticsSender.GetUserProperty(string key) => "";

    void IAnalyticsSender.SetUserProperty(string key, string? value) { }

    /// <summary>
    /// Keeps the values whose key starts with 'v', in dictionary order, which the index-based
    /// grouping above relies on.
    /// </summary>
    void IAnalyticsSender.SendLog(string eventName, EventParameters eventParameters) =>
        sent.Add([.. eventParameters.ToStringDictionary().Where(entry => entry.Key[0] == 'v').Select(entry => entry.Value)]);
}
