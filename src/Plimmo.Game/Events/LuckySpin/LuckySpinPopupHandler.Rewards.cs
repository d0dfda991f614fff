/*
 * Shows the drawn reward when the wheel has stopped, and on a claim flies it out and readies the
 * popup for the next spin. StartRound calls SetRewardUI; a tap or the Claim button then leads to
 * AnimateGainAndRefreshPopup, which ends in RefreshPopup. The rewards are already in the wallet,
 * so these steps only release and show them.
 */
namespace Plimmo.Game;

// The drawn reward on show, and its flight to the wallet, after which the free spin gives way to the coin spins.
public sealed partial class LuckySpinPopupHandler
{
    private void SetRewardUI(RewardInfo[] rewardInfos)
    {
        rewardBackground.SetActive(true);
        btn.SetActive(false);
        var isJackpot = rewardInfos.Length > 1;
        singleRewardDrawer.SetActive(!isJackpot);
        jackpotRewardsDrawer.SetActive(isJackpot);
        jackpotConfetti.SetActive(isJackpot);
        if (isJackpot)
        {
            jackpotRewardsDrawer.DrawDrawers(rewardInfos);
            jackpotRewardsDrawer.Node.ScaleTo(1, 0.4f).From(0.3f).WithEase(Ease.OutBack);
            SoundWrapper.PlaySFX("luckyspin/reward_jackpot");
        }
        else
        {
            singleRewardDrawer.DrawReward(rewardInfos[0]);
            singleRewardDrawer.Node.ScaleTo(1, 0.3f).From(0.5f).WithEase(Ease.OutBack);
            SoundWrapper.PlaySFX("luckyspin/spin_reward");
        }

        btnClaim.SetActive(true);
    }

    public async Task AnimateGainAndRefreshPopup()
    {
        if (_currentReward is not { } rewards)
            return;

        var wasFreeSpin = _status == FreeSpin;
        // Cleared before the first await, so a second tap during the flight finds no reward and
        // returns at once.
        _currentReward = null;
        var hold = Scene.Hold();
        try
        {
            // Spin locked the exchange of won minutes; it must be unlocked before they are put to
            // use.
            HeartManager.Instance.UnlockExchangeInfiniteHeartItem();
            HeartManager.Instance.UseInfiniteHeartInventoryItemIfExist();
            CoinStatusBarHandler.UpdateAll();
            btnClaim.SetActive(false);
            jackpotConfetti.SetActive(false);
            var rise = rewards.Length > 1 ? 1.5f : 1;
            await FadeItemsGet.Create(rewardBackground.Position + new Vector2(0, rise), Canvas?.Node, rewards);

            if (wasFreeSpin)
            {
                if (ShouldOfferDataSync())
                {
                    PrefsHelper.SetBool(DataSyncKey, true);
                    await Wait.Milliseconds(250, DestroyToken);
                    // The hold is let go while the other popup is open and taken again after it.
                    // The finally block then releases whichever hold is current.
                    hold.Dispose();
                    await Scene.ShowAsync("SaveYourProgressPopup");
                    hold = Scene.Hold();
                }

                wheelTransitionAnimator.Trigger(ChangeTrigger);
                await Wait.Milliseconds(300, DestroyToken);
                wheel.Rotation = 0;
                rewardBackground.SetActive(false);
                itemContainerFree.SetActive(false);
                itemContainerCoin.SetActive(true);
                skinHandler.SetData(isFreeSpin: false);
            }

            await Wait.Milliseconds(400, DestroyToken);
            // The items and the skin were changed above, under the animation, so the refresh is
            // told to leave them alone.
            RefreshPopup(isFreeToCoinSpinChange: true);
        }
        finally
        {
            hold.Dispose();
        }

        // After a free spin the offer was made above and its flag is set, so this one serves the
        // coin spins.
        if (ShouldOfferDataSync())
        {
            PrefsHelper.SetBool(DataSyncKey, true);
            await Scene.ShowAsync("SaveYourProgressPopup");
        }
    }

    private static bool ShouldOfferDataSync() => !PlayerInfo.IsLoggedIn && !PrefsHelper.GetBool(DataSyncKey);

    private async Task ClaimAndCloseAsync()
    {
        // Waits for the whole claim, since closing at once would cut the flight short.
        await AnimateGainAndRefreshPopup();
        Scene.CloseImmediate();
    }
}
