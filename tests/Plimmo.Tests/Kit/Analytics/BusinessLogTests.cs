/*
 * Checks the text lines that the business loggers write for chances, purchases, levels and frame
 * rates. The constructor hooks a mock sender into the static analytics helper and fixes the stage
 * name and item count. A test then drives one logger through its life, moves the test clock or
 * pauses the game, and compares Logs with the full expected lines. Since whole lists are compared,
 * a line too many fails a test just as a wrong field does. One test swaps the static template
 * instead, and there the sender must stay empty.
 */
using System.Globalization;
using KorvoModule.CommonLog;
using KorvoPlatform.Base;
using KorvoPlatform.Store;

namespace Plimmo.Tests.Kit;

public class BusinessLogTests : PlatformTest
{
    private readonly AnalyticsMockSender sender = new();

    public BusinessLogTests()
    {
        // The expected lines hold texts such as 2.00, so number formatting must not follow the
        // machine's culture.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        ApplicationEventHelper.Initialize();
        KorvoPlatform.AnalyticsBase.AnalyticsHelper.AddSender(sender);
        TillmerStage.SetStageName("level_12");
        // Whatever item is asked for, the stock is 4; this is the 4 in rocket_4 and in the earn
        // and use rows below.
        StoreLookup.GetItemCount = _ => 4;
    }

    // The ids of level runs and transactions are random.
    private IEnumerable<string> Logs =>
        sender.Events.Select(line => System.Text.RegularExpressions.Regex.Replace(line, "[0-9a-f-]{36}", "id"));

    /// <summary>
    /// The offer runs until a choice is made and skips pauses, while the time after the choice
    /// includes them. Two seconds of play, ten away, then three of play and ten away give 2.00 for
    /// the offer and 3 + 10 = 13.00 for the choice. Without a choice the offer runs on to the end,
    /// so it reads 2 + 3 = 5.00 and the last time stays blank.
    /// </summary>
    [Theory]
    [InlineData(Classification.REWARD, "success", "reward|success|icon_touch|shop|video|2.00||13.00")]
    [InlineData(Classification.IAP, "UserCancelled", "iap|fail|icon_touch|shop|video|2.00|UserCancelled|13.00")]
    [InlineData(Classification.INTERSTITIAL, "success", "interstitial|success|||||success|13.00")]
    [InlineData(null, "close", "chance|fail|icon_touch|shop||5.00||")]
    public void AChanceTimesTheOfferWithoutPausesAndTheChoiceWithThem(Classification? choice, string end, string fields)
    {
        var chance = new ChanceInfoLogger("shop", How.ICON_TOUCH);
        PlayThenStayAway(2);
        if (choice is not null)
            chance.ChanceClassfication(choice.Value, "video");
        PlayThenStayAway(3);
        Assert.True(chance.IsProcessing);
        chance.EndProcessWith(end);
        Assert.Equal((false, false, true), (chance.IsProcessing, chance.IsEndTime, chance.IsDoneTime));
        // Neither ending the chance a second time nor ending a repeated one may add a line; the
        // single expected line below proves both.
        chance.EndProcessWith(end);
        new ChanceInfoLogger("shop", How.NONE, isRepeat: true).EndProcessWith("close");

        Assert.Equal([$"Chanceinfo|{fields}|level_12|"], Logs);
    }

    [Theory]
    [InlineData(true, Reason.None, "iap|success|")]
    [InlineData(false, Reason.PaymentDeclined, "iap|fail|")]
    public void APurchasesOutcomeEndsItsChanceWithSuccessOrTheFailuresName(bool ok, Reason reason, string start)
    {
        var chance = new ChanceInfoLogger("shop", How.ICON_TOUCH);
        chance.ChanceClassfication(Classification.IAP, "bundle");
        chance.EndProcessWith(new PurchaseOutput(ok, reason));

        var fields = Assert.Single(Logs).Split('|');
        // Element 0 is the log name, so 1 and 2 are the classification and the outcome, and 7 is
        // the result text: the word success, or the name of the failure reason.
        Assert.Equal((start, ok ? "success" : "PaymentDeclined"), (string.Join('|', fields[1..3]) + "|", fields[7]));
    }

