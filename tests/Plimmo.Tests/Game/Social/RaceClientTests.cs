/*
 * Checks the race's client without logging in to the contests: calls that are cancelled, the
 * season kept in the preferences, made-up names and the checks for missing parts. The constructor
 * registers the race's user, which is done once for the process. Cancelled calls are expected to
 * end with a result rather than an exception, and to leave no wait or screen lock behind.
 */
using KorvoPlatform.Contests;
using KorvoPlatform.Core;
using KorvoPlatform.Leddra;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Social;

public sealed class RaceClientTests : PlayerTest
{
    public RaceClientTests()
    {
        Contests.KnowTheRace();
    }

    [Fact]
    public void AJoinThatIsCalledOffCountsAsAFailedRegistration()
    {
        using var calledOff = new CancellationTokenSource();
        // Cancelled before the call, so the join starts with a token that is already spent.
        calledOff.Cancel();
        Assert.Equal(JoinResultType.FailRegisterIsNull, Finish(LeddraRaceHelper.JoinAsync(calledOff.Token)));
        Assert.False(LeddraRaceHelper.WaitForGetLeaderboardData);
    }

    [Fact]
    public void AFetchThatIsCalledOffUnlocksTheScreen()
    {
        using var calledOff = new CancellationTokenSource();
        var fetch = LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: true, screenLock: true, calledOff.Token);
        // The lock is taken as soon as the call is made, before any step, so it can be seen here
        // and its release later means something.
        Assert.True(KorvoModule.Core.ScreenMultiLock.IsLock);
        calledOff.Cancel();
        var data = Finish(fetch);
        // The cancelled fetch still gives a data object, only without its leaderboard, and nothing
        // is put in the cache.
        Assert.Null(data.LeaderboardData);
        Assert.Null(LeddraRaceHelper.CachedRaceData);
        Assert.False(KorvoModule.Core.ScreenMultiLock.IsLock);
    }

    [Fact]
    public void TheSeasonSavedByAnEarlierRunIsReadBackAndAGarbledOneIsTriedAgain()
    {
        // The key is in players' saved preferences: it stays as it is.
        const string key = $"LeddraRaceHelper_CachedRanking_{LeddraRaceHelper.RaceKeyString}";
        // The JSON breaks off after the colon. The getter logs the error and gives null instead of
        // throwing.
        PreferenceUtil.SetAndSave(key, "{ \"seasonNumber\": ");
        Assert.Null(LeddraRaceHelper.CachedRankingDocument);
        const string Warning = "LeddraRaceHelper :: CachedRankingDocument : Get : Deserialize Exception, e:Unexpected end";
        Assert.Contains(Lines, line => line.Message.Contains(Warning, StringComparison.Ordinal));

        var end = new DateTime(2026, 3, 7, 20, 0, 0, DateTimeKind.Utc);
        var saved = new RankingDocument
        {
            seasonNumber = 12, endTime = end, metaData = new() { [LeddraRaceDataHelper.MaxScoreKey] = 30 },
        };
        // The failed read must not be remembered, or this good text under the same key would never
        // be read.
        PreferenceUtil.SetAndSave(key, ContestJson.Serialize(saved));
        var season = LeddraRaceHelper.CachedRankingDocument;
        Assert.Equal((12, end), (season?.seasonNumber, season?.endTime));
        Assert.Equal(LeddraRaceDataHelper.DefaultGoal, LeddraRaceHelper.MaxScore);

        PreferenceUtil.SetAndSave(key, "");
        // Once a season has been read it is kept in memory: a change of the saved text does not
        // replace it, and the same object comes back.
        Assert.Same(season, LeddraRaceHelper.CachedRankingDocument);
    }

    [Fact]
    public void AMadeUpRacerNameIsUserAndSixDigits()
    {
        var names = Enumerable.Range(0, 200).Select(_ => LeddraRaceUser.CreateTempName()).ToList();
        Assert.All(names, name => Assert.Matches(@"^User\d{6}$", name));
        // The pattern alone would also accept one fixed name. Repeats among the 200 are allowed,
        // as the digits may coincide.
        Assert.True(names.Distinct().Count() > 1);
    }

    // A race drawn from what a failed fetch left: the parts may be missing, and a group without rows is no group.
    [Fact]
    public void OnlyPartsThatArrivedCountAsValid()
    {
        // Only the outer object is checked: race data with both parts null still counts as valid,
        // so a caller has to check each part by itself.
        Assert.Equal((false, true),
            (LeddraRaceDataHelper.IsValidRaceData(null), LeddraRaceDataHelper.IsValidRaceData(new LeddraRaceData(null, null))));
        Assert.Equal((false, true), (LeddraRaceDataHelper.IsValidRankingDocument(null),
            LeddraRaceDataHelper.IsValidRankingDocument(new RankingDocument())));
        Assert.Equal((false, true), (LeddraRaceDataHelper.IsValidRewardResult(null),
            LeddraRaceDataHelper.IsValidRewardResult(new ReceiveRewardResult(new ReceiveRewardResponse()))));
        // Here an object is not enough, unlike in the checks above.
        Assert.False(LeddraRaceDataHelper.IsValidLeaderBoard(new LeaderboardData()));
    }
}
