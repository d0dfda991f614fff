/*
 * Offers ways to get lives and shows the time left until the next one. Update calls Refresh, which
 * reads the lives, the inbox and the season pass anew, so a change made elsewhere shows without an
 * event. A refill or a video pays in one of two ways: alone on the map, CloseOwing records the
 * lives as owed and leaves the grant to the opener; otherwise they are granted at once and
 * GainHeartInPopup plays the effect before closing. An inbox gift takes the second way wherever
 * the popup is.
 */
using KorvoModule.CommonLog;
using Zelmora.Promotion;
using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>The ways to get lives back: a refill (free the first time), the inbox, a video and the premium pass.</summary>
public sealed class HeartPopup : BasePopupHandler, IPremiumPassBuyListener
{
    /// <summary>
    /// In coins, and flat: one missing life costs as much as five.
    /// </summary>
    public const int HeartFullPrice = 900;

    private const string Where = "life";
    private const string MapPage = "LevelScene";

    internal CustomButton refillButton = null!;
    internal CustomButton watchAdButton = null!;
    internal CustomButton inboxButton = null!;
    internal CustomButton useInboxHeartButton = null!;
    internal Node useInboxHeartText = null!;
    internal Node? healEffect;
    internal Label currentHeartCountText = null!;
    internal Label remainTimerText = null!;
    internal Node heartRoot = null!;
    internal Node infinityHeartRoot = null!;
    internal Label messageText = null!;
    internal HeartStatusBarHandler heartStatusBar = null!;
    internal Node freeRefillBadge = null!;
    internal Node watchAdBanner = null!;
    internal PopupBundleBanner premiumPassBanner = null!;

    /// <summary>
    /// Set when a gain starts, so that Refresh does not hide the buttons as soon as the new lives
    /// arrive, while the effect still plays.
    /// </summary>
    private bool lockUpdateButtons;
    /// <summary>
    /// Read once on entering and then kept, so the label and the badge do not change when the
    /// refill marks the free one as used.
    /// </summary>
    private bool isFreeRefill;
    private bool isPassBannerBound;

    public enum ExitType { INBOX, NONE }

    public string TillmerWhere => Where;

    private static HeartManager Hearts => HeartManager.Instance;

    private static bool IsOnMap => Scene.CurrentSceneName == MapPage;

