/*
 * Checks how the leaderboard lists are fetched, kept and refreshed, and what the helpers and rows
 * derive from them. The tests that talk to the service log in and then run
 * PlacardoHelper.OnCompleteInitThalor before they read a list. Scores are posted straight to the
 * service with the session key, so the client learns of them only through a later read or update.
 * The last two tests need no login: one fills a row by hand, the other sets the two flags that
 * decide on a migration.
 */
using KorvoPlatform.Placardo;
using KorvoPlatform.Thalor;
using Plimmo.Game;
using Plimmo.Leaderboard;

namespace Plimmo.Tests.Game.Social;

public sealed class LeaderboardCacheTests : AccountTest
{
    [Fact]
    public void AListReadWithinTheHourIsTheOldOneUntilAnUpdateOfAllListsAsksAtOnce()
    {
        LogIn();

        // What the start-up's hook does once the account is in.
        Finish(PlacardoHelper.OnCompleteInitThalor());
        // No score has been posted for the player yet, so the list has no rank. The reference is
        // kept because this same object is expected to gain the rank at the end.
        var players = Finish(PlacardoHelper.GetGlobalPlayerItemDataCollection())!;
        Assert.False(players.HasRank);

        Post(
            "/leaderboards/players/update", """{"name":"Plim","score1":12,"score2":0,"country":"US"}""", ThalorHelper.SessionKey);
        // The service already holds the score of 12, yet a read one second later still shows no
        // rank: it is answered from the kept list.
        StepSeconds(1);
        Assert.False(Finish(PlacardoHelper.GetGlobalPlayerItemDataCollection())!.HasRank);

        // Asks again although only seconds have passed. The call hands back nothing to wait on
        // here, so the test steps until the list held since the start has its rank.
        PlacardoHelper.UpdateAllCaches();
        StepUntil(() => players.HasRank, limitSeconds: 10);
        Assert.Equal("Plim", Assert.IsType<PlacardoPlayerItemData>(players.MyItemData).Name);
    }

    [Fact]
    public void FriendsAreAskedForAtEveryReadAndTheSameListIsUpdatedInPlace()
    {
        LogIn();
        Finish(PlacardoHelper.OnCompleteInitThalor());
        Post(
            "/leaderboards/players/update", """{"name":"Plim","score1":12,"score2":0,"country":"US"}""", ThalorHelper.SessionKey);
        // The player's own row is the single one in the friends' list.
        var friends = Finish(PlacardoHelper.GetFriendItemDataCollection())!;
        Assert.Equal(12, Assert.IsType<PlacardoFriendItemData>(Assert.Single(friends)).Score1);

        Post(
            "/leaderboards/players/update", """{"name":"Plim","score1":15,"score2":0,"country":"US"}""", ThalorHelper.SessionKey);
        // No update of the caches comes between the two reads, so the new score of 15 can only
        // come from the read itself. The object must stay the same one, as a holder of the first
        // list sees the new rows through it.
        Assert.Same(friends, Finish(PlacardoHelper.GetFriendItemDataCollection()));
        Assert.Equal((15, "Plim"),
            (((PlacardoPlayerItemData)friends.MyItemData!).Score1, ((PlacardoPlayerItemData)friends.Single()).Name));
    }

    [Fact]
    public void TheLocalTeamsAreTheGlobalOnesOfThePlayersCountry()
    {
        LogIn();
        Finish(PlacardoHelper.OnCompleteInitThalor());
        var global = Finish(PlacardoHelper.GetGlobalTeamItemDataCollection())!;
        var local = Finish(PlacardoHelper.GetLocalTeamItemDataCollection())!;

        // Needed before the check of the countries, which an empty list would pass.
        Assert.NotEmpty(local);
        Assert.All(local, team => Assert.Equal("US", ((PlacardoTeamItemData)team).Country));
        // The local list may go on past the country's teams in the global one, so only its head is
        // compared, in order: with three US teams in the global list, the first three local ids
        // must be those.
        string?[] fromHere =
            [.. global.Cast<PlacardoTeamItemData>().Where(team => team.Country == "US").Select(team => team.TeamId)];
        Assert.Equal(fromHere, local.Cast<PlacardoTeamItemData>().Select(team => team.TeamId).Take(fromHere.Length));
    }
    [Fact]
    public void TheHelperWaitsForTheServiceAndKeepsThePlayersRowAndTheTeamsCapacityOfTheLastLists()
    {
        LogIn();
        // Before the hook has run, the wait given 1 ends with false. The one given 5 is still
        // pending when the hook completes, and that turns it to true.
        Assert.False(Finish(PlacardoHelper.WaitReady(1)));
        var ready = PlacardoHelper.WaitReady(5);
        Assert.False(ready.IsCompleted);
        Finish(PlacardoHelper.OnCompleteInitThalor());
        Assert.True(Finish(ready));

        Post(
            "/leaderboards/players/update", """{"name":"Plim","score1":12,"score2":0,"country":"US"}""", ThalorHelper.SessionKey);
        // The update is only reserved here, and the step lets it be taken up before the list is
        // read.
        PlacardoHelper.ReserveUpdateAllCaches();
        Step();
        Assert.NotNull(Finish(LeaderboardDataHelper.GetLeaderboardData(Group.Players, SubGroup.Global)));
        Assert.True(LeaderboardDataHelper.HasRank);
        Assert.Equal("US", Assert.IsType<PlacardoPlayerItemData>(LeaderboardDataHelper.MyLeaderboardItemData).Country);

        Assert.True(Finish(PlacardoHelper.GetGlobalTeamItemDataCollection())!.HasData);
        Assert.Equal(50, LeaderboardDataHelper.TeamCapacity);
        Assert.False(new ExternalFunctionsDelegate().IsReadyTeamAPI);
    }

    [Fact]
    public void APlayersRowBuildsItsCommonValuesOnlyFromAllThreeMaps()
    {
        var row = new PlacardoPlayerItemData();
        Assert.Null(row.Common);

        // A new row for each case, so that nothing read or set before carries over.
        row = new PlacardoPlayerItemData();
        var record = new PlayerItemData { userId = "u1", country = "KR", commonInt = new() { ["stars"] = 3 } };
        (record.commonFloat, record.commonString) = ([], []);
        row.SetData(record, 1);
        Assert.Equal((3, "KR"), (row.Common!.GetInt("stars"), row.Country));

        // The stars are there, but the float and string maps are not set, and that is enough to
        // leave Common null. Above, empty maps were enough to build it.
        row = new PlacardoPlayerItemData();
        row.SetData(new PlayerItemData { userId = "u1", commonInt = new() { ["stars"] = 3 } }, 1);
        Assert.Null(row.Common);
    }

    /// <summary>
    /// A migration is needed when IsFirstUpload is still true and isFirstRun is false; each of the
    /// other two cases breaks one of these conditions.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void OnlyALaterRunThatHasNeverUploadedNeedsAMigration(bool firstUpload, bool firstRun, bool needs)
    {
        // Has to come first, since the test reads PlatformContext.Instance to set the flag.
        new PlatformContext().Initialize();
        PlacardoHelper.IsFirstUpload = firstUpload;
        PlatformContext.Instance!.isFirstRun = firstRun;
        Assert.Equal(needs, PlacardoHelper.IsNeedMigration);
    }
}
