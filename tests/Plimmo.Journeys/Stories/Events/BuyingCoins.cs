/*
 * Two sittings share one save and run in order: the first cancels a purchase, then completes it,
 * and the second opens the shop again to see what lasted. The balance passes between them through
 * Remember and Recall under the key "coins", so the second depends on the first having reached its
 * last line. Both enter through OpenShop, which returns once the coin row is shown.
 */
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// Coins bought in the shop tab fly into the bar and are still there after a restart, and the starter offer is gone for a
/// player who has paid. A cancelled payment changes nothing.
/// </summary>
internal sealed class BuyingCoins : Journey
{
    private const string Row = "StoreTab/5000coins";

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(CancelThenBuy) { Prepare = new SavedGame { Cleared = 12 }.Write },
        new(ComeBack),
    ];

    private static int Coins => Wallet.GetItemCount(ItemIds.Coin);

    /// <summary>
    /// Needs a row that is active and named after the current once-only bundle; an inactive row
    /// counts as not offered.
    /// </summary>
    private static bool SeesStarter(Player player) => Stage.Root.GetAllInChildren<StoreItemBase>().Any(row =>
        row.Node.IsActive && row.Node.Name == ShopItemHelper.GetCurrentOnceOnlyBundleId());

    internal static void OpenShop(Player player)
    {
        player.ArriveOnMap();
        player.Tap("contents/shop/btn");
        player.WaitFor(Row);
        player.Wait(0.5f);
    }

    private static void CancelThenBuy(Player player)
    {
        OpenShop(player);
        player.Check(SeesStarter(player), "a new player is offered the starter bundle");
        player.Shot("shop");
        // Taken before the cancelled attempt and used for both checks, so coins credited by the
        // cancelled payment would also upset the later +5000.
        var coins = Coins;
        player.Tap($"{Row}/buy");
        player.WaitFor("SystemSheet/Cancel");
        player.Shot("sheet");
        player.Tap("SystemSheet/Cancel");
        player.WaitFor("Canceled!");
        player.Tap("PurchaseResultPopup/OK");
        player.CheckEqual(coins, Coins);

        player.Tap($"{Row}/buy");
        player.Tap("SystemSheet/Buy");
        player.WaitFor("Completed!");
        player.CheckEqual(coins + 5000, Coins);
        player.WaitUntilOpened();
        player.Shot("completed");
        player.Tap("PurchaseResultPopup/OK");
        player.Wait(0.9f);
        player.Shot("coin-flight");
        player.Tap("SaveYourProgressPopup/close");
        // The wallet already holds the coins while they are still flying, so this waits until
        // input is unlocked and the shown number has caught up.
        player.WaitUntil(() => !Scene.IsLock && player.Reads($"{Coins}"));
        player.Check(!SeesStarter(player), "the starter bundle is gone once the player has paid");
        player.Remember("coins", $"{Coins}");
    }

    private static void ComeBack(Player player)
    {
        OpenShop(player);
        player.CheckEqual(player.Recall("coins"), $"{Coins}");
        player.Check(!SeesStarter(player), "the starter bundle is gone once the player has paid");
        player.Shot("shop-after");
    }
}
