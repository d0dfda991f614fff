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
}
