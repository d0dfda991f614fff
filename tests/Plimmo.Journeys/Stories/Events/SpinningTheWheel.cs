/*
 * One sitting goes through the free spin, then the first coin spin, then the way back to the wheel
 * from the map. Both spins run through SpinAndLand, which compares the segment under the pin, the
 * rewards drawn and the manager's table, and returns the rewards so that Spin can check the
 * wallet. Spin claims after each one and waits for the coin wheel to be ready before it goes on.
 * The chance count is followed from five to four, in the popup and on the banner.
 */
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// After level 24 the wheel is announced. The pin stops on the reward that is given; the first spin for 600 coins is the
/// jackpot, and its minutes start unlimited lives.
/// </summary>
internal sealed class SpinningTheWheel : Journey
{
    internal override IReadOnlyList<Sitting> Sittings => [new(Spin) { Prepare = new SavedGame { Cleared = 24 }.Write }];

    private static int Coins => Wallet.GetItemCount(ItemIds.Coin);

    /// <summary>
    /// Looks up the current popup at each use; the cast fails if a different popup is on top, so
    /// wait for the wheel first.
    /// </summary>
    private static LuckySpinPopupHandler Wheel => (LuckySpinPopupHandler)Scene.CurrentPopup!;

    private static void Spin(Player player)
    {
        MapStories.SkipTutorials();
        player.ArriveOnMap(stopAt: LuckySpinBanner.OpenPopupName);
        player.Wait(0.5f);
        player.Shot("announcement");
        player.Tap("LuckySpinOpenPopup/spin");
        player.WaitForPopup<LuckySpinPopupHandler>();
        player.Check(
            player.Reads("Daily Free Spin!") && !player.Sees("chance"), "the free wheel comes first, with no chances counted");
        player.Shot("free-wheel");

        var before = Coins;
        var won = SpinAndLand(player, "free-reward");
        // The free reward may hold no coins; the sum is then 0 and the balance must not have
        // moved.
        var coinsWon = won.Where(reward => reward.ItemId == ItemIds.Coin).Sum(reward => reward.Count);
        player.CheckEqual(before + coinsWon, Coins);
        player.Tap("LuckySpinPopup/claim");
        player.Tap("SaveYourProgressPopup/close");
        player.WaitUntil(() => Wheel.Status == LuckySpinPopupHandler.CoinSpin && !Scene.IsLock);
        player.Check(
            player.Reads("Daily Bonus Spin!") && player.Reads("Chance : 5"), "the coin wheel follows, with five chances");
        player.Shot("coin-wheel");

        before = Coins;
        var jackpot = SpinAndLand(player, "jackpot");
        // Compares three things at once: the jackpot's index, its five rewards, and a balance
        // exactly 600 lower, so none of the five may add coins to the wallet.
        player.CheckEqual((LuckySpinManager.JackpotIndex, 5, before - 600), (Wheel.CurrentRewardIndex, jackpot.Length, Coins));
        player.Tap("LuckySpinPopup/claim");
        player.WaitUntil(() => Wheel.Status == LuckySpinPopupHandler.CoinSpin && !Scene.IsLock);
        player.Check(HeartManager.Instance.IsInfiniteHeart, "the won minutes run as unlimited lives");
        player.Check(player.Reads("Chance : 4"), "four chances are left");
        player.Tap("LuckySpinPopup/close");
        player.WaitUntilGone("LuckySpinPopup");
        player.Shot("unlimited-lives");

        // The map's banner counts the coin spins left, and opens the wheel again.
        player.ArriveOnMap();
        player.Tap("Spin (4/5)");
        player.WaitForPopup<LuckySpinPopupHandler>();
        player.Check(player.Reads("Chance : 4"), "the banner's wheel has four chances left");
        player.Tap("LuckySpinPopup/close");
        player.WaitUntilGone("LuckySpinPopup");
    }

    /// <summary>Spins, waits for the wheel to stop and checks that the segment under the pin holds what was shown.</summary>
    private static RewardInfo[] SpinAndLand(Player player, string shot)
    {
        player.Tap("LuckySpinPopup/spin");
        // The claim button marks the end of the spin; the pin and the reward index are read after
        // it appears.
        player.WaitFor("LuckySpinPopup/claim", 15);
        var wheel = Wheel;
        var pin = wheel.pinTf.Position;
        // The free and the coin wheel have separate containers, and the active one tells which is
        // in play. The same test picks the reward table below, so the two must stay in step.
        var container = wheel.itemContainerFree.IsActive ? wheel.itemContainerFree : wheel.itemContainerCoin;
        // The segment closest to the pin is the one it points at. Its name must carry the reward
        // index: index 3 needs "segment3".
        var nearest = container.Children.MinBy(segment => Vector2.Distance(segment.Position, pin))!;
        player.CheckEqual($"segment{wheel.CurrentRewardIndex}", nearest.Name);
        // A jackpot is drawn by several drawers, of which the inactive ones are left out; any
        // other reward has a single drawer.
        var shown = wheel.jackpotRewardsDrawer.Node.IsActive
            ? wheel.jackpotRewardsDrawer.GetDrawers().Where(drawer => drawer.Node.IsActive).Select(drawer => drawer.ItemId)
            : [wheel.singleRewardDrawer.ItemId];
        var table = wheel.itemContainerFree.IsActive
            ? LuckySpinManager.Instance.FreeSpinRewards
            : LuckySpinManager.Instance.CoinSpinRewards;
        var rewards = table[wheel.CurrentRewardIndex].Rewards;
        // Joined in order, so a missing, extra or swapped item fails; the counts are not compared
        // here.
        player.CheckEqual(string.Join(",", rewards.Select(reward => reward.ItemId)), string.Join(",", shown));
        player.Wait(0.6f);
        player.Shot(shot);
        return rewards;
    }
}
