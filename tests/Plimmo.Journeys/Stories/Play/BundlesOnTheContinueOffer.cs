using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>The last offer brings coins and leaves the continue open; the starter bundle brings the continue with it.</summary>
internal sealed class BundlesOnTheContinueOffer : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(TakeTheLastOffer) { Prepare = ShortOfCoins.Write },
        new(BuyTheStarterBundle) { Profile = "starter", Prepare = ShortOfCoins.Write },
    ];

    private static SavedGame ShortOfCoins => new() { Cleared = 27, Coins = 100 };

    private static int Coins => Wallet.GetItemCount(ItemIds.Coin);

    private static void TakeTheLastOffer(Player player)
    {
        player.EnterNextLevel();
        player.RunOutOfMoves();
        player.Tap("ContinuePopup/Play on");
        player.WaitForPopup<StorePopupHandler>();
        player.Press(Key.Escape);

        player.Tap("ContinuePopup/close");
        player.Tap("ContinuePopup/close");
        var offered = player.WaitFor("BundlePopup/CoinStatusBarHandler").WorldRect;
        var behind = player.WaitFor("ContinuePopup/CoinStatusBarHandler").WorldRect;
        player.Check(
            Vector2.Distance(offered.Center, behind.Center) < 0.01f, "the offer's coin counter covers the one behind it");
        Pay(player, "BundlePopup/buy");
        player.WaitForPopup<ContinuePopupHandler>();
        player.Shot("coins-bought");
        player.Check(Coins >= 900 && player.Sees($"{Coins}"), "the bar shows enough to go on");
    }

    private static void BuyTheStarterBundle(Player player)
    {
        player.EnterNextLevel();
        player.RunOutOfMoves();
        var coins = Coins;
        Pay(player, "ContinuePopup/offers/buy");
        player.WaitUntilGone("ContinuePopup");
        player.WaitForTurn();
        player.CheckEqual((coins + 2000, 5), (Coins, player.MovesLeft));
    }

    private static void Pay(Player player, string button)
    {
        player.Tap(button);
        player.Tap("Buy");
        player.Tap("PurchaseResultPopup/OK");
    }
}
