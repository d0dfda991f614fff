/*
 * Sees the season pass through the end of one season into the next. A banner tap during a season
 * opens the pass popup, and its callback checks the state again; a tap after the end goes straight
 * to that check. Once no season runs, the check starts QueueSeasonPassPopup, which other code can
 * also call: it closes the season, pays what is owed, and only then asks for a new one.
 */
namespace Plimmo.Game;

// The end of one season of the pass and the start of the next.
public sealed partial class LevelSceneHandler : ISeasonPassBannerClickListener
{
    private const string SeasonPassPopupName = "SeasonPassPopup";

    private static SeasonPassManager SeasonPass => SeasonPassManager.Instance;

    public void OnClickSeasonPassBanner()
    {
        if (!SeasonPass.IsAvailableLevel)
            return;

        if (SeasonPassManager.IsSeasonRunning)
            Scene.ShowPopup(SeasonPassPopupName, null, _ => CheckSeasonPassStateChanged());
        else
            CheckSeasonPassStateChanged();
    }

    public async Task QueueSeasonPassPopup()
    {
        // The season may have run out under an earlier popup, and a new one would overwrite its unclaimed rewards.
        SeasonPass.FinishCurrentSeasonIfTimerEnd();
        if (await SeasonPass.ShowSeasonEndPopupIfPossible())
            await PayLastSeason();

        if (!SeasonPass.CheckStartNewSeason())
            return;

        var season = SeasonPass.UserData;
        var wantsToLook = await Scene.QueueAsync("SeasonPassInfoPopup", (true, season.tableName, season.seasonNumber)) is true;
        // A first-time player is taught whatever the answer was; it decides only for those who
        // have seen the popup.
        if (!BasePopupHandler.HaveEverSeen(SeasonPassPopupName))
            await TeachSeasonPass();
        else if (wantsToLook)
            await Scene.QueueAsync(SeasonPassPopupName);
    }

    private void CheckSeasonPassStateChanged()
    {
        if (SeasonPassManager.IsSeasonRunning)
            return;

        SeasonPass.FinishCurrentSeasonIfTimerEnd();
        homeTab.RefreshSeasonPassBanner(fromClearPopup: false);
        QueueSeasonPassPopup().Forget();
    }

    private async Task TeachSeasonPass()
    {
        SeasonPassPopup.NeedTutorial = true;
        homeTab.seasonPass.StartTutorial();
        // Without this first wait, the second would pass at once while no popup is open yet.
        await Wait.Until(() => Scene.CurrentPopup is SeasonPassPopup);
        await Wait.Until(() => Scene.CurrentPopup is null);
    }

    private async Task PayLastSeason()
    {
        // Both holds last until the method returns, early or not, so they span the reward popups
        // too.
        using var bonusTime = Holds.BonusTime();
        using var hearts = Holds.InfiniteHearts();
        // All are granted before the first popup, in which the player might quit.
        if (SeasonPass.PayUnclaimedRewards() is not { } unclaimed)
        {
            homeTab.RefreshSeasonPassBanner(fromClearPopup: false);
            return;
        }

        // The bank is taken out before the list is built, as it has its own popup and coin flight.
        var hasBank = unclaimed.Remove(SeasonPassManager.CoinBankRewardKey, out var bank);
        RewardInfo[] rewards = [.. unclaimed.Select(reward => new RewardInfo(reward.Key, reward.Value))];

        var banner = homeTab.seasonPass.Node;
        _ = Tweens.After(hasBank ? 0.5f : 0, () => banner.SetActive(false), banner).InRealTime();
        if (hasBank)
        {
            await Scene.ShowAsync("SeasonPassBonusBankRewardPopup", (bank, banner.Position));
            await CoinBar.AnimateGainPile(bank, Vector2.Zero);
            // The wallet already holds everything, so coins not yet presented are left out: with
            // 1500 owned and 200 still to show, the bar reads 1300.
            CoinBar.SetCountText(Wallet.GetItemCount(ItemIds.Coin) - unclaimed.GetValueOrDefault(ItemIds.Coin));
        }

        if (rewards.Length > 0 && await PresentRewards(rewards, "seasonpass"))
            await Wait.Milliseconds(1000);
    }
}
