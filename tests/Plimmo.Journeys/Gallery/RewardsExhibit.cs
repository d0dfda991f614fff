/*
 * Shows the reward popups one after another and the coins that fly from them to the counter. Show
 * opens the wallet and builds a bare page, and ShowDailyChest then uses that page's coin bar.
 * Reward drawers outlive the popup that made them, so whoever gets them as its result must destroy
 * them, which Discard does.
 */
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>The reward popups, and the flights that carry their rewards away.</summary>
internal sealed class RewardsExhibit : Exhibit
{
    /// <summary>
    /// The order matters: the popups take the first one, three or four, and the daily chest's first
    /// drawer must be the coins.
    /// </summary>
    private static readonly RewardInfo[] Loot =
        [RewardInfo.Coin(250), RewardInfo.Lightning(2), RewardInfo.InfiniteHeart(30), RewardInfo.Beam(1)];

    internal override IReadOnlyList<Sitting> Sittings => [new(Show) { StartsGame = false }];

    private static void Show(Player player)
    {
        new TillmerInstance().OpenWallet();
        var page = Stage.Root.AddChild(Theme.Page<CustomUIBehaviour>((_, screen) => screen.Backdrop()));
        ShowDailyChest(player, page.CoinBar().Docked(Anchor.TopLeft, 20, -20));

        Scene.ShowPopup("CommonChestRewardPopup", new CommonChestRewardPopup.Param("main", false, Loot[..3]));
        player.Wait(0.8f);
        player.Shot("main-chest");
        player.WaitFor("Tap to claim");
        player.TapAt(default);
        player.Wait(0.8f);
        player.Shot("fading-gains");
        player.WaitUntil(() => Scene.CurrentPopup is null);

        foreach (var (type, count) in new[] { ("seasonpass", 4), ("hottime", 1) })
        {
            // Discard is the callback here, and clears away the drawers that the popup hands back.
            Scene.ShowPopup("CommonRewardPopup", new CommonRewardPopup.Param(Loot[..count], type), Discard);
            player.Wait(1);
            player.Shot(type);
            player.TapAt(default);
            player.WaitUntil(() => Scene.CurrentPopup is null);
        }

        var chest = page.Chest();
        chest.SetupRewards(Loot);
        var opening = chest.OpenRewards();
        player.WaitUntil(() => opening.IsCompleted);
        page.GetInChildren<CoinStatusBarHandler>()!.AnimateGainSingleCoin(new Vector2(0, -4), 5).Forget();
        player.Wait(0.4f);
        player.Shot("small-chest");
    }

    private static void ShowDailyChest(Player player, CoinStatusBarHandler bar)
    {
        // The popup only shows the reward. The 250 coins are put in the wallet first, matching the
        // first of Loot, so that the counter can be checked against the wallet once the flight has
        // ended.
        Wallet.Gain(ItemIds.Coin, 250);
        var claim = Scene.ShowAsync("CommonChestRewardPopup", new CommonChestRewardPopup.Param("3", true, Loot));
        player.Wait(0.8f);
        player.Shot("gift-box");
        player.WaitFor("Tap to claim");
        player.Shot("gift-box-open");
        player.TapAt(default);
        player.WaitUntil(() => claim.IsCompleted);

        // The task has completed, so taking its result does not block.
        var drawers = ((CommonChestRewardPopup.ExitParam)claim.GetAwaiter().GetResult()!).RewardDrawers;
        var flight = bar.AnimateGainCoin(drawers[0]);
        player.Wait(0.7f);
        player.Shot("coin-pile");
        player.Wait(1);
        player.Shot("coin-flight");
        player.WaitUntil(() => flight.IsCompleted);
        player.CheckEqual($"{Wallet.GetItemCount(ItemIds.Coin)}", bar.GetCountText().Text);
        Discard(drawers);
    }

    private static void Discard(object? drawers) => Array.ForEach((RewardDrawer[])drawers!, drawer => drawer.Node.DestroyNow());
}
