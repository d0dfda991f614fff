/*
 * Checks the data side of contests and teams: the timed cache, reading loosely typed server
 * values, row collections, and the state kept between runs. Server answers are built in memory as
 * dictionaries, JSON or tasks, so no network is involved. A restart is imitated by creating a
 * second storage object for the same environment, which can only know what the first one wrote to
 * Prefs. Damaged input is expected to give an empty or default result instead of an exception.
 */
using System.Globalization;
using KorvoPlatform.Contests;
using KorvoPlatform.Leddra;
using KorvoPlatform.Placardo;
using Plimmo.Game;
using Environment = KorvoPlatform.VornConfig.Environment;

namespace Plimmo.Tests.Game.Social;

public class ContestClientTests : PlayerTest
{
    [Fact]
    public void AFetchThatFailsLeavesTheCacheReadyWithItsOldValue()
    {
        var fetches = 0;
        var cache = new TimerCache<string>(TimeSpan.FromSeconds(30), () =>
        {
            fetches++;
            // The second fetch throws straight from the delegate instead of returning a failed
            // task, so the cache has to guard the call itself as well as the wait for it.
            return fetches == 1 ? Task.FromResult<string?>("first") : throw new InvalidOperationException("server gone");
        });
        Assert.Equal("first", Finish(cache.GetDataAsync()));

        // Without this the 30 seconds would not be over and the read below would be answered from
        // the cache, with no second fetch to fail.
        cache.ReserveUpdate();
        var read = cache.GetDataAsync();
        StepSeconds(0.1f);
        ExpectError("server gone");
        Assert.True(cache.IsReady);
        // The reader gets the old value rather than the exception, and the count of 2 proves that
        // the second fetch was really tried.
        Assert.Equal(("first", 2), (Finish(read), fetches));
    }

    [Fact]
    public void AValueOfferedDuringAFetchIsDropped()
    {
        var answer = new TaskCompletionSource<string?>();
        var cache = new TimerCache<string>(TimeSpan.FromSeconds(30), () => answer.Task);
        // Starts a fetch that stays open until SetResult, which leaves room to offer a value in
        // between.
        cache.Update();
        cache.ForceUpdate("pushed");
        answer.SetResult("fetched");
        StepSeconds(0.1f);
        Assert.Equal("fetched", cache.CachedData);
        // The same offer is accepted once no fetch is running, so it was the timing and not the
        // value that had it dropped.
        cache.ForceUpdate("pushed");
        Assert.Equal("pushed", cache.CachedData);
    }

    /// <summary>
    /// Text and floating-point numbers are accepted if they are whole: 3.0 gives 3, but 3.5 gives
    /// null. 1e12 is whole too, yet lies beyond the largest int, 2,147,483,647, and so also gives
    /// null.
    /// </summary>
    [Theory]
    [InlineData(3L, 3)]
    [InlineData("7", 7)]
    [InlineData(3.0, 3)]
    [InlineData(3.5, null)]
    [InlineData(1e12, null)]
    [InlineData("nine", null)]
    [InlineData(null, null)]
    public void ABadgeIndexIsReadWhenItIsAWholeNumber(object? stored, int? expected) =>
        Assert.Equal(expected, new Dictionary<string, object?> { ["badgeIndex"] = stored }.IntOf("badgeIndex"));

    [Fact]
    public void ANullRowIsSkippedAndABadBadgeCountsAsNone()
    {
        var teams = new PlacardoTeamItemDataCollection();
        teams.Update(
        [
            new TeamItemData { teamId = "a", metaData = new() { ["badgeIndex"] = 7L } },
            null,
            new TeamItemData { teamId = "b", metaData = new() { ["badgeIndex"] = "seven" } },
        ]);
        // Ranks are counted over the rows that are kept: "b" stands third in the input but gets
        // rank 2, because the null before it takes none.
        Assert.Equal([("a", 1, 7), ("b", 2, 0)], teams.Select(row => (row.TeamId, row.Rank, row.TeamBadgeIndex)));
    }

