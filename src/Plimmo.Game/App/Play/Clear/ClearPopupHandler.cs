/*
 * Runs the popup of a won level from entry to close. Entering takes a snapshot of the play scene,
 * then either plays the win streak's progress and reward in the background or redraws the sign-in
 * banner. The Next button and ClosePopup both go through DoClosePopup, which canEscape guards; it
 * may offer a bundle first, then closes with the result paired with the sign-in flag.
 */
using KorvoModule.CommonLog;

namespace Plimmo.Game;

public enum ClearPopupResult { Next, Replay, Close }

/// <summary>
/// "ClearPopup": ends a won level. It closes with the way on, and whether a sign-in meanwhile took the server's saved game.
/// </summary>
public sealed class ClearPopupHandler : BasePopupHandler, IPurchaseSuccessPopupHandler
{
    internal TitleHolder titleHolder = null!;
    internal CoinStatusBarHandler coinStatusBar = null!;
    internal CustomButton btnNext = null!;
    internal PopupBottomBannerHolder popupBottomBannerHolder = null!;
    internal WinStreakPopupBanner winStreakPopupBanner = null!;
    internal ConnectButtonHolder connectButtonHolder = null!;
    internal Animator animator = null!;

    private PlaySceneSnapshot _playSceneSnapshot;
    private bool canEscape = true;
    /// <summary>
    /// Stays false unless a sign-in succeeds while the popup is open; a later sign-in overwrites an
    /// earlier one.
    /// </summary>
    private bool _dataSyncSelectServer;

    protected override bool HandleClickOutside => false;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        animator.Trigger("on");
        _playSceneSnapshot = PlaySceneHandler.GetCurrentPlaySceneInfo();
        titleHolder.SetTitle(_playSceneSnapshot.Title);
        winStreakPopupBanner.SetData("ClearPopup");
        connectButtonHolder.SetActive(false);
        if (winStreakPopupBanner.Node.IsActive)
            AdvanceWinStreakAsync().Forget();
        else
            connectButtonHolder.Redraw();

        ChangeStyles(_playSceneSnapshot.Style);
        FunnelLogger.SendLog($"Enter_ClearPopup_{_playSceneSnapshot.LevelNumber}");
        // Paired with the removal in OnWillLeave; without that, the event would go on calling a
        // popup that has left.
        LoginManager.OnSuccessLogin += OnSuccessLogin;
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        LoginManager.OnSuccessLogin -= OnSuccessLogin;
    }

    public override void OnDidEnter(object? param)
    {
        base.OnDidEnter(param);
        // The button moves by itself only for players whose highest cleared level is 10 or lower.
        btnNext.EnableIdleTween = PlayerInfo.HighestClearedLevelNumber < 11;
    }

    public override Task AnimationIn()
    {
        popupBottomBannerHolder.Show().Forget();
        return Task.CompletedTask;
    }

    public Task AnimateGainCoin(Node destroyObject, int howMany) => coinStatusBar.AnimateBoughtCoins(destroyObject, howMany);

    internal void OnClickNext() => DoClosePopup(ClearPopupResult.Next).Forget();

    protected override void ClosePopup() => DoClosePopup(ClearPopupResult.Close).Forget();

    private void OnSuccessLogin(bool didSelectServer) => _dataSyncSelectServer = didSelectServer;

    // With a reward due, the popup cannot be left before it is granted.
    private async Task AdvanceWinStreakAsync()
    {
        var streak = WinStreakManager.Instance;
        var isRewardDue = streak.HasReward();
        // Runs before the first await, so the lock is already set when OnWillEnter goes on.
        canEscape = !isRewardDue;
        try
        {
            await Wait.Milliseconds(800, DestroyToken);
            await winStreakPopupBanner.AnimateProgress(DestroyToken);
            if (!isRewardDue)
                return;

            var chest = new CommonChestRewardPopup.Param("winstreak", CreateRewardDrawerCopy: false, streak.GetReward());
            await Scene.ShowAsync(nameof(CommonChestRewardPopup), chest);
            streak.GainReward();
        }
        finally
        {
            // Gives back only a lock that this run took. With no reward due, canEscape keeps its
            // value, so a close that began during the animation stays locked against a second one.
            canEscape |= isRewardDue;
        }
    }

    private async Task DoClosePopup(ClearPopupResult result)
    {
        if (!canEscape)
            return;

        // Taken before the await, so a second tap while the bundle is on offer returns above.
        // Nothing gives it back here, because the popup closes next.
        canEscape = false;
        await ShowLevelClearBundlePopup();
        Scene.CloseImmediate((result, _dataSyncSelectServer));
    }

    private async Task ShowLevelClearBundlePopup()
    {
        if (!_playSceneSnapshot.PlayingHighestLevel || !LevelClearBundleManager.IsTargetLevel(_playSceneSnapshot.LevelNumber))
            return;

        LevelClearBundleManager.Set(_playSceneSnapshot.LevelNumber);
        var offer = new BundlePopup.Param(StoreInfo.LevelClearId, How.EVENT_EXPOSURE, "clearpopup_exposure");
        // Only a Node as close value starts the coin flight, which ends before the popup closes;
        // any other value goes straight on to the close.
        if (await Scene.ShowAsync(nameof(BundlePopup), offer) is Node bought)
            await AnimateGainCoin(
                bought, PurchaseHelper.CoinsIn(TillmerInstance.Instance.GetShopItemByID(StoreInfo.LevelClearId)!));
    }
}
