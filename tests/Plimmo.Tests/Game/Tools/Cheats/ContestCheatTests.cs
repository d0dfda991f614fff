/*
 * Presses the race and rush cheats of the event handler and compares the scores that the ranking
 * servers then report. The constructor must log in and raise the cleared level to the race's
 * unlock level before a test can join. The race tests fetch the leaderboard anew around each
 * press, while the rush test listens for the submit response.
 */
using KorvoPlatform.Leddra;
using KorvoPlatform.Thalor;
using Plimmo.Game;
using Plimmo.StarRush;
using Plimmo.Tests.Game.Social;

namespace Plimmo.Tests;

/// <summary>The "Cheat" tab's buttons for the race and the rush, against the real ranking servers.</summary>
public sealed class ContestCheatTests : AccountTest
{
    private readonly EventCheatViewEventHandler events = new();

    public ContestCheatTests()
    {
        Contests.KnowBoth();
        Stage.Root.AddChild(UiRoot.Build("Screen"));
        LogInToContests();
        PlayerInfo.HighestClearedLevelNumber = LeddraRaceHelper.UnlockLevel;
    }

    // Each step presses the button with n over the score that the server gave the player at the step before.
    public static TheoryData<int[], int[]> Races => new()
    {
        { [12, 10, 1], [12, 15, 15] },
        { [3, 3, 20], [3, 6, 15] },
        { [15, 1], [15, 15] },
        { [16], [15] },
        { [0, -2], [0, 0] },
    };

    /// <summary>
    /// In the first row 12 steps from 0 give 12, 10 more stop at the goal of 15, and 1 more submits
    /// nothing. Zero and negative steps leave the score alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Races))]
    public void TheRaceCheatMovesThePlayerUpToTheGoalAndNoFurther(int[] presses, int[] scores)
    {
        Assert.Equal(JoinResultType.Success, Finish(LeddraRaceHelper.JoinAsync()));
        var user = LeddraRaceHelper.User;
        foreach (var (steps, expected) in presses.Zip(scores))
        {
            var before = MyRaceScore();
            events.OnClickRaceCheat(steps);
            // The screen waits for a submission, and only for one.
            Assert.Equal(expected != before, Scene.IsLock);
            StepUntil(() => !Scene.IsLock);
            // The delta reads 1 after each press, even one that submitted nothing, so the cheat's
            // steps do not carry over into a later submission.
            Assert.Equal(1, user.SubmitScoreDelta);
            Assert.Equal(expected, MyRaceScore());
        }
    }

    [Fact]
    public void TheRaceCheatDoesNothingBeforeThePlayerIsInARace()
    {
        Finish(LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: true, screenLock: false));
        Assert.Null(LeddraRaceHelper.CachedLeaderboardData);
        events.OnClickRaceCheat(5);
        Assert.False(Scene.IsLock);
        Assert.Equal(1, LeddraRaceHelper.User.SubmitScoreDelta);
    }

    [Fact]
    public void TheRushCheatSubmitsItsPointsAsOneScore()
    {
        Finish(LeddraRushHelper.GetTargetRanking());
        Assert.Equal(JoinResultType.Success, Finish(LeddraRushHelper.Join()));
        LeaderboardData? answered = null;
        void Hear(LeaderboardData? leaderboard) => answered = leaderboard;
        LeddraRushHelper.OnReceiveSubmitResponse += Hear;
        try
        {
            foreach (var points in new[] { 7, 5 })
            {
                // Cleared before each press, or the wait would end at once on the previous answer.
                answered = null;
                events.OnClickRushCheat(points);
                StepUntil(() => answered is not null);
            }
        }
        finally
        {
            // The event is static, so a handler left on it would outlive this test.
            LeddraRushHelper.OnReceiveSubmitResponse -= Hear;
        }

        // The points add up, 7 + 5 = 12, both in the pushed answer and in a leaderboard fetched
        // afterwards.
        Assert.Equal(12, Mine(answered!).Score);
        Assert.Equal(12, Mine(Finish(LeddraRushHelper.GetLeaderboardData())!).Score);
    }

    private static LeddraItemData Mine(LeaderboardData leaderboard) =>
        Assert.Single(leaderboard.itemDatas, row => row.UserId == ThalorHelper.UserId);

    // As the map page has it: the race as the server last told it.
    private int MyRaceScore()
    {
        // Without the forced update the score could come from the cache and miss the last press.
        Finish(LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: true, screenLock: false));
        return Mine(LeddraRaceHelper.CachedLeaderboardData!).Score;
    }
}
