namespace Plimmo.Game;

/// <summary>
/// What the Ready and Fail popups share: the level's goal, the coin bar, the banners at the foot, and a hard level's bundle
/// that can be bought without leaving the popup.
/// </summary>
public abstract class LevelGoalPopupHandler : BasePopupHandler, IPurchaseSuccessPopupHandler
{
    internal MissionUIHolder missionUIHolder = null!;
    internal CoinStatusBarHandler coinStatusBarHandler = null!;
    internal PopupBottomBannerHolder popupBottomBannerHolder = null!;
    internal WinStreakPopupBanner winStreakPopupBanner = null!;
    internal PopupBonusBadgeHolder bonusBadgeHolder = null!;
    internal PopupBundleBanner hardLevelBundleBanner = null!;

    public override Task AnimationIn()
    {
        popupBottomBannerHolder.Show().Forget();
        return hardLevelBundleBanner.Node.IsActive
            ? Wait.All(hardLevelBundleBanner.Show(), base.AnimationIn())
            : base.AnimationIn();
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        hardLevelBundleBanner.Leave();
    }

    public override void OnDidLeave()
    {
        base.OnDidLeave();
        missionUIHolder.missionView.DestroySelf();
    }

    public async Task AnimateGainCoin(Node destroyObject, int howMany)
    {
        await coinStatusBarHandler.AnimateBoughtCoins(destroyObject, howMany);
        RefreshBanners();
    }

    /// <summary>Chooses again which of the banners has the room, as a purchase may have changed the answer.</summary>
    protected abstract void RefreshBanners();
}
