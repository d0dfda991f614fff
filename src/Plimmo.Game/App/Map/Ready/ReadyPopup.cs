using Plimmo.Device;

namespace Plimmo.Game;

/// <param name="mission">The level's first goal.</param>
/// <param name="entityView">Its picture, which the popup owns from here on.</param>
public readonly record struct ReadyPopupParam(
    Mission mission, EntityView entityView, int levelNumber, bool isHardLevel, int goalCount);

/// <summary>
/// The last stop before a level. It closes with true to play, with false after a sign-in, and with the heart popup's answer if
/// the player went to the inbox for a life.
/// </summary>
public sealed class ReadyPopup : LevelGoalPopupHandler
{
    private const int FirstLevelWithoutPulse = 10;

    internal CustomButton btnPlay = null!;
    internal TitleHolder titleHolder = null!;
    internal ConnectButtonHolder connectButtonHolder = null!;
    internal LeddraRacePopupBanner racePopupBanner = null!;

    private ReadyPopupParam levelInfo;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        levelInfo = (ReadyPopupParam)param!;
        var (mission, entityView, levelNumber, isHard, goalCount) = levelInfo;
        titleHolder.SetTitle(isHard ? $"Hard Level {levelNumber}" : $"Level {levelNumber}");
        missionUIHolder.Init(mission, entityView, goalCount);
        ChangeStyles(isHard ? StyleChanger.Style.HARD : StyleChanger.Style.NORMAL);
        bonusBadgeHolder.Refresh(isHard);
        FunnelLogger.SendLog($"Enter_ReadyPopup_{levelNumber}");
        RefreshBanners();
        LoginManager.OnSuccessLogin += OnSuccessLogin;
    }

    public override void OnDidEnter(object? param)
    {
        base.OnDidEnter(param);
        btnPlay.EnableIdleTween = PlayerInfo.HighestClearedLevelNumber < FirstLevelWithoutPulse;
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        LoginManager.OnSuccessLogin -= OnSuccessLogin;
    }

    internal async Task OnClickPlay()
    {
        if (HeartManager.Instance.CanUseHeart())
            Scene.CloseImmediate(true);
        else if (await Scene.ShowAsync(nameof(HeartPopup)) is HeartPopup.ExitType.INBOX)
            Scene.CloseImmediate(HeartPopup.ExitType.INBOX);
    }

    /// <summary>There is room for one: the win streak, else the race, else the hard level's bundle, else the sign-in.</summary>
    protected override void RefreshBanners()
    {
        connectButtonHolder.SetActive(false);
        hardLevelBundleBanner.SetActive(false);
        racePopupBanner.SetActive(false);
        winStreakPopupBanner.SetData(nameof(ReadyPopup));
        if (winStreakPopupBanner.Node.IsActive)
            return;

        if (Network.IsReachable && LeddraRaceHelper.CachedRaceData
                is ({ IsRaceOver: true } or { State: LeaderBoardState.Progressing } or { IsJoinable: true }) and var race)
        {
            // The banner hears of the fresh data by itself.
            racePopupBanner.SetActive(true);
            racePopupBanner.HideAll();
            racePopupBanner.SetData(race);
            LeddraRaceHelper.GetLeddraRaceDataAsync(forceUpdate: false, screenLock: false, DestroyToken).Forget();
        }
        else if (levelInfo.isHardLevel && HardLevelBundleManager.CanShow(levelInfo.levelNumber, "banner"))
        {
            hardLevelBundleBanner.SetActive(true);
            hardLevelBundleBanner.SetData(StoreInfo.HardLevelId, "ready");
        }
        else
        {
            connectButtonHolder.Redraw();
        }
    }

    /// <summary>The level on show may no longer be the player's next.</summary>
    private void OnSuccessLogin(bool didOverwriteFromServer) => CloseOnceOnTop().Forget();

    private async Task CloseOnceOnTop()
    {
        await WaitUntilOnTop();
        Scene.CloseImmediate(false);
    }
}
