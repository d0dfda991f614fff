/*
 * Exercises the race's widgets and popups on a simulated screen: countdown, rank button, track,
 * banners, invitation, press tweens, opening and closing motion, toast, team badges and lesson. A
 * test builds a node or opens a popup by name, feeds it season and leaderboard data, then advances
 * time with Step, StepSeconds or StepUntil and reads labels, sprites, scales and sounds. The step
 * lengths are chosen to fall just before or after a widget's own delays, so a changed duration
 * usually means changed steps here. Errors that a widget logs on bad input are named through
 * ExpectError. The two press tests share AssertDipsAndComesBack.
 */
using KorvoPlatform.Contests;
using KorvoPlatform.Crewlo;
using KorvoPlatform.Leddra;
using KorvoModule.TimeUtility;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Social;

public class RaceWidgetTests : ScreenTest
{
    [Fact]
    public void TheCountdownShowsDaysThenTheClockAndSaysOnceThatItHasFinished()
    {
        // The node starts hidden so that the texts and the remaining time are in place before the
        // timer first runs; activating it and stepping once then shows the first text.
        var node = Screen.AddChild("timer").Hidden();
        var label = node.AddLabel("", 30);
        var timer = node.Add(new LeddraRaceTimer { timerText = label });
        var finished = 0;
        timer.OnTimerFinished += () => finished++;
        timer.SetFinishText("Over");

        // Two days and three hours read as "2 Days": the hours are dropped, not rounded up.
        timer.SetRemainTime(new TimeSpan(2, 3, 0, 0));
        node.SetActive(true);
        Step();
        Assert.Equal("2 Days", label.Text);

        timer.SetRemainTime(new TimeSpan(1, 5, 0, 0));
        // A new time set on a running timer is not checked at once; the step of just over a second
        // leaves room for its next update.
        StepSeconds(1.1f);
        Assert.Equal("1 Day", label.Text);

        // 3.5 seconds less the 1.1 stepped leaves about 2.4, shown as 00:00:02 because the
        // fraction is cut off.
        timer.SetRemainTime(TimeSpan.FromSeconds(3.5));
        StepSeconds(1.1f);
        Assert.Equal("00:00:02", label.Text);
        StepSeconds(5);
        // Five seconds run well past the roughly two that were left, so a count of 1 also proves
        // that the end is not raised again on later updates.
        Assert.Equal(("Over", 1), (label.Text, finished));
    }

    [Fact]
    public void ACountdownToAFixedMomentTicksDownAndOneAlreadyPastSaysItIsOverWithoutRaisingTheEnd()
    {
        var node = Screen.AddChild("timer").Hidden();
        var label = node.AddLabel("", 30);
        var timer = node.Add(new LeddraRaceTimer { timerText = label });
        var finished = 0;
        timer.OnTimerFinished += () => finished++;

        // Measured from the client's clock rather than given as a remaining time; two seconds
        // later 01:02:03 has become 01:02:01.
        timer.SetFinishTime(ClientTime.GetClientTime() + new TimeSpan(1, 2, 3));
        node.SetActive(true);
        Step();
        Assert.Equal("01:02:03", label.Text);
        StepSeconds(2);
        Assert.Equal("01:02:01", label.Text);

        node.SetActive(false);
        // The finish time is already a minute past when the timer wakes. With no finish text set
        // it falls back to "Finished", and the handler is not called, since the end was not
        // reached while it was counting.
        timer.SetFinishTime(ClientTime.GetClientTime().AddMinutes(-1));
        node.SetActive(true);
        Step();
        Assert.Equal(("Finished", 0), (label.Text, finished));
    }

    [Fact]
    public void ARankButtonShowsItsRewardsForTwoSecondsAndATapMeanwhileDoesNotStartAgain()
    {
        var board = Screen.Picture("bbl_red").Hidden();
        // Starting fully transparent makes the later alpha of 1 proof that the click faded the
        // board in, not just that it was activated.
        board.Alpha = 0;
        var button = Screen.Add(new LeddraRaceProgressPopupRankButton { rewardBoard = board.Node });

        button.OnClicked();
        StepSeconds(0.3f);
        Assert.Equal((true, 1f), (board.Node.IsActive, board.Alpha));
        StepSeconds(1);
        // This second tap comes 1.3 seconds in, while the board is still up. The check 1.2 seconds
        // later is at 2.5 seconds: a board restarted by the tap would still be showing then, one
        // that ignored it is gone. The click sound is played for both taps all the same.
        button.OnClicked();
        StepSeconds(1.2f);
        Assert.False(board.Node.IsActive);
        Assert.Equal(["leddra_race_btn_click", "leddra_race_btn_click"], Heard);
    }

