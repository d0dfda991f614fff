/*
 * Covers the collect event from its saved record to what the player sees: loading, the count on
 * the map, the rewards owed, mission counting and a step's description. Some tests write JSON to
 * the preferences or build a CollectEventUserData by hand and call the code directly. Those that
 * need a running season first initialize the timers, then the manager, then start the season,
 * because PlayingEventTable is read straight after. Goals and steps come from the game's own
 * tables, so a change to those tables can change what is expected here.
 */
using Plimmo.Game;

namespace Plimmo.Tests.Game.Events;

public class CollectEventTests : PlayerTest
{
    [Fact]
    public void AnUnreadableRecordIsLoggedAndANewOneTakesItsPlace()
    {
        // The JSON breaks off after the last colon, so even the season number 4 that could be read
        // is dropped, and the record comes back as -1, 0 and an empty table name.
        Prefs.SetString(CollectEventUserData.SaveKey, """{"seasonNumber": 4, "collectCount": """);
        var record = CollectEventUserData.Load();
        ExpectError("collectCount");
        Assert.Equal((-1, 0, ""), (record.seasonNumber, record.collectCount, record.tableName));
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(-2, 6)]
    [InlineData(2, 3)]
    public void AHaulShowsItsCountBeforeTheBonusAndABonusBelowOneCountsAsNone(int bonus, int shown)
    {
        // The stored record never carries the bonus; one below one is a fault elsewhere, which the map must outlive.
        Prefs.SetString(CollectEventUserData.SaveKey, """{"seasonNumber": 4, "bonusReward": 0, "collectCountInPlay": 9}""");
        // The stored 0 and 9 are both ignored on loading: the bonus starts at 1 and the count in
        // play at 0.
        Assert.Equal((1, 0), (CollectEventUserData.Load().bonusReward, CollectEventUserData.Load().collectCountInPlay));
        // Six in play with a bonus of 2 shows 6 / 2 = 3, while 0 and -2 divide by nothing and show
        // 6.
        var record = new CollectEventUserData { collectCountInPlay = 6, bonusReward = bonus };

        var drawer = CollectObjectDrawer.GetItem("fx_shard_red", record, Stage.Root);

        Assert.Equal($"{shown}", drawer.countText.Text);
    }

    // The rewards owed are the steps after the last rewarded one, up to the highest reached, whatever index the record holds.
    [Theory]
    [InlineData(-1, new[] { 0, 1, 2 })]
    [InlineData(int.MinValue, new[] { 0, 1, 2 })]
    [InlineData(0, new[] { 1, 2 })]
    [InlineData(2, new int[0])]
    [InlineData(int.MaxValue, new int[0])]
    public void TheStepsOwedFollowTheLastRewardedOneWhateverTheRecordHolds(int lastRewarded, int[] owed)
    {
        // The manager starts its season on the timers, so they are set up first.
        LocalTimerManager.Initialize();
        var manager = CollectEventManager.Instance;
        manager.Initialize();
        manager.StartCurrentSeason();
        // The count is put exactly on the goal of step 2, so steps 0 to 2 are reached. With 0 as
        // the last rewarded step, 1 and 2 are owed; with 2 or more, none.
        var steps = manager.PlayingEventTable.stepDatas;
        (manager.UserData.collectCount, manager.UserData.lastRewardedStepIndex) = (steps[2].AccumulatedGoal, lastRewarded);

        var expected = owed.SelectMany(index => steps[index].rewardInfos).Totalled()
            .Select(reward => (reward.ItemId, reward.Count));
        Assert.Equal(owed.Length > 0, manager.HasReward());
        Assert.Equal(expected, manager.GetUnclaimedRewardInfos().Select(reward => (reward.ItemId, reward.Count)));
    }

    // The starlight table's steps add up to 131. Bubbles, even yellow ones, count nothing in a starlight week.
    [Fact]
    public void InAStarlightWeekEachFilledBoosterCountsOneUpToTheLastStepAndInAYellowWeekNone()
    {
        var starlight = CollectEventManager.Instance.LoadTable(CollectEventTable.CurrentName(CollectEventType.STARLIGHT));
        var yellow = CollectEventManager.Instance.LoadTable(CollectEventTable.CurrentName(CollectEventType.YELLOW));
        // Two below the table's total of 131, so the third booster passes the last step. It still
        // returns true, but the count in play stops at 2.
        var record = new CollectEventUserData { collectCount = 129 };
        var boosters = CollectEventTable.GetMission(CollectEventType.STARLIGHT)!;

        Assert.Equal([true, true, true], Enumerable.Range(0, 3).Select(_ => boosters.OnUseBooster(starlight, record)));
        Assert.Equal(2, record.collectCountInPlay);
        Assert.False(boosters.OnRemoveColor(starlight, record, CollectBubbleMission.Yellow, 1));
        Assert.Equal(2, record.collectCountInPlay);
        // The mission also checks the table it is given: a starlight mission counts nothing
        // against the yellow table.
        Assert.False(boosters.OnUseBooster(yellow, record));
        Assert.False(CollectEventTable.GetMission(CollectEventType.YELLOW)!.OnUseBooster(yellow, record));
    }
    [Fact]
    public void ADoublingStepNamesTheEventsWhosePointsItDoublesWhileTheyRun()
    {
        LocalTimerManager.Initialize();
        var manager = CollectEventManager.Instance;
        manager.Initialize();
        manager.StartCurrentSeason();
        var step = manager.PlayingEventTable.stepDatas.First(data => data.rewardInfos[0].ItemId == ItemIds.DoubleReward);
        var holder = new Node("step").Add<CollectEventStepHolder>();
        holder.SetData(step.Index, step, manager.UserData);

        var alone = holder.GetDesc();
        // With the pass timer running the description names a second event, so "x2" occurs twice.
        // Splitting on it and taking one off the number of pieces counts the occurrences.
        LocalTimerManager.SetTimer(TimerKeys.SeasonPass, DateTimeWrapper.Now.AddDays(1));
        var withThePass = holder.GetDesc();

        Assert.StartsWith("Level rewards and points for\nevents will be multiplied by 2!\n", alone);
        Assert.Equal(1, alone.Split("x2").Length - 1);
        Assert.Equal(2, withThePass.Split("x2").Length - 1);
        Assert.Contains("<sprite=15>x2", withThePass);
    }
}