    [Fact]
    public void ARowReadBeforeTheFirstOrPastTheLastIsAnErrorAndAResetWalksTheRowsAgain()
    {
        var teams = new PlacardoTeamItemDataCollection();
        teams.Update([new TeamItemData { teamId = "a" }, new TeamItemData { teamId = "b" }, new TeamItemData { teamId = "c" }]);
        using var rows = teams.GetEnumerator();
        // A new enumerator stands before the first row, so Current has nothing to give until
        // MoveNext has been called.
        Assert.Throws<InvalidOperationException>(() => rows.Current);

        var walked = new List<string?>();
        while (rows.MoveNext())
            walked.Add(((PlacardoTeamItemData)rows.Current).TeamId);
        Assert.Equal(["a", "b", "c"], walked);
        Assert.Throws<InvalidOperationException>(() => rows.Current);

        rows.Reset();
        Assert.True(rows.MoveNext());
        Assert.Equal("a", ((PlacardoTeamItemData)rows.Current).TeamId);
        // A collection that was never updated can still be walked and simply has no rows.
        Assert.Empty(new PlacardoPlayerItemDataCollection());
    }

    [Theory]
    [InlineData("Leddra")]
    [InlineData("Placardo")]
    public void ATeamBuiltWithoutItsMapIsReportedByItsServiceAndReadsAsEmpty(string service)
    {
        var team = new TeamInfo(null, service);
        ExpectError($"[ASSERT]_{service}_::_TeamInfo_::_constructor_::_dict_is_null");
        // The missing map is logged under the service's name, not thrown: the texts become empty,
        // the metadata null and the badge -1, and a lookup by key gives null.
        Assert.Equal(("", "", null, -1, null), (team.teamId, team.teamName, team.metaData, team.teamBadge,
            team.GetObjectFromCoreData("teamId")));
    }

    [Fact]
    public void ARowsTeamIsReadFromItsMetadataAndKeepsWhatItDoesNotNameForWhoeverAsks()
    {
        var row = ContestJson.Deserialize<Dictionary<string, object?>>(
            """{"teamInfo": {"teamId": "t1", "teamName": "Pops", "memberCount": 12, "metaData": {"badgeIndex": 4}}}""");
        var team = TeamInfo.Within(row)!;
        Assert.Equal(("t1", "Pops", 4), (team.teamId, team.teamName, team.teamBadge));
        // The team has no member of its own for this key, so it is asked for by name. It comes
        // back as a plain object, and Convert accepts whichever number type the JSON reader chose.
        Assert.Equal(12, Convert.ToInt32(team.GetObjectFromCoreData("memberCount"), CultureInfo.InvariantCulture));
        Assert.Null(team.GetObjectFromCoreData("leader"));
        // A row without a "teamInfo" entry yields no team at all, rather than an empty one.
        Assert.Null(TeamInfo.Within(new Dictionary<string, object?> { ["score"] = 3L }));

        // Free values are only read specially; written, they are plain JSON.
        var written = ContestJson.Serialize(new { free = new object(), list = new object[] { 1, "a" } });
        Assert.Equal("""{"free":{},"list":[1,"a"]}""", written);
    }

    [Fact]
    public void TheTestersFixedRushSeasonReadsAsADocumentAndSkipsWhatADocumentLacks()
    {
        // Single also checks that the fixed answer holds exactly one season.
        var season = KorvoPlatform.Leddra.Backend.FakeCallRestApiForGetRankings()!.rankings!.Single();
        Assert.Equal(("zinth-rush1-1", "rush", 1), (season.rankingId, season.rankingType, season.seasonNumber));
        Assert.Equal(new Dictionary<string, int> { ["1"] = 40, ["2"] = 25, ["3"] = 20, ["4"] = 20 }, season.groupSizeInfo);
        Assert.Equal([300, 600, 900], season.tierClassificationInfo!);
        Assert.Equal(new Dictionary<string, int> { ["coin"] = 300, ["infinite_heart"] = 30 }, season.rewardInfo!["3"]);
        Assert.Equal((39, "group-1"), (season.tierGroupCapacityMap!["1"], season.tierGroupMap!["1"]));
        // Compared in universal time, so the result does not depend on the time zone of the
        // machine running the test.
        Assert.Equal(new DateTime(2023, 2, 24, 9, 0, 0, DateTimeKind.Utc), season.lastTimeToJoin.ToUniversalTime());
        Assert.True(season.isAlive && season.isJoinable && season.metaData!.Count == 0);
    }

