/*
 * Checks the ranking list inside the rush popup, and the team helpers that stand beside it. The
 * list tests build a StarRushPopup from its template, take its tableView and drive that directly,
 * so no season has to be joined. The team test works on static events and on the shared
 * TeamDBController, and therefore takes its listeners off again in finally blocks. Expected log
 * errors are named with ExpectError after the step that causes them.
 */
using KorvoPlatform.Crewlo;
using KorvoPlatform.Leddra;
using Plimmo.Game;
using Plimmo.LeddraRush;
using Plimmo.StarRush;

namespace Plimmo.Tests.Game.Social;

/// <summary>The ranking list's connection marks and what it knows of teams.</summary>
public sealed class RushListTests : TeamScreenTest
{
    [Fact]
    public void EachStateShowsItsOwnMarkARepeatedStateDoesNothingAndMissingMarksAreAsserted()
    {
        var list = Templates.Create(nameof(StarRushPopup), Screen).Require<StarRushPopup>().tableView;
        var (loading, disconnected) = (list.stateIndicator.loading!, list.stateIndicator.disconnected!);
        Assert.Equal((false, false), (loading.IsActive, disconnected.IsActive));

        (LeddraRushState State, bool Loading, bool Disconnected)[] steps =
        [
            (LeddraRushState.Loading, true, false), (LeddraRushState.Disconnected, false, true),
            (LeddraRushState.Connected, false, false), (LeddraRushState.Loading, true, false),
            (LeddraRushState.None, false, false),
        ];
        // The steps run on one list in this order, so a state also has to take away the mark of
        // the state before it: Disconnected after Loading hides one mark and shows the other.
        foreach (var (state, showsLoading, showsDisconnected) in steps)
        {
            list.State = state;
            Assert.Equal((state, showsLoading, showsDisconnected), (list.State, loading.IsActive, disconnected.IsActive));
        }

        // The same state again leaves the marks alone; passing it on shows it all the same.
        list.State = LeddraRushState.Disconnected;
        // The mark is hidden by hand so that a redraw would show. It stays hidden after the setter
        // gets an equal state and comes back after the direct call, so only the setter compares
        // old and new.
        disconnected.SetActive(false);
        list.State = LeddraRushState.Disconnected;
        Assert.False(disconnected.IsActive);
        list.OnChangeRushState(LeddraRushState.Disconnected);
        Assert.True(disconnected.IsActive);

        // An indicator with neither mark attached complains of both in Init and keeps working.
        // Once loading is attached, ChangeState shows it and complains only of the other, which
        // makes one complaint about loading and two about disconnected.
        var bare = Screen.AddChild("bare").Add<LeddraRushStateIndicator>();
        bare.Init();
        ExpectError("[ASSERT]_LeddraRush_::_LeddraRushstateIndicator_::_loading_is_null_!");
        ExpectError("[ASSERT]_LeddraRush_::_LeddraRushstateIndicator_::_disconnected_is_null_!");
        int Complaints(string mark) => Lines.Count(line => line.Message.Contains($"::_{mark}_is_null_!"));
        bare.loading = Screen.AddChild("loading");
        bare.ChangeState(LeddraRushState.Loading);
        Assert.True(bare.loading.IsActive);
        Assert.Equal((1, 2), (Complaints("loading"), Complaints("disconnected")));
        ExpectError("[ASSERT]_LeddraRush_::_LeddraRushstateIndicator_::_disconnected_is_null_!");
    }

    // Without a rank of his own the player's box has nothing to show.
    [Fact]
    public void TheTopRewardBoxHangsTheRewardsOfARankBelowWhereItIsTapped()
    {
        var popup = Templates.Create(nameof(StarRushPopup), Screen).Require<StarRushPopup>();
        var list = popup.tableView;
        // The leaderboard has no rows, so the player has no rank, while the table holds a prize
        // for rank 1 under the key "1". The first tap therefore opens nothing, and the second,
        // which names rank 1 itself, does.
        list.Init(new LeaderboardData(), new RewardTable { ["1"] = new() { ["coin"] = 100 } });
        var bubble = list.rewardBubble;
        Step(2);

        popup.OnClickTopRewardBox();
        Assert.False(bubble.Node.IsActive);

        var at = new Vector2(1.5f, -2);
        list.OnClickTopRewardBox(1, at);
        Step(2);
        Assert.True(bubble.Node.IsActive);
        Assert.Equal(at, bubble.Node.Position);
        // A bubble hanging below the tapped point shows the arrow on its upper side, pointing back
        // at the box.
        Assert.Equal((true, false), (bubble.upArrow.IsActive, bubble.downArrow.IsActive));
    }

