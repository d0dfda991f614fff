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

    [Fact]
    public void FriendsAreAskedForAtEveryReadAndTheSameListIsUpdatedInPlace()
    {
        LogIn();
        Finish(PlacardoHelper.OnCompleteInitThalor());
        Post("/leaderboards/players/update", """{"name":"Plim","score1":12,"score2":0,"country":"US"}""", ThalorHelper.SessionKey);
        var friends = Finish(PlacardoHelper.GetFriendItemDataCollection())!;
        Assert.Equal(12, Assert.IsType<PlacardoFriendItemData>(Assert.Single(friends)).Score1);

        Post("/leaderboards/players/update", """{"name":"Plim","score1":15,"score2":0,"country":"US"}""", ThalorHelper.SessionKey);
        Assert.Same(friends, Finish(PlacardoHelper.GetFriendItemDataCollection()));
        Assert.Equal((15, "Plim"), (((PlacardoPlayerItemData)friends.MyItemData!).Score1, ((PlacardoPlayerItemData)friends.Single()).Name));
    }

    [Fact]
    public void TheLocalTeamsAreTheGlobalOnesOfThePlayersCountry()
    {
        LogIn();
        Finish(PlacardoHelper.OnCompleteInitThalor());
        var global = Finish(PlacardoHelper.GetGlobalTeamItemDataCollection())!;
        var local = Finish(PlacardoHelper.GetLocalTeamItemDataCollection())!;

        Assert.NotEmpty(local);
        Assert.All(local, team => Assert.Equal("US", ((PlacardoTeamItemData)team).Country));
        string?[] fromHere = [.. global.Cast<PlacardoTeamItemData>().Where(team => team.Country == "US").Select(team => team.TeamId)];
        Assert.Equal(fromHere, local.Cast<PlacardoTeamItemData>().Select(team => team.TeamId).Take(fromHere.Length));
    }
}
