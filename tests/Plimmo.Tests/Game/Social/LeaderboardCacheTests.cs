using KorvoPlatform.Placardo;
using KorvoPlatform.Thalor;

namespace Plimmo.Tests.Game.Social;

public sealed class LeaderboardCacheTests : AccountTest
{
    [Fact]
    public void AListReadWithinTheHourIsTheOldOneUntilAnUpdateOfAllListsAsksAtOnce()
    {
        LogIn();

        // What the start-up's hook does once the account is in.
        Finish(PlacardoHelper.OnCompleteInitThalor());
        var players = Finish(PlacardoHelper.GetGlobalPlayerItemDataCollection())!;
        Assert.False(players.HasRank);

        Post("/leaderboards/players/update", """{"name":"Plim","score1":12,"score2":0,"country":"US"}""", ThalorHelper.SessionKey);
        StepSeconds(1);
        Assert.False(Finish(PlacardoHelper.GetGlobalPlayerItemDataCollection())!.HasRank);

        PlacardoHelper.UpdateAllCaches();
        StepUntil(() => players.HasRank, limitSeconds: 10);
        Assert.Equal("Plim", Assert.IsType<PlacardoPlayerItemData>(players.MyItemData).Name);
    }
}