    // The season pays the first two places; a race that is over shows its claim button where the board would open.
    [Theory]
    [InlineData(2, false, "list_medal_02")]
    [InlineData(3, false, null)]
    [InlineData(1, true, null)]
    public void TheTracksMedalUnderMyPlateOffersWhatMyPlaceWinsWhileTheRaceRuns(int rank, bool isOver, string? medal)
    {
        var season = new RankingDocument
        {
            isAlive = !isOver,
            rewardInfo = new RewardTable
            {
                ["1"] = new() { [ItemIds.Coin] = 500 }, ["2"] = new() { [ItemIds.Coin] = 250, [ItemIds.Bomb] = 1 },
            },
        };
        var me = new LeddraRaceItemData { UserId = KorvoPlatform.Thalor.ThalorHelper.UserId, Rank = rank, Score = 3 };
        Open("LeddraRaceProgressPopup", new LeddraRaceData(season, new LeaderboardData { isOver = isOver, itemDatas = [me] }));
        var track = Assert.IsType<LeddraRaceProgressPopup>(Scene.CurrentPopup);
        var button = track.rankButton;
        // A hidden button counts as no medal, so the null cases pass only if the button is
        // inactive or has no sprite.
        Assert.Equal(medal, button.Node.IsActive ? button.rankImage.Sprite?.Name : null);
        if (medal is null)
            return;

        Tap(button);
        StepSeconds(0.3f);
        Assert.True(button.rewardBoard.IsActiveInTree);
        // Only the active slots are compared, in the order the season lists the rewards for second
        // place.
        Assert.Equal([ItemIds.Coin, ItemIds.Bomb], track.rankRewards.EnumerateActiveObjects().Select(slot => slot.ItemId));
        Assert.Contains("leddra_race_btn_click", Heard);
    }

    [Fact]
    public void MyKiteCrossingTheGoalOpensItsBoxWithConfettiAndATapOnItOrOnARivalExplains()
    {
        // Just the first place is paid, so my box is the one expected to open while the rival
        // stays on the track with 4 points.
        var season =
            new RankingDocument { isAlive = true, rewardInfo = new RewardTable { ["1"] = new() { [ItemIds.Coin] = 500 } } };
        var me = new LeddraRaceItemData
        {
            UserId = KorvoPlatform.Thalor.ThalorHelper.UserId, Rank = 1, Score = LeddraRaceHelper.MaxScore,
            MetaData = new() { ["laneNumber"] = 0 },
        };
        var rival = new LeddraRaceItemData
        {
            UserId = "rival", Name = "Rival", Rank = 2, Score = 4,
            MetaData = new()
            {
                ["laneNumber"] = 1, ["teamInfo"] = new Dictionary<string, object?> { ["teamId"] = "t-7", ["teamName"] = "Kites" },
            },
        };
        // Last time I was five levels short.
        var lastSeen = new Dictionary<int, int> { [0] = LeddraRaceHelper.MaxScore - 5, [1] = 4 };
        // Stored by lane number and written before the popup opens, since the track starts each
        // kite from its last seen score. My lane 0 therefore moves from five short up to the goal,
        // and the rival's lane 1 stays at 4.
        Prefs.SetString(LastSeenScores.LastCheckedScoreDataKey, ContestJson.Serialize(lastSeen));
        Open("LeddraRaceProgressPopup", new LeddraRaceData(season, new LeaderboardData { itemDatas = [me, rival] }));
        var track = Assert.IsType<LeddraRaceProgressPopup>(Scene.CurrentPopup);
        var myLane = track.raceLineList[0];
        // Must be checked before any time passes: the box appears only when the kite arrives, not
        // because the score already stands at the goal.
        Assert.False(myLane.goalRewardItem.Node.IsActive);
        StepUntil(() => myLane.goalRewardItem.Node.IsActive, limitSeconds: 5);
        Assert.Contains(myLane.goalRewardItem.Node.Children, child => child.Get<EffectHandler>() is not null);
        Assert.Contains("racer_arrive_me", Heard);
        StepSeconds(1);

        Tap(myLane.goalRewardItem);
        StepSeconds(0.3f);
        Assert.True(track.speechBubble.Node.IsActive);
        Assert.Equal("1st player will get these rewards!", track.speechBubble.speech.Text);
        // Lets the speech bubble run its course before the next taps, so that what they open is
        // judged by itself.
        StepSeconds(3);

        // My own plate offers nothing; a rival's in a team offers the team.
        Tap(track.users[0].viewButton);
        StepSeconds(0.3f);
        Assert.False(track.showTeamBubble.Node.IsActive);
        Tap(track.users[1].viewButton);
        StepSeconds(0.3f);
        Assert.True(track.showTeamBubble.Node.IsActive);
        Assert.Equal("t-7", track.showTeamBubble.Data);
    }

