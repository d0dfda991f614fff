/*
 * Runs the race's track page, from the first drawing to the result it closes with. OnWillEnter
 * starts SetData, which puts the player in the first lane, takes the scores last seen as starting
 * points and sends the lanes off together; closing is held back while a kite crosses the goal
 * line. Taps in the lanes come back here, to show rewards or a rival's team in a bubble. When the
 * timer runs out, the standings are fetched again and their state becomes the result for the
 * caller.
 */
using KorvoPlatform.Contests;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Leddra;
using static Plimmo.Game.HoverBubbleBase;

namespace Plimmo.Game;

/// <summary>
/// The track: each kite climbs from where the player last saw it to where it is now. It closes with true when the race ended
/// while it was open.
/// </summary>
public sealed class LeddraRaceProgressPopup : BasePopupHandler
{
    // Beyond this distance from the middle, in world units, a bubble would leave the screen.
    private const float OuterLanes = 2;

    internal Label descriptionText = null!;
    internal List<LeddraRaceProgressPopupRaceLine> raceLineList = [];
    internal List<LeddraRaceUserInfo> users = [];
    internal CustomButton claimButton = null!;
    internal HoverBubbleBase showTeamBubble = null!;
    internal SpeechBubble speechBubble = null!;
    internal Animator cloudAnimator = null!;
    internal TimerHolder timerHolder = null!;
    internal LeddraRaceProgressPopupRankButton rankButton = null!;
    internal ItemCountsHolder rankRewards = null!;

    private LeddraRaceData? raceData;
    /// <summary>
    /// Set by SetupLane and cleared once the runs have ended; ClosePopup does nothing while it is
    /// true.
    /// </summary>
    private bool isSomeoneCrossing;
    private bool leaderboardStateFinishedInPopup;

    protected override bool UseBlocker => false;

    protected override int SortingGroupBonusOrder => 1;

    private bool IsFinished => raceData?.State == LeaderBoardState.Finished;

