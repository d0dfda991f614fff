using Plimmo.Game;

namespace Plimmo.Tests.Game.Events;

public class CollectEventTests : PlayerTest
{
    [Fact]
    public void AnUnreadableRecordIsLoggedAndANewOneTakesItsPlace()
    {
        Prefs.SetString(CollectEventUserData.SaveKey, """{"seasonNumber": 4, "collectCount": """);
        var record = CollectEventUserData.Load();
        ExpectError("collectCount");
        Assert.Equal((-1, 0, ""), (record.seasonNumber, record.collectCount, record.tableName));
    }

    // The starlight table's steps add up to 131. Bubbles, even yellow ones, count nothing in a starlight week.
    [Fact]
    public void InAStarlightWeekEachFilledBoosterCountsOneUpToTheLastStepAndInAYellowWeekNone()
    {
        var starlight = CollectEventManager.Instance.LoadTable(CollectEventTable.CurrentName(CollectEventType.STARLIGHT));
        var yellow = CollectEventManager.Instance.LoadTable(CollectEventTable.CurrentName(CollectEventType.YELLOW));
        var record = new CollectEventUserData { collectCount = 129 };
        var boosters = CollectEventTable.GetMission(CollectEventType.STARLIGHT)!;

        Assert.Equal([true, true, true], Enumerable.Range(0, 3).Select(_ => boosters.OnUseBooster(starlight, record)));
        Assert.Equal(2, record.collectCountInPlay);
        Assert.False(boosters.OnRemoveColor(starlight, record, CollectBubbleMission.Yellow, 1));
        Assert.Equal(2, record.collectCountInPlay);
        Assert.False(boosters.OnUseBooster(yellow, record));
        Assert.False(CollectEventTable.GetMission(CollectEventType.YELLOW)!.OnUseBooster(yellow, record));
    }
}