    [Fact]
    public void TheStoredSeasonsAreListedByTheirUniqueIdsAndAReplacedOneDropsItsOldId()
    {
        var storage = new LeddraMyDataStorage(Environment.Development);
        storage.Add("race", new LeddraMyData { rankingUniqueId = "race-4" });
        storage.Add("rush", new LeddraMyData { rankingUniqueId = "rush-9" });
        // Replaces the entry under "race"; its old id race-4 must go as well, or the list below
        // would hold three ids.
        storage.Add("race", new LeddraMyData { rankingUniqueId = "race-5" });
        storage.Save();

        var reloaded = new LeddraMyDataStorage(Environment.Development);
        reloaded.Load();
        // Sorted first, so the test does not depend on the order in which the ids are listed.
        Assert.Equal(["race-5", "rush-9"], reloaded.GetAllRankingUniqueIds().Order());
        reloaded.Remove("rush");
        Assert.Equal(["race-5"], reloaded.GetAllRankingUniqueIds());
    }

    [Fact]
    public void AStoredLeaderboardIsReadBackInTheNextRunAndAMissingOneIsLookedForOncePerRun()
    {
        var board = new LeaderboardData
        {
            groupId = "g7", tier = 2, isOver = true, itemDatas = [new LeddraItemData { UserId = "u1", Score = 40, Rank = 1 }],
        };
        var prefs = new LeaderboardPrefs(Environment.Development);
        prefs.Set("race", board);
        // Within a run the very object that was set comes back, without a detour through its
        // stored text.
        Assert.Same(board, prefs.Get("race"));
        Assert.Null(prefs.Get("rush"));
        // Puts a readable board under the key for "rush" after that name was looked up in vain.
        // The same object still answers null, because it remembers the miss; only the new one
        // below finds the board.
        Prefs.SetString("LeaderboardDataStorage_dev_rush", Prefs.GetString("LeaderboardDataStorage_dev_race"));
        Assert.Null(prefs.Get("rush"));

        var nextRun = new LeaderboardPrefs(Environment.Development);
        var read = nextRun.Get("race")!;
        Assert.Equal(("g7", 2, true), (read.groupId, read.tier, read.isOver));
        Assert.Equal(("u1", 40, 1), (read.itemDatas[0].UserId, read.itemDatas[0].Score, read.itemDatas[0].Rank));
        Assert.Equal("g7", nextRun.Get("rush")?.groupId);
        // The environment is part of the key, so a board stored for development is not seen in
        // production.
        Assert.Null(new LeaderboardPrefs(Environment.Production).Get("race"));
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, a season entry that is null, and valid JSON of
    /// the wrong shape.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"rankingUniqueIdTable\":{},\"myDatas\":{\"race\":null}}")]
    [InlineData("[1, 2]")]
    public void UnreadableLocalStatesLeaveAnEmptySet(string stored)
    {
        var storage = new LeddraMyDataStorage(Environment.Development);
        Prefs.SetString(storage.SaveKey, stored);
        storage.Load();
        Assert.True(storage.IsEmpty);
    }

    [Fact]
    public void UnreadableLastSeenScoresCountAsNone()
    {
        // One value that is not a number discards the whole table, so the result is null and not a
        // table without that entry.
        Prefs.SetString(LastSeenScores.LastCheckedScoreDataKey, "{\"1\": \"fast\"}");
        Assert.Null(LastSeenScores.Read());
        Prefs.SetString(LastSeenScores.LastCheckedScoreDataKey, "{\"1\": 4, \"2\": 9}");
        Assert.Equal(new Dictionary<int, int> { [1] = 4, [2] = 9 }, LastSeenScores.Read());
    }

    [Fact]
    public void FriendsAreAlwaysReadAfreshAndSoIsAGroupOfANewerGame()
    {
        Assert.True(LeaderboardDataHelper.IsWillUpdate(Plimmo.Leaderboard.Group.Friends));
        // The cast makes a group the enum does not define. It is logged as unsupported but still
        // answered with true, so its data is fetched rather than taken from an old copy.
        Assert.True(LeaderboardDataHelper.IsWillUpdate((Plimmo.Leaderboard.Group)7));
        ExpectError("not supported GroupType : 7");
    }
}
