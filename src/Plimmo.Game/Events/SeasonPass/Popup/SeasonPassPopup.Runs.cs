/*
 * Plays what follows the popup's opening and the player's taps. UpdateUserData plays a pending
 * premium unlock first, then compares the last progress seen here with the current one and runs
 * either the tier or the bank animation. Seen marks are saved before these animations start, so
 * leaving midway does not replay them. A purchase leads through the congratulation popup to
 * CheckUnlockPremiumPass, and a claim is made before its reward flies.
 */
namespace Plimmo.Game;

// What the pass popup plays after it opens: the tour, the gauge, tier unlocks, the bank's gains, the premium unlock and claims.
public sealed partial class SeasonPassPopup
{
    public void OnClickBuyPremiumPass()
    {
        if (SeasonPassManager.IsPremium)
            return;

        Scene.ShowPopup(nameof(BuyPremiumPassPopup), new BuyPremiumPassPopup.Param("iap_travelpass", 0), isBought =>
        {
            if (isBought is not true)
                return;

            passInfoHolder.Refresh();
            UpdatePremiumPassBuyButton();
            Scene.ShowPopup(nameof(SeasonPassClaimPopup), null, _ => CheckUnlockPremiumPass().Forget());
        });
    }

    /// <summary>Claims the reward of a box, which has already put its claim mark away.</summary>
    public void OnClickClaim(object view)
    {
        if (view is not SeasonPassScrollViewItemBox box)
            throw new ArgumentOutOfRangeException(nameof(view), $"Type={view?.GetType().Name}");

        Manager.Claim(box.RewardData, box.IsPremium);
        AnimateReward(box).Forget();
    }

    private async Task AnimateReward(SeasonPassScrollViewItemBox box)
    {
        var rewards = box.RewardData.Rewards(box.IsPremium);
        await FadeItemsGet.Create(box.Node.Position + Vector2.UnitY, Canvas?.Node ?? Node, rewards, id =>
        {
            if (id == ItemIds.Coin)
                CoinStatusBarHandler.UpdateAll();
        });
        box.SetCheckOn();
    }

    private async Task DoTutorial()
    {
        using (Scene.Hold())
        {
            await Wait.Milliseconds(500);
            // Sweeps the list from 0, where RefreshPopup put it for the tour, to 1 over 3 seconds.
            await Tweens.Float(() => tableView.NormalizedPosition.Y, SetVertical, 1, 3, tableView);
        }

        tutorialHandler.SetActive(true);
        await tutorialHandler.SetData(SeasonPassPopupTutorialHandler.Welcome);
        await tutorialHandler.SetData(SeasonPassPopupTutorialHandler.Progress);
        await tutorialHandler.SetData(SeasonPassPopupTutorialHandler.Purchase);
        tutorialHandler.SetActive(false);
    }

    private void SetVertical(float y) => tableView.NormalizedPosition = tableView.NormalizedPosition with { Y = y };

    private async Task UpdateUserData()
    {
        await CheckUnlockPremiumPass();
        var last = Record.lastPopupCheckedProgress;
        var progress = Record.progress;
        if (last >= progress)
            return;

        Record.lastPopupCheckedProgress = progress;
        Record.Save(dataSync: true);
        // Chosen by the old progress: the gain that completes the last tier still plays as a tier
        // gain.
        if (Manager.IsCoinBanking(last))
            await PlayBankGain(last, progress);
        else
            await PlayTierGain(last, progress);
    }

    private async Task PlayTierGain(int last, int progress)
    {
        var isLevelUp = Manager.GetRewardData(last).Index < Manager.GetRewardData(progress).Index;
        // Asked apart from the index, which has no further tier to rise to after the last.
        var isLastLevelUp = progress >= Manager.Table.FinalGoal;
        using (Scene.Hold())
        {
            await passInfoHolder.UpdateGauge(last);
            if (isLastLevelUp)
                ToggleGaugeIcon(progress);
        }

        if (!isLevelUp && !isLastLevelUp)
            return;

        using (Scene.Hold())
            await AnimUnlock(progress, isLastLevelUp);
        Manager.OnStateChanged("popup_levelup");
    }

    private async Task PlayBankGain(int last, int progress)
    {
        using var hold = Scene.Hold();
        await passInfoHolder.UpdateGauge(last);
        // The gauge may move without the coin figure rising; then the bank has nothing to play.
        if (SeasonPassScrollViewBonusBank.CoinsAt(progress) <= SeasonPassScrollViewBonusBank.CoinsAt(last))
            return;

        await bonusBank.AnimateGain(passInfoHolder.gaugeIcon.Position);
        Manager.OnStateChanged("popup_levelup");
    }

    private async Task AnimUnlock(int afterProgress, bool isLastLevelUp)
    {
        await Wait.Milliseconds(500);
        await levelBar.AnimateDisappear(_itemWidth);

        var after = Manager.GetRewardData(afterProgress);
        // A tier index below 2 needs no scroll: GetContentAnchoredPos subtracts one row and stops
        // at 0, so tier index 1 still stands at the top.
        if (after.Index < 2)
        {
            await Wait.Milliseconds(500);
        }
        else
        {
            // Keeps OnScrolling from setting the background's size while the tween below changes
            // it.
            _isForceScrolling = true;
            openScrollParticle.SetActive(true);
            _ = openedBgRectTf.ResizeTo(GetOpenedBgSizeDelta(), 1);
            await tableView.Content.MoveAnchoredYTo(GetContentAnchoredPos(afterProgress).Y, 1);
            _isForceScrolling = false;
        }

        // A copy, because cells may enter or leave ListItems during the awaits, which would break
        // the enumeration.
        foreach (var cell in ListItems.Values.ToList())
        {
            // The bank is awaited; the rows play side by side.
            if (cell.Get<SeasonPassScrollViewBonusBank>() is { } bank)
                await bank.AnimateTierUpIfPossible();
            else if (cell.Get<SeasonPassScrollViewItem>() is { } row)
                row.OnTierUp().Forget();
        }

        // Moved only after it has disappeared, so the bar is not seen jumping to its new row.
        SetLevelBar(after.Index + 1);
        if (!isLastLevelUp)
            await levelBar.AnimateAppear();
    }

    private async Task CheckUnlockPremiumPass()
    {
        if (!SeasonPassManager.IsPremium || Record.didShowPremiumPassUnlock)
            return;

        Record.didShowPremiumPassUnlock = true;
        Record.Save(dataSync: true);
        using var hold = Scene.Hold();
        await Wait.Milliseconds(100);
        // Collected first and awaited together, so the rows and the bank unlock at the same time.
        List<Task> unlocks = [];
        foreach (var cell in ListItems.Values.ToList())
        {
            if (cell.Get<SeasonPassScrollViewItem>() is { } row)
                unlocks.Add(row.AnimateUnlockPremiumPass());
            else if (cell.Get<SeasonPassScrollViewBonusBank>() is { } bank)
                unlocks.Add(bank.ShowUnlockAnimation());
        }

        await Wait.All(unlocks);
        await Wait.Milliseconds(250);
    }
}
