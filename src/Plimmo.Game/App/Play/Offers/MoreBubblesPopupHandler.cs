/*
 * Trades a video for extra moves and logs how the offer ended. OnClickWatch locks the scene and
 * starts the video, and OnCloseVideo unlocks it and closes the popup with true on success. The
 * moves are not added here: the caller acts on the result.
 */
using KorvoModule.CommonLog;
using Plimmo.Device;
using Zelmora.Promotion;

namespace Plimmo.Game;

/// <summary>"MoreBubblesPopup": three more moves for a video. It closes with true when the video was watched.</summary>
public sealed class MoreBubblesPopupHandler : BasePopupHandler
{
    public const int Moves = 3;

    private const string Where = "event_luckychance";
    private const int WorthInCoins = 60;

    /// <summary>
    /// Set only while the chance has no outcome yet. EndChance clears it, so the first outcome is
    /// the one that is logged.
    /// </summary>
    private ChanceInfoLogger? chanceInfoLogger;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        chanceInfoLogger = new ChanceInfoLogger(Where, How.ICON_TOUCH);
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        EndChance("");
    }

    internal void OnClickWatch()
    {
        if (!Network.IsReachable)
        {
            Scene.ShowPopup("AlertPopup", ALERT_TYPE.INTERNET);
            return;
        }

        // Only OnCloseVideo takes this lock off, so it relies on the video calling back, whatever
        // the result.
        Scene.Lock("Loading...");
        chanceInfoLogger?.ChanceClassfication(Classification.REWARD, "watch");
        RewardVideoAd.ShowVideo("PlayBubbleButton", OnCloseVideo);
    }

    private void OnCloseVideo(Video.Result result)
    {
        Scene.Unlock();
        if (result != Video.Result.COMPLETE_SHOW)
        {
            // The popup stays open after a failed video, and the player can try again or leave.
            EndChance("unknown_error");
            return;
        }

        var transaction = new TillmerTransactionLogger();
        // Logs the same 60 coins as earned and then as spent, so the two entries cancel out.
        transaction.SendInventoryLog(TillmerStatus.EARN_AD, Where, ItemIds.Coin, WorthInCoins);
        transaction.SendInventoryLog(TillmerStatus.USE, Where, ItemIds.Coin, WorthInCoins);
        EndChance("success");
        Scene.CloseImmediate(true);
    }

    private void EndChance(string outcome)
    {
        chanceInfoLogger?.EndProcessWith(outcome);
        chanceInfoLogger = null;
    }
}