    [Fact]
    public void TheChanceClockPausesWithoutLosingTimeAndAResetStopsIt()
    {
        var clock = new ChanceClock();
        clock.WorkOn();
        Time.Advance(TimeSpan.FromSeconds(2));
        // Starting a clock that already ticks must keep the two seconds counted so far. The five
        // seconds after Stop are left out, and the next start adds 1.5 to the kept 2.00, giving
        // 3.50.
        clock.WorkOn();
        clock.Stop();
        Time.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal((false, "2.00"), (clock.IsTicking, clock.CalcTime()));

        clock.WorkOn();
        Time.Advance(TimeSpan.FromSeconds(1.5));
        Assert.Equal((true, "3.50"), (clock.IsTicking, clock.CalcTime()));
        clock.ResetAll();
        Assert.Equal((false, "0.00"), (clock.IsTicking, clock.CalcTime()));
    }

    /// <summary>
    /// In 20_5_22_3 the level began with 20 moves, earned 5 and has 3 left, so 20 + 5 - 3 = 22 were
    /// used. The goal red_30_0 pairs the count at the start with the count at the end.
    /// </summary>
    [Fact]
    public void AWonLevelSendsItsFifteenFields()
    {
        var level = StartLevel();
        level.OnEarnMoveCount(5);
        level.OnContinue();
        level.AddUsedItem("bomb");
        level.AddInventoryItem("rocket");
        level.SetNarrowness(0.5f);
        StepSeconds(2);
        // Zero seconds of play leaves just the ten seconds away, which must not show in the
        // level's time of 2.00.
        PlayThenStayAway(0);
        level.FinishProcessWith(WinInfo.WIN, 3, 3, [new("red", 0)], 900);
        // A finished level leaves nothing behind for the next logger to send, so creating one adds
        // no line.
        _ = new ClearInfoLogger();

        Assert.Equal(["Clearinfo|1|2.00|level_12&id|-1_3|0.50|20_5_22_3|red_30_0|1||900|||bomb|rocket_4|"], Logs);
    }

    [Fact]
    public void ALevelsNarrownessGoesOutAtOnceAndItsDifficultyWithTheClearInfo()
    {
        var level = StartLevel();
        level.OnContinue();
        level.SetDynamicDifficulty("hard");
        Assert.True(level.IsProcessing);

        // This sends a line of its own at once, with 0.256 rounded to 0.26, and the value is kept:
        // the closing line repeats it although SetNarrowness was not called.
        level.SendNarrowness(WinInfo.FAIL, 0.256f);
        Assert.Equal(["Clearinfo_Narrowness|0|1|level_12&id|0.26"], Logs);
        level.FinishProcessWith(WinInfo.FAIL, 0, 0, [new("red", 30)], 100);

        Assert.False(level.IsProcessing);
        Assert.Equal("Clearinfo|0|0.00|level_12&id|-1_0|0.26|20_0_20_0|red_30_30|1||100||hard|||", Logs.Last());
    }

    /// <summary>
    /// The paused state outlives the quit, and the next logger sends it with outcome -1. It keeps
    /// the stage it was played on, level_12, although the stage name has changed by then. The
    /// second logger finds nothing more to send.
    /// </summary>
    [Fact]
    public void ALevelLeftByClosingTheWindowIsSentByTheNextWithLongListsApart()
    {
        var level = StartLevel();
        // A list of 100 characters is too long for the main line. Both item fields then read next,
        // and two further lines carry the lists; the used items are cut into 99 characters and 1,
        // and the empty inventory line has no parts.
        level.AddUsedItem(new string('x', 100));
        level.PauseProcessWith(1, 7, [new("red", 9)], 50);
        Lifecycle.Quit();
        TillmerStage.SetStageName("level_13");
        _ = new ClearInfoLogger();
        _ = new ClearInfoLogger();

        Assert.Equal(
            [
                "Clearinfo|-1|0.00|level_12&id|-1_1||20_0_13_7|red_30_9|0||50|||next|next|",
                $"Clearinfo_usedItems|level_12&id|{new string('x', 99)}|x",
                "Clearinfo_inventoryItems|level_12&id",
            ],
            Logs);
    }