    [Fact]
    public void TheTeamHelpersFollowMyTeamDrawTheServicesBadgeAndOpenATeamsInfo()
    {
        var crewlo = TeamDBController.Instance.GetCrewlo();
        var changes = new List<string?>();
        void Heard(string? teamId) => changes.Add(teamId);
        TeamDelegate.OnChangeTeam += Heard;
        try
        {
            TeamDelegate.Init();
            // A second Init must not add a second listener, or one change of team would be heard
            // twice.
            TeamDelegate.Init();
            crewlo.MyTeamId = "";
            Assert.Equal(Contestant.NoTeamId, TeamDelegate.MyTeamId);

            crewlo.MyTeamId = "t-owls";
            TeamDBController.OnMyDataValueChanged.InvokeImmediately(
                TeamDBController.Instance.MyData, new Team { UId = "t-owls" });
            // The same team reported again is no news: two calls leave one entry in the list.
            TeamDBController.OnMyDataValueChanged.InvokeImmediately(
                TeamDBController.Instance.MyData, new Team { UId = "t-owls" });
            Assert.Equal(["t-owls"], changes);
            Assert.Equal("t-owls", TeamDelegate.MyTeamId);

            // Known as in no team, my joining a team is news once; and so is leaving it.
            crewlo.MyTeamId = "";
            // The value is thrown away because the read is what matters: it makes TeamDelegate
            // take in the emptied id. It raises no event itself, but without it the team reported
            // next would equal the one already known and would not be heard.
            _ = TeamDelegate.MyTeamId;
            TeamDBController.OnMyDataValueChanged.InvokeImmediately(
                TeamDBController.Instance.MyData, new Team { UId = "t-owls" });
            TeamDBController.OnMyDataValueChanged.InvokeImmediately(TeamDBController.Instance.MyData, default);
            Assert.Equal(["t-owls", "t-owls", null], changes);
        }
        finally
        {
            // Both events are static and outlive the test, so the test's own listener and the one
            // that Init added are removed even when a check fails.
            TeamDelegate.OnChangeTeam -= Heard;
            TeamDBController.OnMyDataValueChanged.RemoveListener(TeamDelegate.OnChangeMyTeamData);
        }

        // Badge numbers count from 0 and picture names from 1, so badge 4 is the picture ending in
        // 005.
        var badge = TeamDelegate.GetTeamBadgeSprite(4);
        Assert.Equal("Teams_badge_005", badge?.Name);
        Assert.Same(SpriteCacheWrapper.Get(TeamDBController.Instance.GetTeamBadgeSpriteKey(4)), badge);
        Assert.Null(Art.Find("img_teamBadge_05"));

        // Offline the team cannot be read, so its popup is built, asks for it and is dropped again.
        var built = new List<string>();
        // The popup is gone again by the time the test can look, so this event is the only trace
        // that it was built. Removing built.Add later works because two delegates to the same
        // method of the same list are equal.
        Templates.Built += built.Add;
        try
        {
            TeamDelegate.ShowTeamInfoPopup("t-hawks");
            StepUntil(() => !Scene.IsLock);
        }
        finally
        {
            Templates.Built -= built.Add;
        }
        Assert.Contains(nameof(TeamInfoPopup), built);
        Assert.Null(Scene.CurrentPopup);
    }

    [Fact]
    public void ScrollingToARowBringsItToTheTopOfTheViewInHalfASecond()
    {
        Contests.KnowTheRush();
        var list = Templates.Create(nameof(StarRushPopup), Screen).Require<StarRushPopup>().tableView;
        LeddraItemData Rival(int rank) => RushItemData.Create($"rival{rank}", new LeaderboardValue { userId = $"u{rank}" }, rank);
        list.Init(new LeaderboardData { itemDatas = [.. Enumerable.Range(1, 30).Select(Rival)] }, null);
        list.RefreshAll();
        Step(2);
        var table = list.tableView;
        // A duration of 0 jumps at once, which measures where the content stands for row 20 and
        // for the top. The animated scroll is then compared with these two positions, not with
        // worked-out numbers.
        table.FocusItem(20, duration: 0);
        var atRow = table.Content.AnchoredPosition;
        table.FocusItem(0, duration: 0);
        var atTop = table.Content.AnchoredPosition;
        Assert.NotEqual(atTop, atRow);

        list.ScrollToItem(20);
        // A quarter of a second is halfway, so the content must be at neither end. Another 0.3
        // makes 0.55 seconds, just past the half second that the scroll takes.
        StepSeconds(0.25f);
        Assert.NotEqual(atTop, table.Content.AnchoredPosition);
        Assert.NotEqual(atRow, table.Content.AnchoredPosition);
        StepSeconds(0.3f);
        Assert.Equal(atRow, table.Content.AnchoredPosition);
    }
}
