/*
 * Shows the ranking and settles a finished season. FetchDataAsync has to succeed first: it fills
 * the data fields and derives the mode, by which OnWillEnter then draws the popup. In Start mode
 * closing hands the player's data back to the caller. In the two finished modes, closing and the
 * bottom button both lead to FinishSeason, which claims if there is a reward, confirms, grants,
 * drops the cache and closes.
 */
using KorvoPlatform.Leddra;

namespace Plimmo.StarRush;

/// <summary>
/// The rush's ranking. While the season runs it closes with the player's <see cref="LeddraMyData"/>; once it is over, it closes
/// only by confirming the end, and pays the rank's reward then.
/// </summary>
public sealed class StarRushPopup : BasePopupHandler, INetworkFetchPopup
{
    private const float BottomBarHeight = 150;

    internal RushTableView tableView = null!;
    internal Node bottom = null!;
    internal CustomButton btn = null!;
    internal Node runningRoot = null!;
    internal Node finishedRoot = null!;
    internal RushTrophyHolder trophyHolder = null!;
    internal RushRewardHolder rewardHolder = null!;
    internal Node rewardHolderBubblePos = null!;
    internal StarRushTutorialHandler tutorialHandler = null!;
    internal TimerHolder timerHolder = null!;

    private LeddraMyData? myData;
    private LeaderboardData? leaderboardData;
    private RewardTable? rewardsInfo;
    private Mode mode;
    private bool busy;

    /// <summary>
    /// Start: the season is not known to be over for the player. Continue: it is over and the rank
    /// earns nothing. Claim: it is over and the rank has a reward.
    /// </summary>
    private enum Mode { Start, Continue, Claim }

    /// <summary>
    /// 0 stands for no rank, which the trophy holder hides.
    /// </summary>
    private int Rank => myData?.rank ?? 0;

    /// <param name="param">A leaderboard to show in place of a fetched one.</param>
    public async Task<(bool Success, object? Result)> FetchDataAsync(object? param)
    {
        // The calls run one after another, and an exception from one of them makes the whole fetch
        // fail.
        try
        {
            myData = await LeddraRushHelper.GetMyDataAsync().InTime();
            // A param of another type counts as none, and the leaderboard is fetched.
            leaderboardData = param as LeaderboardData ?? await LeddraRushHelper.GetLeaderboardData().InTime();
            rewardsInfo = await LeddraRushHelper.GetRewardsInfo().InTime();
        }
        catch (Exception error)
        {
            Log.Info($"{error}");
            return (false, null);
        }

        Log.Info($"myData null={myData is null} leaderboardData null={leaderboardData is null} "
            + $"isAlive={myData?.isAlive}, isOver={leaderboardData?.isOver}");
        // Missing player data counts as a running season: the pattern does not match null, so the
        // mode becomes Start.
        var isOver = myData is { isAlive: false };
        // If the table rewards ranks 1 to 10, rank 4 gives Claim and rank 12 gives Continue once
        // the season is over.
        mode = !isOver ? Mode.Start : rewardsInfo.OfRank(Rank) is null ? Mode.Continue : Mode.Claim;

        // Without the table a winner would be offered "Continue", which forfeits the reward.
        return (leaderboardData is not null && !(isOver && rewardsInfo is null), null);
    }

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        tutorialHandler.SetActive(mode == Mode.Start && !HaveEverSeen(Name));
        Log.Info("--------- RushPopupCore.Init()");
        SetPopupType();
        timerHolder.SetTimer(TimerKeys.StarRushEnd);
        // The leaderboard cannot be null after a successful fetch, as FetchDataAsync reports
        // success only with one.
        tableView.Init(leaderboardData!, rewardsInfo);
        tableView.RefreshAll();
        tableView.UpdateMyItem();
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        tableView.Abandon();
    }

    public void OnClickBtn()
    {
        busy = true;
        FinishSeason().Forget();
    }

    public void OnClickTopRewardBox() => tableView.OnClickTopRewardBox(Rank, rewardHolderBubblePos.Position);

    /// <summary>
    /// An open tutorial takes the request first and ignores it until its prompt is up. In Start
    /// mode the result is the player's data, with which the map button redraws without asking the
    /// client again.
    /// </summary>
    protected override void ClosePopup()
    {
        if (tutorialHandler.Node.IsActive)
            tutorialHandler.TryClose();
        else if (mode == Mode.Start)
            Scene.CloseImmediate(myData);
        else if (!busy)
            OnClickBtn();
    }

    private void SetPopupType()
    {
        var isFinished = mode != Mode.Start;
        runningRoot.SetActive(!isFinished);
        finishedRoot.SetActive(isFinished);
        bottom.SetActive(isFinished);
        // While the bottom bar shows, the list ends 150 above the edge so that its last rows are
        // not covered.
        tableView.Stretched(0, 0, 0, isFinished ? BottomBarHeight : Theme.EdgeMargin);
        btn.UpdateText(mode == Mode.Claim ? "Claim" : "Continue");
        trophyHolder.Setup(Rank);
        rewardHolder.SetActive(mode == Mode.Claim);
        rewardHolder.Setup(Rank);
    }

    private async Task FinishSeason()
    {
        // Only null means failure: an empty array passes the pattern and goes on. On failure
        // nothing is granted and the popup stays open.
        if (await ClaimAndConfirm() is not { } rewards)
        {
            Scene.ShowPopup("AlertPopup", ALERT_TYPE.INTERNET);
            return;
        }

        if (rewards.Length > 0)
            RewardManager.GiveRewardsEarn(LeddraRushHelper.Where, LeddraRushHelper.Where, rewards);
        LeddraRushHelper.RemoveCache();
        if (rewards.Length > 0)
        {
            // The hold ends with this block, so it is released before the popup closes.
            using var hold = Scene.Hold();
            await FadeItemsGet.Create(rewardHolder.Node.Position + Vector2.UnitY, Node, rewards);
            await Wait.Milliseconds(1000);
        }
        Scene.CloseImmediate();
    }

    /// <summary>What a claim lets the season's end grant, perhaps nothing; null when it must be asked for again.</summary>
    internal static RewardInfo[]? GrantOf(ReceiveRewardResult? claim) =>
        claim is { IsSettled: true } ? claim.rewardInfo.ToRewards() : null;

    /// <summary>What is to be granted, perhaps nothing; null when the season could not be settled.</summary>
    private async Task<RewardInfo[]?> ClaimAndConfirm()
    {
        // Held over both calls and released on return, so before FinishSeason can show its alert.
        using var hold = Scene.Hold("Loading...");
        var rewards = mode == Mode.Claim ? GrantOf(await LeddraRushHelper.ReceiveReward()) : [];
        // Confirm is asked only after a settled claim, or at once in Continue mode, where the
        // array is empty. If it fails, the rewards are withheld by returning null.
        return rewards is not null && await LeddraRushHelper.Confirm() ? rewards : null;
    }
}