    /// <summary>
    /// The last field is 1 on the rows of the purchase and 0 on those of the ad. An exchange by ad
    /// writes two rows, one for earning the item and one for using it.
    /// </summary>
    [Fact]
    public void OnlyPurchaseRowsCarryThePurchaseCount()
    {
        // An id that the shop does not know gives null, and the purchase logged under it leaves no
        // row.
        StoreLookup.GetShopItemByID = id => id == "pack" ? new LoggedShopItem("1.99", [("coin", 100)]) : null;
        // The value is per piece: 100 coins at 0.02 give the 2.00 in the Earn_iap row. No value is
        // set for inst_move, so its rows show 0.00.
        TillmerLogger.SetValue("coin", 0.02f);
        TillmerLogger.SetAlias("move", "inst_move");
        TillmerLogger.SendIapLog(TillmerWhere.IAP_BEGINNER, "unknown");
        TillmerLogger.SendIapLog(TillmerWhere.IAP_BEGINNER, "pack");
        TillmerLogger.ExchangeLogByAd(TillmerWhere.CONTINUE, "move", 3);

        Assert.Equal(
            [
                "Tillmer|id|Buy|iap_beginner|level_12|pack|1|1.99|0|1",
                "Tillmer|id|Earn_iap|iap_beginner|level_12|coin|100|2.00|4|1",
                "Tillmer|id|Earn_ad|continue|level_12|inst_move|3|0.00|4|0",
                "Tillmer|id|Use|continue|level_12|inst_move|3|0.00|4|0",
            ],
            Logs);
    }

    [Fact]
    public void FrameRatesAreReportedForWholeWindowsAndLoadingOnlyWithoutAPause()
    {
        using var loading = new LoadingTimeLogger();
        PerformanceInfoLogger.Initialize();
        var visit = new PerformanceInfoLogger("map");
        var play = new PerformanceInfoPlayLogger();
        play.AddMoveCount(2);
        play.AddMoveCount(3);
        // Fifteen seconds of play yield one performance row, not a second for the unfinished rest.
        // Its 5 is the sum of the two move counts, 2 + 3.
        StepSeconds(15);
        play.Finish(PerformanceInfoPlayLogger.FinishReason.CLEAR);
        StepSeconds(10);
        visit.Leave();
        // Leaving twice writes one Leave row, whose 25.00 is the 15 seconds of play plus the 10
        // after it.
        visit.Leave();
        // The pause falls between the creation of the loading logger and SendLog, so no loading
        // row appears.
        PlayThenStayAway(0);
        loading.SendLog();

        Assert.Equal(
            [
                "Performanceinfo|movement|1|1|Enter|map||",
                "Performanceinfo|performance|1|10|level_12|5|60.00|0",
                "Performanceinfo|movement|1|1|Leave|map|25.00|60.00",
            ],
            Logs);
    }

    [Fact]
    public void BusinessLogsLeaveThroughTheirTemplateAsPositionalTexts()
    {
        var template = new MockAnalytics();
        var shipped = LogHelper.analyticsTemplate;
        // The template is static, so the finally block has to put the shipped one back even if a
        // call throws; other tests would otherwise write into this mock.
        LogHelper.analyticsTemplate = template;
        try
        {
            TillmerLogger.SetAlias("move", "inst_move");
            TillmerLogger.ExchangeLogByAd(TillmerWhere.CONTINUE, "move", 3);
        }
        finally
        {
            LogHelper.analyticsTemplate = shipped;
        }

        Assert.Equal("Tillmer", template.lastLog!.logName);
        // The exchange writes two rows and the mock keeps the last, so this is the Use row.
        // Element 0 is skipped because it holds a random id.
        Assert.Equal(["Use", "continue", "level_12", "inst_move", "3"], template.lastLog.parameters[1..6]);
        Assert.Empty(Logs);
    }

    private static ClearInfoLogger StartLevel()
    {
        var level = new ClearInfoLogger();
        level.StartProcessWith(0, isFirstTryLevel: true, 20, [new("red", 30)]);
        return level;
    }

    /// <summary>
    /// Plays for the given seconds, then spends ten more seconds paused and resumes. The fixed ten
    /// make it visible in an expected time whether a logger counts pauses.
    /// </summary>
    private void PlayThenStayAway(int seconds)
    {
        Time.Advance(TimeSpan.FromSeconds(seconds));
        Lifecycle.SetPaused(true);
        Time.Advance(TimeSpan.FromSeconds(10));
        Lifecycle.SetPaused(false);
    }
}
