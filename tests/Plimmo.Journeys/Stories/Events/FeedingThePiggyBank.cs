/*
 * Two independent sittings, each with its own prepared save, cover the bank from its first showing
 * to its sale. The first starts from an empty bank and checks one deposit; the second starts just
 * under the price, so that a single win puts it on sale, and then buys it. The expected deposit is
 * worked out from the moves left at the win and compared with PiggyBankManager's own figures.
 */
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// After level 12 the piggy bank opens empty and takes (moves left + 10) x 25 coins for a clear. Once it holds 2500 it is on
/// sale; buying it pays its coins into the wallet and empties it.
/// </summary>
internal sealed class FeedingThePiggyBank : Journey
{
    private const string Popup = PiggyBankManager.PopupName;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(OpenAndFeed) { Prepare = new SavedGame { Cleared = 12 }.Write },
        new(BuyTheBank) { Prepare = new SavedGame { Cleared = 13, Also = AlmostBuyable }.Write },
    ];

    private static int Coins => Wallet.GetItemCount(ItemIds.Coin);

    /// <summary>
    /// Leaves the bank ten coins short of 2500. Even a win with no moves left adds (0 + 10) x 25 =
    /// 250, so any clear crosses the line. The state stays READY, so the change to CANBUY has to
    /// come from the win.
    /// </summary>
    private static void AlmostBuyable()
    {
        BasePopupHandler.SetHaveEverSeen(Popup, true);
        PiggyBankManager.SetCoin(2490, dataSync: false);
        PiggyBankManager.State = PIGGYBANK_STATE.READY;
    }

    private static void OpenAndFeed(Player player)
    {
        player.ArriveOnMap(stopAt: Popup);
        player.WaitFor($"{Popup}/btnBuy");
        player.Wait(0.5f);
        player.Shot("empty");
        player.Check(player.Reads("Win levels and collect 2500"), "the empty bank says what it takes");
        player.CheckEqual(PIGGYBANK_STATE.READY, PiggyBankManager.State);
        player.Tap("Play");
        player.WaitUntilGone(Popup);

        player.EnterNextLevel();
        player.PlayToWin();
        var moves = player.MovesLeft;
        player.WaitFor("piggyBank", 60);
        player.Wait(1.2f);
        player.Shot("deposit");
        player.WaitFor("ClearPopup", 30);
        // With 8 moves left, for example, the bank must hold (8 + 10) x 25 = 450.
        player.CheckEqual((moves + 10) * 25, PiggyBankManager.GetCoin());
    }

    private static void BuyTheBank(Player player)
    {
        player.EnterNextLevel();
        player.PlayToWin();
        var deposit = (player.MovesLeft + 10) * 25;
        player.WaitFor("ClearPopup", 60);
        player.LeaveClearPopup();

        player.ArriveOnMap(stopAt: Popup);
        // Read before paying, because the purchase sets the bank to 0 and the wallet check below
        // still needs the amount.
        var bank = PiggyBankManager.GetCoin();
        player.CheckEqual((2490 + deposit, PIGGYBANK_STATE.CANBUY), (bank, PiggyBankManager.State));
        player.Wait(0.5f);
        player.Shot("for-sale");
        var coins = Coins;
        player.Tap($"{Popup}/btnBuy");
        player.Pay();
        player.WaitFor("SaveYourProgressPopup", 30);
        player.CheckEqual((coins + bank, 0, PIGGYBANK_STATE.READY), (Coins, PiggyBankManager.GetCoin(), PiggyBankManager.State));
        player.Tap("SaveYourProgressPopup/close");
        player.WaitUntilGone(Popup);
        // The bar may group its digits with a space or not at all: 12345 passes as "12 345" or
        // "12345".
        player.Check(player.Sees($"{Coins:N0}".Replace(',', ' ')) || player.Sees($"{Coins}"), "the map's bar shows the coins");
    }
}