    /// <summary>The player's score when the track was last drawn; 0 if it never was.</summary>
    public static int GetMyPrevScore(LeddraItemData myData) =>
        myData.MetaData.IntOf("laneNumber") is { } lane ? LastSeenScores.Read()?.GetValueOrDefault(lane) ?? 0 : 0;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        cloudAnimator.Play("drift", Chance.Value);
        // Not awaited: SetData lasts as long as the longest crossing, and the popup must enter in
        // the meantime.
        SetData(param as LeddraRaceData).Forget();
    }

    public void OnClickClaim() => Scene.CloseImmediate();

    public void OnClickInfo() => Scene.ShowPopup(nameof(LeddraRaceTutorialPopup));

    public void OnClickShowReward(int rank, Vector2 position)
    {
        if ((raceData?.RankingDocument?.rewardInfo).OfRank(rank) is not { } rewards || speechBubble.IsBusy)
            return;
        speechBubble.Node.Position = position;
        // A tap at x = 2.8 gives side 1 and a pivot of -140, one at -2.8 gives 140, and the middle
        // lanes give 0.
        speechBubble.SetPivotXPosition(SideOf(position) * -140);
        speechBubble.Show($"{LeddraRaceDataHelper.RankToString(rank)} player will get these rewards!", rewards.ToRewards());
    }

    public void OnClickPlayerItem(string teamId, Vector2 position) => showTeamBubble.ShowWithData(
        position, inverseY: false, HORIZONTAL_ANCHOR.CENTER + SideOf(position),
        OnClickShowHoverBubble, teamId);

    private void OnClickShowHoverBubble(object? data) => ContestScreens.ShowTeamInfo(data, "RacePopup").Forget();

    protected override void ClosePopup()
    {
        // A reward closes with null, so a caller testing for true does not start the finish flow;
        // otherwise the result is whether the timer found the race finished.
        if (!isSomeoneCrossing)
            Scene.CloseImmediate(raceData is { HasReward: true } ? null : leaderboardStateFinishedInPopup);
    }

    private static int SideOf(Vector2 position) => MathF.Abs(position.X) > OuterLanes ? MathF.Sign(position.X) : 0;

    /// <summary>An empty group is drawn without lanes; without data there is nothing to draw.</summary>
    private async Task SetData(LeddraRaceData? data)
    {
        Debugger.Assert(LeddraRaceDataHelper.IsValidLeaderBoard(data?.LeaderboardData),
            "LeddraRaceProgressPopup :: SetData : Invalid leaderboardData");
        Debugger.Assert(
            LeddraRaceDataHelper.IsValidRaceData(data), "LeddraRaceProgressPopup :: SetData : Invalid leddraRaceData");
        raceData = data;
        if (data is null)
            return;

        var rows = (data.LeaderboardData?.itemDatas ?? []).Cast<LeddraRaceItemData>().OrderBy(row => row.LaneNumber).ToList();
        // Taken before Forget below: these are the scores the kites start from, keyed by lane
        // number.
        var lastSeen = LastSeenScores.Exchange(rows);
        if (IsFinished)
            LastSeenScores.Forget();

        List<Task> runs = [];
        // The player comes first and the rivals follow by lane number: with the player in lane 3
        // the order is 3, 1, 2, 4, 5. Without a row of the player the first entry is null, and
        // that lane stays empty.
        LeddraRaceItemData?[] lanes = [data.MyRow, .. rows.Where(row => row != data.MyRow)];
        for (var index = 0; index < raceLineList.Count; index++)
        {
            // Each call runs up to its first wait, so the lanes are drawn and isSomeoneCrossing is
            // settled before the code below goes on. Places beyond the end of the list give null.
            if (SetupLane(index, lanes.ElementAtOrDefault(index), lastSeen, data.RankingDocument) is { } run)
                runs.Add(run);
        }

        descriptionText.Text = GetDesc(data);
        ShowMyRankRewards(data);
        // Hidden during a crossing, as OnClickClaim closes without asking isSomeoneCrossing; it
        // comes back below when the runs are over and the race is finished.
        claimButton.SetActive(false);
        claimButton.UpdateText(data.HasReward ? "Claim" : "Continue");
        if (data.RankingDocument is { isAlive: true } && !IsFinished)
            timerHolder.SetTimer(TimerKeys.LeddraRaceEnd, () => OnRaceTimerEnd().Forget());
        else
            timerHolder.SetTimer(TimerKeys.Finished);

        await Wait.All(runs);
        isSomeoneCrossing = false;
        claimButton.SetActive(IsFinished);
    }

    /// <summary>Null for a lane without a racer.</summary>
    private Task? SetupLane(
        int index, LeddraRaceItemData? row, IReadOnlyDictionary<int, int> lastSeen, RankingDocument? rankingDocument)
    {
        raceLineList[index].HideAll();
        users[index].SetActive(row is not null);
        if (row is null)
            return null;

        var startScore = lastSeen.GetValueOrDefault(row.LaneNumber);
        users[index].SetData(row);
        var run = raceLineList[index].SetData(startScore, row, rankingDocument);
        // With a goal of 10, a racer going from 8 to 10 counts as crossing; from 10 to 10, or 8 to
        // 9, does not. The |= keeps a crossing found in an earlier lane.
        isSomeoneCrossing |= startScore < LeddraRaceHelper.MaxScore && row.Score >= LeddraRaceHelper.MaxScore;
        return run;
    }

    // While the race runs, the medal of the place the player holds now offers what that place would win.
    private void ShowMyRankRewards(LeddraRaceData data)
    {
        var rank = data.MyRow?.Rank ?? 0;
        var rewards = IsFinished ? null : (data.RankingDocument?.rewardInfo).OfRank(rank);
        rankButton.SetActive(rewards is { Count: > 0 });
        if (rewards is not { Count: > 0 })
            return;

        rankButton.rankImage.Sprite = SpriteCacheWrapper.Get($"list_medal_{rank:D2}");
        rankButton.SetReward(rewards);
        rankRewards.SetData(rewards.ToRewards(), withPlusObject: true);
    }

    private string GetDesc(LeddraRaceData data)
    {
        var place = LeddraRaceDataHelper.RankToString(data.MyRow?.Rank ?? 0);
        if (!IsFinished)
            return $"Beat {LeddraRaceHelper.MaxScore} levels faster than others\nto win amazing rewards!";
        return data.HasReward
            ? $"Congratulations! You finished {place}!\nClaim your reward!"
            : $"You finished {place}!\nBetter luck next time!";
    }

    private async Task OnRaceTimerEnd()
    {
        // Forced: the cached standings may be from just before the end.
        var data = await LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: true, screenLock: false, DisableToken);
        // The track isn't redrawn; the new state is handed over when the popup closes.
        leaderboardStateFinishedInPopup = data.State == LeaderBoardState.Finished;
    }
}