    /// <summary>Then the map's own bar is in view, and shows and grants the lives once this popup has gone.</summary>
    private static bool IsAloneOnMap => IsOnMap && Scene.GetPopupStackCount() == 1;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        // Both flags must be set before Refresh, which picks the refill label from one and binds
        // the pass banner by the other.
        isFreeRefill = !PlayerInfo.DidUsedFreeHeartRefill;
        isPassBannerBound = false;
        Refresh();
        FunnelLogger.SendLog("Enter_MoreLivesPopup");
        if (param is PlaySceneSnapshot { IsHardLevel: true })
            ChangeStyles(StyleChanger.Style.HARD);
    }

    public override void OnWillLeave()
    {
        base.OnWillLeave();
        premiumPassBanner.Leave();
    }

    public void OnBuyPremiumPass() => Scene.ShowPopup("SeasonPassClaimPopup", null, _ =>
    {
        if (IsOnMap)
            Scene.ShowPopup("SeasonPassPopup");
    });

    internal void OnClickRefill() => TryBuyHeart(isFreeRefill ? 0 : HeartFullPrice);

    internal void OnClickWatchAd()
    {
        if (RewardVideoAd.IsPossibleToShowVideo())
            RewardVideoAd.ShowVideo("HeartStoreButton", OnVideoClosed);
        else
            Scene.ShowPopup("AlertPopup", Network.IsReachable ? ALERT_TYPE.ADS : ALERT_TYPE.INTERNET);
    }

    /// <summary>Fills the lives up for the price, or sends the player to the store when the coins are short.</summary>
    private void TryBuyHeart(int price)
    {
        // Counted against the current maximum: 3 lives give 2 missing out of 5, or 5 out of 8
        // while the raised maximum runs. With none missing nothing is charged, even if a life came
        // back just before the tap.
        var missing = Hearts.GetMaxHeart() - Hearts.HeartCount;
        if (missing <= 0)
            return;

        // Exactly the price is enough, and a free refill passes with no coins at all.
        if (Wallet.GetItemCount(ItemIds.Coin) < price)
            Scene.ShowPopup("StorePopup");
        else
            GainHeartAndClosePopup(price, missing);
    }

    internal static void OnClickInbox() => Scene.CloseImmediate(ExitType.INBOX);

    internal void OnClickUseInboxHeart()
    {
        if (PostSystem.GetPostData(ItemIds.Heart) is not { } post)
        {
            ToastPopup2.Instance.Show("There is no lives\nin your inbox!");
            return;
        }

        // RemovePost also pays the gift into the wallet, so only the effect is left to play.
        PostSystem.RemovePost(post);
        GainHeartInPopup().Forget();
    }

    protected override void Update() => Refresh();

    /// <summary>
    /// Closes before the lives are in the wallet. The debt is saved first, so that if the game ends
    /// before the opener grants them, HeartManager adds them at the next start.
    /// </summary>
    private static void CloseOwing(TillmerTransactionLogger logger, TillmerStatus status, int count)
    {
        HeartManager.OwedHearts = count;
        Wallet.Save();
        Scene.CloseImmediate(new ExitPopupParam(logger, status, Where, count));
    }

    private void Refresh()
    {
        var (isInfinite, isFull) = (Hearts.IsInfiniteHeart, Hearts.IsFull);
        messageText.Text = isInfinite ? "Unlimited Life:" : "Next life in:";
        // Unlimited lives go before a full count: the label then shows a time and not "Full!".
        if (isFull && !isInfinite)
            remainTimerText.Text = "Full!";
        else
            HeartStatusBarHandler.ShowTimeLeft(remainTimerText);

        healEffect?.SetActive(!isFull);
        currentHeartCountText.Text = $"{Hearts.HeartCount}";
        refillButton.UpdateText(isFreeRefill ? "<size=55>Refill Full</size>" : $"Refill Full <sprite=0>{HeartFullPrice}");
        freeRefillBadge.SetActive(isFreeRefill);
        infinityHeartRoot.SetActive(isInfinite);
        heartRoot.SetActive(!isInfinite);
        if (!lockUpdateButtons)
            RefreshButtons(needsLives: !isInfinite && !isFull);
        RefreshPassBanner();
    }

    private void RefreshButtons(bool needsLives)
    {
        refillButton.SetActive(needsLives);
        // On the map this leads to the inbox by closing the popup with INBOX; elsewhere a life is
        // taken from the inbox without leaving, by the button below.
        inboxButton.SetActive(needsLives && IsOnMap);
        useInboxHeartButton.SetActive(needsLives && !IsOnMap);
        useInboxHeartButton.Interactable = PostSystem.HasHeartPostData();
        useInboxHeartText.SetActive(useInboxHeartButton.Interactable);
        watchAdBanner.SetActive(false);
    }

    /// <summary>Binding starts an exposure log, so it happens once a showing.</summary>
    private void RefreshPassBanner()
    {
        var isDue = SeasonPassManager.IsSeasonRunning && !SeasonPassManager.IsPremium;
        premiumPassBanner.SetActive(isDue);
        if (isDue && !isPassBannerBound)
            premiumPassBanner.SetData(ItemIds.TravelPass, Where);
        // Stays set once the banner has been due, so hiding it and showing it again does not bind
        // it twice. Only OnWillEnter clears it.
        isPassBannerBound |= isDue;
    }

    private void GainHeartAndClosePopup(int price, int refillCount)
    {
        lockUpdateButtons = true;
        // Changes nothing for a paid refill, which is offered only when this is already true.
        PlayerInfo.DidUsedFreeHeartRefill = true;
        if (IsAloneOnMap)
        {
            // The coins go now although the lives come later; CloseOwing then saves the payment
            // and the debt together.
            if (price > 0)
                Wallet.Use(ItemIds.Coin, price, Where);
            var logger = new TillmerTransactionLogger();
            logger.SendInventoryLog(TillmerStatus.USE, Where, ItemIds.Coin, price);
            CloseOwing(logger, TillmerStatus.EARN, refillCount);
            return;
        }

        if (price > 0)
            RewardManager.ExchangeReward(price, Where, RewardInfo.Heart(refillCount));
        else
            RewardManager.GiveRewardsEarn(Where, Where, RewardInfo.Heart(refillCount));
        GainHeartInPopup().Forget();
    }

    private void OnVideoClosed(Video.Result result)
    {
        if (result != Video.Result.COMPLETE_SHOW)
            return;

        // Checked when the video closes, not when it was started, so it goes by the popups open at
        // that moment.
        if (IsAloneOnMap)
        {
            CloseOwing(new TillmerTransactionLogger(), TillmerStatus.EARN_AD, 1);
            return;
        }

        lockUpdateButtons = true;
        RewardManager.GiveRewards(TillmerStatus.EARN_AD, Where, "HeartPopupAd", RewardInfo.Heart(1));
        GainHeartInPopup().Forget();
    }

    /// <summary>
    /// Expects the lives to be in the wallet already: it shows the gain for a second and closes.
    /// </summary>
    private async Task GainHeartInPopup()
    {
        using (Scene.Hold())
        {
            heartStatusBar.ShowGainEffect();
            await Wait.Milliseconds(1000, DestroyToken);
        }

        ClosePopup();
    }

    /// <summary>What the popup closes with when its opener must grant the lives.</summary>
    public readonly record struct ExitPopupParam(TillmerTransactionLogger Logger, TillmerStatus Status, string Where, int Count);
}
