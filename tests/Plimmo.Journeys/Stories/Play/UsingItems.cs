/*
 * Plays the bomb item through three separate saved games: free on the level that teaches it,
 * bought with enough coins, and refused for too few. The first two share FireTheBomb, which shoots
 * the loaded bomb and checks that the move count stays put. Bomb and coin totals are read straight
 * from the wallet, so what the screen offers is checked against what the player owns.
 */
using KorvoModule.Spherion;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>An item is free on the level that teaches it and bought on the next; firing one never costs a move.</summary>
internal sealed class UsingItems : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(TryTheFreeBomb) { Prepare = new SavedGame { Cleared = 9 }.Write },
        new(BuyABomb) { Profile = "buyer", Prepare = new SavedGame { Cleared = 10, Coins = 5000 }.Write },
        new(FindTooFewCoins) { Profile = "short", Prepare = new SavedGame { Cleared = 10, Coins = 1000 }.Write },
    ];

    /// <summary>
    /// Reads the wallet anew at every use, so a count from before a shot has to be copied to a
    /// local first.
    /// </summary>
    private static int Bombs => Wallet.GetItemCount(ItemIds.Bomb);

    private static void TryTheFreeBomb(Player player)
    {
        player.EnterNextLevel();
        var bombs = Bombs;
        player.Tap("TutorialPopup/OK");
        player.WaitFor("Unlimited use on this level only!");
        player.Wait(0.6f);
        player.Shot("free-bomb");
        player.Tap("items/bomb");
        player.Check(!player.Sees("Cancel"), "the taught item must be tried");
        FireTheBomb(player);
        player.CheckEqual(bombs, Bombs);

        // Five shots without the bomb lead up to the reminder; each waits for its turn, as the
        // launcher must be free again.
        for (var shots = 0; shots < 5; shots++)
        {
            player.WaitForTurn();
            player.ShootBadly();
        }

        player.WaitFor("Don’t forget to use the Bomb!");
        player.Wait(0.6f);
        player.Shot("reminder");
    }

    private static void BuyABomb(Player player)
    {
        player.EnterNextLevel();
        player.WaitForTurn();
        var loaded = player.PlayPage.Shooter!.CurrentEntity;
        player.Tap("items/bomb");
        player.WaitFor("ItemStorePopup/buy");
        player.Wait(0.5f);
        player.Shot("booster-offer");
        player.Tap("ItemStorePopup/buy");
        player.WaitFor("Cancel");
        // Counted while the bomb already sits in the launcher: still 3, so loading takes none.
        // Only the shot further down does, leaving 3 - 1 = 2.
        var bombs = Bombs;
        player.CheckEqual((3, 5000 - 1900), (bombs, Wallet.GetItemCount(ItemIds.Coin)));
        player.Wait(0.5f);
        player.Tap("Cancel");
        player.WaitForTurn();
        player.Check(player.PlayPage.Shooter.CurrentEntity == loaded && Bombs == bombs, "cancelling puts everything back");

        player.Tap("items/bomb");
        FireTheBomb(player);
        player.CheckEqual(bombs - 1, Bombs);
        player.Shot("after-bomb");
    }

    private static void FindTooFewCoins(Player player)
    {
        player.EnterNextLevel();
        player.WaitForTurn();
        player.Tap("items/bomb");
        player.Tap("ItemStorePopup/buy");
        player.WaitForPopup<StorePopupHandler>();
        player.Check(player.Sees("ItemStorePopup"), "the store opens on top of the offer");
        player.Wait(0.5f);
        player.Shot("store-on-top");
        // 1000 coins fall short of the 1900 price, so both totals stay as saved.
        player.CheckEqual((0, 1000), (Bombs, Wallet.GetItemCount(ItemIds.Coin)));
    }

    /// <summary>
    /// Needs the bomb to have been picked already, and fails before aiming if the launcher holds
    /// anything else.
    /// </summary>
    private static void FireTheBomb(Player player)
    {
        player.WaitForTurn();
        var moves = player.MovesLeft;
        player.CheckEqual(EntityIndex.BOMB_SHOOTER_PIECE, player.PlayPage.Shooter!.CurrentEntity!.Index);
        player.Aim(100);
        player.Wait(0.4f);
        player.Shot("aim-bomb");
        player.Release();
        player.WaitForTurn();
        player.CheckEqual(moves, player.MovesLeft);
    }
}
