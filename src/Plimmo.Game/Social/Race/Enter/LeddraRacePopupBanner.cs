/*
 * Switches the race banner between the invitation, the lanes and the finishing place. While
 * enabled it listens to OnLeddraRaceDataCalled, so a newly fetched snapshot goes through SetData,
 * which picks the panel from the race's state, and ShowOnly turns the others off. The two click
 * handlers call LeddraRaceHelper to join or to end the race while the panel shows its spinner. The
 * race field holds the latest snapshot, and the asynchronous steps look at it again after waiting.
 */
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Leddra;

namespace Plimmo.Game;

/// <summary>The race inside the Ready popup: an invitation, the five lanes, or the place that the player finished in.</summary>
public sealed class LeddraRacePopupBanner : Component
{
    private const int LanesBeforeFinishMilliseconds = 3000;
    private const string StartDescription = "Join the Race!";
    private const string FinishDescription = "You Finished {0}!";

    internal LeddraRacePopupBannerInfo raceStart = null!;
    internal LeddraRacePopupBannerInfo raceFinishNoReward = null!;
    internal LeddraRacePopupBannerProgress raceProgress = null!;
    internal Node bg = null!;

    /// <summary>
    /// Compared by reference after the pause in ShowProgressAndFinishAsync, so a newer snapshot
    /// calls off an older one's finish even when both describe the same race.
    /// </summary>
    private LeddraRaceData? race;

    /// <summary>Where there is nothing to draw, what was drawn before stays.</summary>
    public void SetData(LeddraRaceData leddraRaceData)
    {
        race = leddraRaceData;
        // A race that is NotJoined and not joinable matches no case, so neither panels nor
        // background change; OnClickConfirmAsync handles that state itself.
        switch (race)
        {
            case { State: LeaderBoardState.Progressing }:
                ShowProgress(race.LeaderboardData);
                break;
            case { State: LeaderBoardState.NotJoined, IsJoinable: true }:
                ShowStart();
                break;
            case { State: LeaderBoardState.Finished }:
                Debugger.Assert(LeddraRaceDataHelper.IsValidRewardResult(race.ReceiveRewardResult),
                    "LeddraRacePopupBanner :: SetData : Invalid rewardResult");
                if (race.ReceiveRewardResult?.result
                    is ReceiveRewardResultType.Success or ReceiveRewardResultType.SuccessButNotRanked)
                    ShowProgressAndFinishAsync(race).Forget();
                else
                    DebugWrapper.Debug($"race result = {race.ReceiveRewardResult?.result}");
                break;
        }
    }

    public void HideAll() => ShowOnly(null);

    internal void OnClickStart() => OnClickStartAsync(DisableToken).Forget();

    internal void OnClickConfirm() => OnClickConfirmAsync(DisableToken).Forget();

    /// <summary>
    /// Paired with the removal in OnDisable; without it the helper's event would go on calling a
    /// disabled banner, and enabling it again would subscribe twice.
    /// </summary>
    protected override void OnEnable() => LeddraRaceHelper.OnLeddraRaceDataCalled += SetData;

    protected override void OnDisable() => LeddraRaceHelper.OnLeddraRaceDataCalled -= SetData;

    private void ShowOnly(Component? part)
    {
        bg.SetActive(part is not null);
        foreach (var each in new Component[] { raceStart, raceFinishNoReward, raceProgress })
            each.SetActive(each == part);
    }

    private void ShowProgress(LeaderboardData? leaderboardData)
    {
        raceProgress.SetData(leaderboardData);
        ShowOnly(raceProgress);
    }

    private async Task ShowProgressAndFinishAsync(LeddraRaceData finished)
    {
        ShowProgress(finished.LeaderboardData);
        await Wait.Milliseconds(LanesBeforeFinishMilliseconds, DisableToken);
        if (race != finished)
            return;

        ShowFinish(finished);
    }

    private void ShowStart()
    {
        raceStart.SetButtonAction(OnClickStart);
        raceStart.SetText(StartDescription);
        ShowOnly(raceStart);
    }

    // A reward is handed out on the map, which has the counters for it to fly to.
    private void ShowFinish(LeddraRaceData finished)
    {
        raceFinishNoReward.SetButtonAction(OnClickConfirm);
        raceFinishNoReward.SetText(
            string.Format(FinishDescription, LeddraRaceDataHelper.RankToString(finished.MyRow?.Rank ?? 0)));
        // With a reward, null turns off the background along with the panels, so the whole banner
        // disappears.
        ShowOnly(finished.HasReward ? null : raceFinishNoReward);
    }

    private async Task OnClickStartAsync(CancellationToken token)
    {
        await Contestant.AskForNickname("join the race");
        if (!ContestScreens.RequireConnection("event"))
            return;

        raceStart.ShowConnecting(true);
        var hasJoined = await LeddraRaceHelper.JoinAsync(token) == JoinResultType.Success;
        // A cancelled join and a failed one both leave hasJoined false; throwing here keeps a
        // cancelled one from showing the connection toast.
        token.ThrowIfCancellationRequested();
        var leaderboard = hasJoined ? await LeddraRaceHelper.GetLeaderboardDataAsync(forceUpdate: false, token) : null;
        token.ThrowIfCancellationRequested();

        raceStart.ShowConnecting(false);
        if (!hasJoined)
        {
            ContestScreens.ToastNoConnection("event");
            return;
        }

        LeddraRaceHelper.SendLog("start", null, "popup_banner");
        ShowProgress(leaderboard);
    }

    private async Task OnClickConfirmAsync(CancellationToken token)
    {
        raceFinishNoReward.ShowConnecting(true);
        // The race field can change during this call: after a confirmation the helper fetches the
        // next race, and the event brings it to SetData while the banner is enabled. The token is
        // not passed on, so disabling the banner does not stop the payment or the popups.
        await LeddraRaceHelper.FinishRaceAndShowPopups(race!, null, openProgressPopup: true);
        if (token.IsCancellationRequested)
            return;

        raceFinishNoReward.ShowConnecting(false);
        // SetData draws nothing for a next race that cannot be joined, so the old finish panel
        // would remain. After a failed confirmation race is still the finished one, and the panel
        // stays for another try.
        if (race is { State: LeaderBoardState.NotJoined, IsJoinable: false })
            HideAll();
    }
}