    // A season may pay beyond the podium: every paid place wears its medal, and a paid fourth crossing the line opens its box.
    [Fact]
    public void EveryPaidPlaceWearsItsMedalOnTheTrackAndAPaidFourthOpensItsBoxAtTheLine()
    {
        // Place 3 is missing from the table and place 5 is listed with an empty reward; both have
        // to be treated as unpaid.
        var season = new RankingDocument
        {
            isAlive = true,
            rewardInfo = new RewardTable
            {
                ["1"] = new() { [ItemIds.Coin] = 500 }, ["2"] = new() { [ItemIds.Coin] = 250 },
                ["4"] = new() { [ItemIds.Coin] = 50 }, ["5"] = [],
            },
        };
        // Makes rank 4 my own row and gives each row a lane equal to its rank, which is what ties
        // it to the last seen scores stored below.
        LeddraRaceItemData Row(int rank, int score) => new()
        {
            UserId = rank == 4 ? KorvoPlatform.Thalor.ThalorHelper.UserId : $"u{rank}", Name = $"racer{rank}", Rank = rank,
            Score = score, MetaData = new() { ["laneNumber"] = rank },
        };
        var goal = LeddraRaceHelper.MaxScore;
        // Every lane was last seen one short of the goal, so the rows with a full score, the
        // unpaid third among them, all cross the line after opening.
        Prefs.SetString(LastSeenScores.LastCheckedScoreDataKey,
            ContestJson.Serialize(Enumerable.Range(1, 5).ToDictionary(lane => lane, _ => goal - 1)));
        Open("LeddraRaceProgressPopup", new LeddraRaceData(season, new LeaderboardData
        {
            itemDatas = [Row(1, goal), Row(2, goal), Row(3, goal), Row(4, goal), Row(5, 3)],
        }));
        var track = Assert.IsType<LeddraRaceProgressPopup>(Scene.CurrentPopup);

        // I am fourth, so my lane comes first; the third and fifth places are not paid.
        string?[] medals = ["list_medal_04", "list_medal_01", "list_medal_02", null, null];
        Assert.Equal(medals, track.raceLineList.Select(line => line.medal.Node.IsActive ? line.medal.Sprite?.Name : null));
        var myLane = track.raceLineList[0];
        StepUntil(() => myLane.goalRewardItem.Node.IsActive, limitSeconds: 5);
        Assert.Equal("race_box_4", myLane.goalRewardItem.rewardImage.Sprite?.Name);
        // The third also reached the goal, yet its box stays shut because its place pays nothing.
        Assert.False(track.raceLineList[3].goalRewardItem.Node.IsActive);
    }

    // A race that ended with nobody in the group still reaches the track through the end of the race.
    [Fact]
    public void AGroupWithoutRowsIsReportedAndTheTrackShowsNoLaneButStillItsWordsAndClosesOnATap()
    {
        var season =
            new RankingDocument { isAlive = false, rewardInfo = new RewardTable { ["1"] = new() { [ItemIds.Coin] = 500 } } };
        var closed = Open("LeddraRaceProgressPopup", new LeddraRaceData(season, new LeaderboardData { isOver = true }));
        // The replacement turns the spaces into underscores, so the text looked for is
        // LeddraRaceProgressPopup_::_SetData_:_Invalid_leaderboardData.
        ExpectError("LeddraRaceProgressPopup :: SetData : Invalid leaderboardData".Replace(' ', '_'));

        var track = Assert.IsType<LeddraRaceProgressPopup>(Scene.CurrentPopup);
        // Negating the "or" requires both parts to be hidden on each lane, the racer as well as
        // its medal.
        Assert.All(track.raceLineList, line => Assert.False(line.racer.Node.IsActive || line.medal.Node.IsActive));
        Assert.All(track.users, plate => Assert.False(plate.Node.IsActive));
        Assert.Equal(
            $"Beat {LeddraRaceHelper.MaxScore} levels faster than others\nto win amazing rewards!", track.descriptionText.Text);
        Assert.Equal("Finished", track.timerHolder.timerText.Text);

        // Single makes the test fail if the popup has no node named close, or more than one.
        Tap(track.Node.Subtree().Single(node => node.Name == "close"));
        StepSeconds(0.5f);
        Assert.Equal(false, Finish(closed));
    }

