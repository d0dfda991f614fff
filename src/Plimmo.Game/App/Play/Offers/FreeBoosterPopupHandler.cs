/*
 * Offers a free booster after a failed level in return for a video. OnFailLevel raises canShow,
 * OfferAsync checks it together with the level and the video, and the popup lowers it again on
 * entering. The popup closes with true only for a video watched to the end, and leaving in any
 * other way adds to today's count of refusals, which OnFailLevel reads.
 */
using KorvoModule.CommonLog;
using Plimmo.Device;
using Zelmora.Promotion;

namespace Plimmo.Game;

/// <summary>
/// "FreeBoosterPopup": a booster for the next attempt, for a video. The offer is switched off on every level for now.
/// </summary>
public sealed class FreeBoosterPopupHandler : BasePopupHandler
{
    public const string LastNoThanksCountKey = "FREE_BOOSTER_POPUP_NO_THANKS_COUNT_KEY";

    private ChanceInfoLogger? chanceInfoLogger;
    private int sessionNoThanksCount;
    private bool didWatch;

    /// <summary>
    /// Static, so an offer once earned outlasts the level and waits until the popup is entered.
    /// </summary>
    public static bool canShow { get; set; }

    protected override bool HandleClickOutside => false;

    /// <summary>
    /// Both OnFailLevel and OfferAsync ask this, so while it returns false no fail raises canShow
    /// and OfferAsync ends before it looks at the video.
    /// </summary>
    public static bool CanShowCurrentLevel(int levelNumber) => false;

    /// <summary>A fail earns the offer, unless it has been turned down twice today.</summary>
    public static void OnFailLevel(int levelNumber) =>
        canShow |= CanShowCurrentLevel(levelNumber) && PrefsHelper.GetCountToday(LastNoThanksCountKey) <= 1;

    /// <returns>Whether the level is to start with a free booster.</returns>
    public static async Task<bool> OfferAsync(int levelNumber, StyleChanger.Style style) =>
        canShow && CanShowCurrentLevel(levelNumber) && AdManager.Instance?.IsPossibleToShowVideo() is true
        && await Scene.ShowAsync("FreeBoosterPopup", style) is true;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        ChangeStyles((StyleChanger.Style)param!);
        chanceInfoLogger = new ChanceInfoLogger("event_freebooster", How.EVENT_EXPOSURE);
        canShow = false;
        sessionNoThanksCount = PrefsHelper.GetCountToday(LastNoThanksCountKey);
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        chanceInfoLogger?.EndProcessWith("");
        // Counts on from the number read on entry, so it also replaces the 0 that OnClickWatch
        // stored if the video was not completed. A player who came in with 1 leaves with 2, which
        // is over the limit in OnFailLevel.
        if (!didWatch)
            PrefsHelper.SetCountToday(LastNoThanksCountKey, sessionNoThanksCount + 1);
    }

    internal void OnClickWatch()
    {
        PrefsHelper.SetCountToday(LastNoThanksCountKey, 0);
        if (!Network.IsReachable)
        {
            Scene.ShowPopup("AlertPopup", ALERT_TYPE.INTERNET);
            return;
        }

        Zelmora.Platform.SetRecoverPoint("resultvideo");
        chanceInfoLogger?.ChanceClassfication(Classification.REWARD, "watch");
        // Without an ad manager the failure still goes through OnVideoClosed, so the popup closes
        // with false instead of waiting for a callback.
        if (AdManager.Instance is { } ads)
            ads.ShowVideo("AdviceBoosterPopup", OnVideoClosed);
        else
            Tweens.After(0, () => OnVideoClosed(Video.Result.NOT_POSSIBLE_TO_SHOW));
    }

    private void OnVideoClosed(Video.Result result)
    {
        // Set before the popup closes, because OnWillLeave reads it to decide whether this was a
        // refusal.
        didWatch = result == Video.Result.COMPLETE_SHOW;
        chanceInfoLogger?.EndProcessWith(didWatch ? "success" : "unknown_error");
        // Cleared so that OnWillLeave does not end the same chance a second time with an empty
        // outcome.
        chanceInfoLogger = null;
        Scene.CloseImmediate(didWatch);
    }
}
