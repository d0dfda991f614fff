namespace Plimmo.Game;

public enum FAILPOPUP_RESULT { RETRY, STOP }

/// <param name="mission">The goal that was not met.</param>
/// <param name="entityView">Its picture, which the popup owns from here on.</param>
/// <param name="PlaySceneSnapshot">The level as it ended.</param>
public readonly record struct FailPopupParam(Mission mission, EntityView entityView, PlaySceneSnapshot PlaySceneSnapshot);

/// <summary>
/// "FailPopup": the last screen of a lost level. It closes with <see cref="FAILPOPUP_RESULT.RETRY"/> or with nothing.
/// </summary>
public sealed class FailPopupHandler : LevelGoalPopupHandler
{
    internal TitleHolder title = null!;

    private PlaySceneSnapshot playSceneInfo;

    protected override bool HandleClickOutside => false;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        (var mission, var entityView, playSceneInfo) = (FailPopupParam)param!;
        title.SetTitle(playSceneInfo.Title);

        // Any count will do, as it is hidden at once; a count of 0 would sound like a goal that is met.
        missionUIHolder.Init(mission, entityView, goalCount: 1);
        missionUIHolder.SetFailState();
        ChangeStyles(playSceneInfo.Style);
        bonusBadgeHolder.Refresh(playSceneInfo.IsHardLevel);
        FunnelLogger.SendLog("Enter_FailPopup");
        RefreshBanners();
        if (winStreakPopupBanner.Node.IsActive)
            winStreakPopupBanner.AnimateProgressInFailPopup(DestroyToken).Forget();
    }

    internal void OnClickRetry()
    {
        if (HeartManager.Instance.CanUseHeart())
            Scene.CloseImmediate(FAILPOPUP_RESULT.RETRY);
        else
            Scene.ShowPopup("HeartPopup", playSceneInfo);
    }

    protected override void RefreshBanners()
    {
        winStreakPopupBanner.SetData("fail");
        var offersBundle = !winStreakPopupBanner.Node.IsActive && playSceneInfo.IsHardLevel
            && HardLevelBundleManager.CanShow(playSceneInfo.LevelNumber, "banner");
        hardLevelBundleBanner.SetActive(offersBundle);
        if (offersBundle)
            hardLevelBundleBanner.SetData(StoreInfo.HardLevelId, "FailPopup");
    }
}