    // A claim that timed out leaves a finished race without its result: the banner keeps what it showed.
    [Fact]
    public void AFinishedRaceWithoutItsClaimsResultIsReportedAndTheBannerKeepsWhatItShowed()
    {
        PlayerInfo.HighestClearedLevelNumber = LeddraRaceHelper.UnlockLevel;
        var banner = Screen.AddChild(RaceLayout.PopupBanner()).Require<LeddraRacePopupBanner>();
        var season = new RankingDocument { isJoinable = true, isAlive = true };
        // With no leaderboard the player has not joined yet, so the banner shows its start look.
        // This is the state that must survive the faulty data given next.
        banner.SetData(new LeddraRaceData(season, null));
        Assert.True(banner.raceStart.Node.IsActive);

        var me = new LeddraRaceItemData { UserId = KorvoPlatform.Thalor.ThalorHelper.UserId, Rank = 2, Score = 9 };
        banner.SetData(new LeddraRaceData(season, new LeaderboardData { isOver = true, itemDatas = [me] }));
        ExpectError("LeddraRacePopupBanner :: SetData : Invalid rewardResult".Replace(' ', '_'));
        // Waits long enough for a delayed switch of the banner's parts to show itself before
        // checking that none happened.
        StepSeconds(3.5f);
        Assert.Equal((true, false, false),
            (banner.raceStart.Node.IsActive, banner.raceProgress.Node.IsActive, banner.raceFinishNoReward.Node.IsActive));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnInvitationOpenedWithoutRaceDataIsReportedAndCanOnlyBeClosed(bool byATapOutside)
    {
        var closed = Open("LeddraRaceEnterPopup");
        ExpectError("LeddraRaceEnterPopup :: SetData : Invalid leddraRaceData".Replace(' ', '_'));
        var invitation = Assert.IsType<LeddraRaceEnterPopup>(Scene.CurrentPopup);
        // Single also proves that the button carries exactly one label, so no second text is left
        // over from another look.
        Assert.Equal("Continue",
            invitation.confirmButton.Node.Subtree().Select(node => node.Get<Label>()?.Text).OfType<string>().Single());

        if (byATapOutside)
            TapOutside();
        else
            Tap(invitation.confirmButton);
        // Either way of closing ends the popup with a null result, so the caller cannot take it
        // for a join.
        Assert.Null(Finish(closed));
    }

    // Only race rows can be drawn as mine: another kind of row is a fault, and the map then shows no button at all.
    [Fact]
    public void TheMapsRaceButtonThatCannotDrawItsRaceIsHidden()
    {
        PlayerInfo.HighestClearedLevelNumber = LeddraRaceHelper.UnlockLevel;
        var banner = Screen.AddChild(RaceLayout.SceneBanner()).Require<LeddraRaceSceneBanner>();
        // Before any data arrives the rank is a placeholder and the open label is hidden; the
        // valid row that follows proves the button can draw, so the later hiding is due to the
        // foreign row alone.
        Assert.Equal((false, "#--"), (banner.openLabel.IsActive, banner.rankText.Text));
        var season = new RankingDocument { isJoinable = true, isAlive = true };
        var me = new LeddraRaceItemData { UserId = KorvoPlatform.Thalor.ThalorHelper.UserId, Rank = 3 };
        banner.SetData(new LeddraRaceData(season, new LeaderboardData { itemDatas = [me] }));
        Assert.Equal((true, "#3"), (banner.Node.IsActive, banner.rankText.Text));

        // The base row type carries my user id, so it is picked as my row and then fails the cast
        // to the race's own type. The banner catches that, logs it and hides itself instead of
        // throwing.
        var foreign = new LeddraItemData { UserId = me.UserId, Rank = 2 };
        banner.SetData(new LeddraRaceData(season, new LeaderboardData { itemDatas = [foreign] }));
        ExpectError("LeddraRaceSceneBanner :: SetData : System.InvalidCastException");
        Assert.False(banner.Node.IsActive);
    }

    [Fact]
    public void TheRushsPressRestsOnTheScaleItWasGivenAndAnotherScaleReplacesRatherThanCompounds()
    {
        var chest = Screen.AddChild("chest").Scaled(2, 2);
        var press = chest.Add<ButtonTweener>();
        // One step lets the tweener start and take the node's present scale, here 2, as its rest
        // scale before anything changes it.
        Step();

        press.ChangeScale(1.5f);
        // Both factors apply to the given scale of 2: 2 × 0.5 is 1. Had they compounded, the
        // result would be 2 × 1.5 × 0.5, or 1.5. Ending at 1 also suits the shared check below,
        // which expects a rest scale of 1.
        press.ChangeScale(0.5f);
        Assert.Equal(Vector2.One, chest.Scale);

        AssertDipsAndComesBack(chest, () => press.OnPress(default), () => press.OnRelease(default), () => StepSeconds(1.5f));
    }

    [Fact]
    public void TheRacesPressDipsAtOnceAndComesBackWhenThePointerSlidesOff()
    {
        var box = Screen.AddChild("box");
        var press = box.Add<LeddraRaceButtonTweener>();
        Step();

        // Two steps are enough here because this press jumps to its scale, where the rush's press
        // is given 1.5 seconds to ease there. Sliding off has to restore the button just as a
        // release does.
        AssertDipsAndComesBack(box, () => press.OnPress(default), () => press.OnExit(default), () => Step(2));
    }

    // A pressed button dips to 94% of its rest scale, and comes back to it once let go.
    private static void AssertDipsAndComesBack(Node button, Action press, Action letGo, Action settle)
    {
        press();
        settle();
        Assert.Equal(0.94f, button.Scale.X, 3);
        letGo();
        settle();
        Assert.Equal(1, button.Scale.X, 3);
    }

    // The screen swells only once its delay after the curtain has passed, and the curtain lifts only after its own.
    [Fact]
    public void TheOpeningSwellAndTheClosingCurtainEachWaitForTheirDelay()
    {
        var screen = Screen.AddChild("screen");
        var curtain = screen.AddPanel(Color.Black);
        var page = screen.AddChild("page");
        var motion = screen.Add(new LeddraRaceCustomScaleAnimation
        {
            curtain = curtain, root = page, inAfterCurtainDelay = 0.3f,
            outCurtainDuration = 0.1f, outBeforeCurtainDelay = 0.2f, outDuration = 0.1f,
        });

        var opening = motion.AnimationIn();
        // At 0.25 seconds the 0.3 second delay has not passed: the curtain is already at its full
        // 0.75 while the page still waits at 0.98. At 0.65 seconds the swell is over.
        StepSeconds(0.25f);
        Assert.Equal((0.75f, 0.98f), (curtain.Color.A, page.Scale.X));
        StepSeconds(0.4f);
        Assert.True(opening.IsCompleted);
        Assert.Equal(Vector2.One, page.Scale);

        var closing = motion.AnimationOut();
        // At 0.15 seconds the page has shrunk but the curtain still waits for its 0.2. At 0.35
        // both are done, so the curtain's delay counts from the start of the closing: 0.2 + 0.1 is
        // 0.3, whereas waiting for the page first would take 0.4.
        StepSeconds(0.15f);
        Assert.Equal(0.75f, curtain.Color.A);
        Assert.True(page.Scale.X < 0.5f);
        StepSeconds(0.2f);
        Assert.True(closing.IsCompleted);
        // The page is back at full scale once the curtain is clear, so the next opening does not
        // start from the shrunken size.
        Assert.Equal((0, Vector2.One), (curtain.Color.A, page.Scale));
    }

    [Fact]
    public void AToastGrowsRisesAndGoesBackToItsPool()
    {
        var toast = LeddraRaceToastMessageAnimPopup.Show("You passed Mia!", Screen);
        StepSeconds(1);
        Assert.True(toast.Node.IsActive);
        Assert.Equal("You passed Mia!", toast.messageText.Text);
        Assert.Equal(1, toast.scaleRoot.Scale.X, 3);
        // Half way through its two seconds, the default ease has it three quarters of the way up.
        Assert.Equal(37.5f, toast.scaleRoot.LocalPosition.Y, 1);

        StepSeconds(1.2f);
        Assert.False(toast.Node.IsActive);
        // After 2.2 seconds the first toast has gone back, so the next Show must hand out the same
        // object and not build another.
        Assert.Same(toast, LeddraRaceToastMessageAnimPopup.Show("Again", Screen));
    }
    // The team service keeps the badges within the set it has, so a rival's team with a badge out of range, or none, still
    // shows one.
    [Fact]
    public void ARacersTeamBadgeIsTheOneTheTeamServiceNamesAndNoTeamGetsTheEmptyOne()
    {
        // The rows log what they were given only for a tester.
        using var verbose = LogLevelScope.At(KorvoPlatform.Diagnostics.LogLevel.Verbose);
        // The team controller is a shared instance, so it is cleared in the finally block;
        // otherwise a failing assert would leave it set up for later tests.
        TeamDBController.Instance.Initialize(new CrewloCustom());
        try
        {
            var banner = Screen.AddChild(RaceLayout.PopupBanner());
            var progress = banner.GetInChildren<LeddraRacePopupBannerProgress>(includeInactive: true)!;
            // A null badge leaves out the metadata altogether, which is how a team without a badge
            // index is made.
            object? Team(object? badge) => new Dictionary<string, object?>
            {
                ["teamId"] = "t1", ["teamName"] = "Otters",
                ["metaData"] = badge is null ? null : new Dictionary<string, object?> { ["badgeIndex"] = badge },
            };
            // Scores fall as ranks rise, 5 - rank giving 4 for the first, which is the score the
            // logged row below must show.
            LeddraItemData Row(int rank, object? team) => LeddraRaceItemData.Create($"racer{rank}", new LeaderboardValue
            {
                userId = $"u{rank}", score = 5 - rank, metaData = team is null ? null : new() { ["teamInfo"] = team },
            }, rank);

            progress.SetData(
                new LeaderboardData { itemDatas = [Row(1, Team(4)), Row(2, Team(120)), Row(3, Team(null)), Row(4, null)] });
            Assert.Contains(Lines,
                line => line.Message.Contains("LeddraRaceItemData :: SetData(racer1, KorvoPlatform.Leddra.LeaderboardValue, 1)"));
            Assert.Contains(
                Lines, line => line.Message.Contains("LeddraRaceItemData :: SetData : this:LeddraRaceItemData[laneNumber: 0, "
                + "userId:u1, name:racer1, score:4, rank:1, isMe:False, hasTeam:True, teamId:t1, teamName:Otters, teamBadge:4]"));

            // The sprite number is the index plus one, so 4 gives 005. An index of 120 is held to
            // the last badge, 094, a team without an index gets the first, and a row without a
            // team gets the empty badge.
            string?[] expected = ["Teams_badge_005", "Teams_badge_094", "Teams_badge_001", ContestScreens.EmptyTeamBadge];
            var lanes = progress.bannerUserList;
            // The banner fills its lanes from the back: the first row sits in the last lane, hence
            // the index from the end.
            Assert.All(expected.Index(), pair =>
                Assert.Same(SpriteCacheWrapper.Get(pair.Item!), lanes[^(pair.Index + 1)].teamBadge.Sprite));
        }
        finally
        {
            TeamDBController.Instance.Clear();
        }
    }
    [Fact]
    public void ARewardRowShowsTheRacesPictureOfTheRewardAndItsCount()
    {
        var drawer = Screen.AddChild("reward").Add(new LeddraRaceRewardPopupItemDrawer
        {
            rewardImage = Screen.Picture("ui_star"), rewardCount = Screen.AddLabel("", 30),
        });
        drawer.DrawReward("rocket", 3);
        // The picture's name is built from the reward's id, and the count is written with an x
        // before it.
        Assert.Equal(("leddra_race_item_rocket", "x3"), (drawer.rewardImage.Sprite?.Name, drawer.rewardCount.Text));
    }

    [Fact]
    public void TheRaceLessonGoesOnlyByItsCloseButton()
    {
        var closed = Open(nameof(LeddraRaceTutorialPopup));
        var lesson = Assert.IsType<LeddraRaceTutorialPopup>(Scene.CurrentPopup);
        // While the close button is hidden, escape must do nothing; the second of waiting shows
        // that the popup was not merely slow to close.
        lesson.closeButton.SetActive(false);
        lesson.OnClickEscape();
        StepSeconds(1);
        Assert.False(closed.IsCompleted);

        lesson.closeButton.SetActive(true);
        lesson.OnClickEscape();
        StepSeconds(1);
        Assert.True(closed.IsCompleted);
    }
}
