/*
 * Checks what the rush popups do when the servers cannot be reached: whether the ranking opens,
 * and what a tap on the prize passes on. The constructor logs in to the contests and stops with
 * the log if they are not ready. A test then puts the player's data straight into the client's
 * storage with KeepMyData, instead of joining and playing a season, and does the critical step
 * inside Offline.
 */
using System.Reflection;
using KorvoPlatform.Leddra;
using Plimmo.Game;
using Plimmo.StarRush;

namespace Plimmo.Tests.Game.Social;

public sealed class RushPopupTests : AccountTest
{
    public RushPopupTests()
    {
        // What the contests' client logs, at its most, tells which of its requests failed, should it fail to start.
        using (LogLevelScope.At(KorvoPlatform.Diagnostics.LogLevel.Verbose))
        {
            Contests.KnowTheRush();
            LogInToContests();
        }

        Assert.True(LeddraHelper.Instance.CurrentState == LeddraState.Ready,
            $"The contests are {LeddraHelper.Instance.CurrentState}:\n{string.Join('\n', Lines)}");
    }

    /// <summary>
    /// Reaches a private field by its name, so renaming myDataStorage breaks these tests at run
    /// time and not when they are compiled. The data is stored under LeddraRushHelper.Key, where
    /// GetMyData looks for it.
    /// </summary>
    private static void KeepMyData(LeddraMyData data)
    {
        var storage = (LeddraMyDataStorage)typeof(LeddraHelperImpl)
            .GetField("myDataStorage", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(LeddraHelper.Instance)!;
        storage.Add(LeddraRushHelper.Key, data);
    }

    // Offline, the seasons and with them the reward table cannot be fetched.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnEndedSeasonWithoutItsRewardTableDoesNotOpen(bool isAlive, bool opens)
    {
        // The player's data and the leaderboard must agree: isAlive false goes with isOver true.
        // Only that pair needs the reward table, so the running season opens without it.
        KeepMyData(new LeddraMyData { rankingUniqueId = "zinth-rush1-3-3", isAlive = isAlive, rank = 1 });

        var success = false;
        Offline(() => (success, _) = Finish(new StarRushPopup().FetchDataAsync(new LeaderboardData { isOver = !isAlive })));

        Assert.True(opens == success, string.Join("\n", Lines));
    }

    // Offline the confirmation fails, so a claim that must be confirmed is passed on as null, and the rush state stays.
    [Theory]
    [InlineData("success", "", true, true)]
    [InlineData("success", "", true, false)]
    [InlineData("failure", "Ranking is still ongoing", false, true)]
    public void ATapPassesOnAClaimOnlyOnceItIsConfirmedWhenItMustBe(string result, string reason, bool mustConfirm, bool byButton)
    {
        KeepMyData(new LeddraMyData { rankingUniqueId = "zinth-rush1-3-3", isAlive = false, rank = 2 });
        var node = new Node("claim");
        var rank = node.AddChild("rank").Add<Label>();
        var box = node.AddChild("box").Add<ImageView>();
        var core = node.Add(new RushGainRewardPopupCore
        {
            trophyHolder = node.Add(new RushTrophyHolder { rankText = rank }),
            rewardHolder = node.Add(new RushRewardHolder { rewardImage = box, isBig = true }),
            tapButton = node.PlainButton(200, 80),
        });
        Stage.Root.AddChild(node);
        var claim = new ReceiveRewardResult(new ReceiveRewardResponse { result = result, reason = reason });
        var passed = new List<ReceiveRewardResult?>();
        core.OnClickTap += passed.Add;

        core.Setup(claim);
        // Rank 2 gives both the text "#2" and the picture ending in 2, and isBig chooses the big
        // set of boxes.
        Assert.Equal(("#2", SpriteCacheWrapper.Get("img_box_starrush_big_2")), (rank.Text, box.Sprite));
        Offline(() =>
        {
            // The button and the forced tap have to lead to the same result, so the claim that
            // needs confirming is tried both ways.
            if (byButton)
                core.tapButton.Press();
            else
                core.ForceClickTap();
            StepUntil(() => passed.Count > 0);
        });

        // Single also demands that one tap is passed on once. A "success" needs the confirmation,
        // which fails offline and gives null; a "failure" has nothing to confirm and arrives as it
        // was.
        Assert.Equal(mustConfirm ? null : claim, passed.Single());
        Assert.NotNull(LeddraRushHelper.GetMyData());
    }
}
