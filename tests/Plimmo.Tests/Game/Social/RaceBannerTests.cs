/*
 * Follows the race's banners from a joined race to its end. The constructor registers the race's
 * client, starts the timers, builds the screen and logs in, all before a test joins a race. Each
 * test then moves the clock eight days on to end the race, and drives the popups by stepping until
 * the expected one is open and the scene is no longer locked. The second test also covers the
 * map's banner with the network gone.
 */
using KorvoPlatform.Leddra;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Social;

/// <summary>The race's banner in the Ready popup, against the real servers.</summary>
public sealed class RaceBannerTests : AccountTest
{
    public RaceBannerTests()
    {
        Contests.KnowTheRace();
        LocalTimerManager.Initialize();
        Stage.Root.AddChild(UiRoot.Build("Screen"));
        LogInToContests();
    }

    // A banner that goes with its Ready popup while the race's end is seen out leaves its spinner as it was.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFinishButtonOfALostRaceEndsItThroughTheTrackAndTheNextInvitation(bool isClosedMeanwhile)
    {
        PlayerInfo.HighestClearedLevelNumber = LeddraRaceHelper.UnlockLevel;
        Assert.Equal(JoinResultType.Success, Finish(LeddraRaceHelper.JoinAsync()));
        // Carries the clock past the end of the race with no score submitted, so the forced fetch
        // finds it finished and without a reward.
        Time.Advance(TimeSpan.FromDays(8));
        var lost = Finish(LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: true, screenLock: false));
        Assert.Equal((LeaderBoardState.Finished, false), (lost.State, lost.HasReward));
        var place = LeddraRaceDataHelper.RankToString(lost.MyRow!.Rank);

        var banner = Stage.Root.Child("Screen").AddChild(RaceLayout.PopupBanner()).Require<LeddraRacePopupBanner>();
        banner.SetData(lost);
        StepSeconds(3.1f);
        var finish = banner.raceFinishNoReward;
        Assert.True(finish.Node.IsActiveInTree);
        Assert.Equal($"You Finished {place}!", finish.labelText.Text);
        // The button and the spinner take turns: one is shown while the other is hidden.
        Assert.Equal((true, false), (finish.button.Node.IsActive, finish.buffering.IsActive));

        finish.button.Click();
        // No step lies between the click and this check, so the swap happens within the click
        // itself.
        Assert.Equal((false, true), (finish.button.Node.IsActive, finish.buffering.IsActive));
        // Waiting for the lock to go as well keeps the escape that follows from reaching a popup
        // that is still opening.
        StepUntil(() => Scene.CurrentPopup is LeddraRaceProgressPopup && !Scene.IsLock);
        var track = (LeddraRaceProgressPopup)Scene.CurrentPopup!;
        Assert.Equal($"You finished {place}!\nBetter luck next time!", track.descriptionText.Text);
        Assert.True(finish.buffering.IsActive, "the spinner turns while the track is shown");
        // Only the banner is switched off; the flow it started must go on and still bring the next
        // invitation.
        if (isClosedMeanwhile)
            banner.Node.SetActive(false);

        StepSeconds(1);
        track.OnClickEscape();
        StepUntil(() => Scene.CurrentPopup is LeddraRaceEnterPopup && !Scene.IsLock);
        Assert.True(finish.buffering.IsActive, "the spinner turns while the next race's invitation is shown");
        Scene.CurrentPopup!.OnClickEscape();
        StepUntil(() => Scene.CurrentPopup is null && !Scene.IsLock);
        Step(2);

        // An open banner gets its button back and loses the spinner, (true, false). One closed
        // meanwhile is not touched, (false, true).
        Assert.Equal((!isClosedMeanwhile, isClosedMeanwhile), (finish.button.Node.IsActive, finish.buffering.IsActive));
        // Confirmed: the fresh fetch finds the player in no race.
        Assert.Equal(LeaderBoardState.NotJoined, LeddraRaceHelper.CachedRaceData?.State);
        Assert.Null(Finish(LeddraRaceHelper.GetLeaderboardDataAsync(forceUpdate: true)));
    }

    [Fact]
    public void ATrackOpenWhenTheRaceEndsClosesWithTrueAndOfflineTheMapsBannerSaysWhyItWillNotOpen()
    {
        PlayerInfo.HighestClearedLevelNumber = LeddraRaceHelper.UnlockLevel;
        Assert.Equal(JoinResultType.Success, Finish(LeddraRaceHelper.JoinAsync()));
        var running = Finish(LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: true, screenLock: false));
        Assert.Equal(LeaderBoardState.Progressing, running.State);
        // Not waited for here: the task ends when the popup closes, and its result is read then.
        var closed = Scene.ShowAsync("LeddraRaceProgressPopup", running);
        StepUntil(() => Scene.CurrentPopup is LeddraRaceProgressPopup && !Scene.IsLock);
        StepSeconds(4);

        // The race ends while the track is open, and the two seconds let the popup take note
        // before it is closed.
        Time.Advance(TimeSpan.FromDays(8));
        StepSeconds(2);
        Scene.CurrentPopup!.OnClickEscape();
        Assert.Equal(true, Finish(closed));

        // The network goes before the banner is made. The banner is still shown for the race
        // fetched earlier, but a click brings the message in place of a popup.
        Plimmo.Device.Network.Disconnect();
        var banner = Stage.Root.Child("Screen").AddChild(RaceLayout.SceneBanner()).Require<LeddraRaceSceneBanner>();
        banner.SetData(running);
        Assert.True(banner.Node.IsActive);
        banner.OnClickBanner();
        Step();
        Assert.Equal("You need an internet\nconnection to join the race!", ToastPopup2.Instance.messageText.Text);
        Assert.Null(Scene.CurrentPopup);
    }
}
