/*
 * Runs the way to pay for a continue with videos, for a player who has cleared level 40.
 * OnClickWatchAndPlay starts a video, and OnCloseVideo adds a finished one to _watchAdCount, from
 * which the buttons, the progress cards and the result are worked out. After one or two videos the
 * player may take what was earned; the third makes ShowVideoProgressAsync call OnClickOK by
 * itself.
 */
using KorvoModule.CommonLog;
using Plimmo.Device;
using Zelmora.Promotion;

namespace Plimmo.Game;

// The first continue of a level can be paid for with up to three videos.
public sealed partial class ContinuePopupHandler
{
    /// <summary>
    /// Moves for the first, second and third video, 5 in all like BaseContinueAddMoveCount. The
    /// length also sets how many videos are offered and how many cards the layout builds.
    /// </summary>
    internal static readonly int[] AD_MOVES = [2, 1, 2];

    internal Node continueAd1 = null!;
    internal ContinuePopupAdContinueInfo continueAd2 = null!;
    internal Node twoButtonRoot = null!;
    internal CustomButton playOnCoinContinueAd = null!;
    internal CustomButton playOnContinueAd = null!;
    internal CustomButton playOnAdContinueAd = null!;
    internal ContinueMoveEffect continueMoveEffectAdContinue = null!;

    private const string LAST_AD_CONTINUE_LEVEL = "LAST_AD_CONTINUE_LEVEL";
    private const string LAST_AD_CONTINUE_TIME = "LAST_AD_CONTINUE_TIME";
    private const int VideosFromLevel = 40;

    private int _watchAdCount;
    private bool canShowAdContinue;
    private ChanceInfoLogger? rewardVideoContinueChanceInfoLogger;

    /// <summary>
    /// Not when the fail bonus has just grown, not for one who paid on this level, and not twice in five minutes.
    /// </summary>
    internal static bool GetCanShowAdContinue()
    {
        var level = PlayerInfo.LastUnlockedLevelNumber;
        // At 4, 8, 12 and 16 fails the bonus steps up to 5, 15, 30 and 50 moves. 20 is not listed
        // because the bonus stops growing at 16.
        return PlayerInfo.HighestClearedLevelNumber >= VideosFromLevel
            && Network.IsReachable
            && FailCount.Get(level) is not (4 or 8 or 12 or 16)
            && Prefs.GetInt(LAST_COIN_CONTINUE_LEVEL) != level
            && (Prefs.GetInt(LAST_AD_CONTINUE_LEVEL) != level
                || !PrefsHelper.GetDidWithinTime(LAST_AD_CONTINUE_TIME, TimeSpan.FromMinutes(5)));
    }

    internal void OnClickWatchAndPlay()
    {
        if (!Network.IsReachable || !RewardVideoAd.IsPossibleToShowVideo())
        {
            Scene.ShowPopup("AlertPopup", Network.IsReachable ? ALERT_TYPE.ADS : ALERT_TYPE.INTERNET);
            return;
        }

        Scene.Lock("Loading...");
        rewardVideoContinueChanceInfoLogger?.ChanceClassfication(Classification.REWARD, "continue");
        RewardVideoAd.ShowVideo("FailContinuePopup", OnCloseVideo);
    }

    private void OnCloseVideo(Video.Result result)
    {
        Scene.Unlock();
        if (result != Video.Result.COMPLETE_SHOW)
        {
            EndVideoChance("unknown_error");
            rewardVideoContinueChanceInfoLogger = new ChanceInfoLogger(TillmerWhere, How.EVENT_EXPOSURE);
            if (result != Video.Result.USER_CANCELED)
                Scene.ShowPopup("AlertPopup", ALERT_TYPE.ADS);
            return;
        }

        _watchAdCount++;
        // Stored before any moves are taken, so the five minutes run from the latest finished
        // video.
        Prefs.SetInt(LAST_AD_CONTINUE_LEVEL, PlayerInfo.LastUnlockedLevelNumber);
        PrefsHelper.SetDidNow(LAST_AD_CONTINUE_TIME);
        Prefs.Save();
        // The order matters: RefreshPopup ends in StartVideoChance, which replaces the logger, so
        // the old one is ended first. It also asks whether the video button is showing, so
        // RefreshButtons goes before it.
        EndVideoChance("success");
        RefreshButtons();
        RefreshPopup();
    }

    private async Task ShowVideoProgressAsync()
    {
        using (Scene.Hold())
        {
            await continueAd2.SetData(_watchAdCount);
            if (_watchAdCount < AD_MOVES.Length)
                return;

            await Wait.Milliseconds(1000);
        }

        OnClickOK();
    }

    private ContinuePopupResult TakeVideoMoves()
    {
        // The range makes a new array, so the result does not share AD_MOVES. Two videos give [2,
        // 1], which is 3 moves, logged as "1_2".
        var moves = AD_MOVES[.._watchAdCount];
        foreach (var count in moves)
        {
            TillmerLogger.InventoryLog(TillmerStatus.EARN_AD, "continue_1", "inst_move", count);
            TillmerLogger.InventoryLog(TillmerStatus.USE, "continue_1", "inst_move", count);
        }

        return new ContinuePopupResult(moves, BoosterIndex.NONE, $"1_{_watchAdCount}", ContinueType.AD);
    }

    private void StartVideoChance() => rewardVideoContinueChanceInfoLogger = playOnAdContinueAd.Node.IsActiveInTree
        ? new ChanceInfoLogger($"{TillmerWhere}_{_watchAdCount + 1}", How.EVENT_EXPOSURE) { CustomContent = "watch_and_play" }
        : null;

    private void EndVideoChance(string outcome)
    {
        rewardVideoContinueChanceInfoLogger?.EndProcessWith(outcome);
        rewardVideoContinueChanceInfoLogger = null;
    }
}
