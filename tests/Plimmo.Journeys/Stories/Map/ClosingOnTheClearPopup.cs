/*
 * Three sittings follow one win on the same save: it is won and left unpaid, paid at the next
 * start, and not paid again at the one after. UnpaidWin carries the debt across the first restart,
 * and LevelClearRewardedCoinCount keeps the paid amount for the last check. The order matters, as
 * each sitting starts from what the one before left.
 */
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A window closed on the clear popup keeps what the map would have paid for the win: its coins and the episode's chest
/// come at the next start, and only once.
/// </summary>
internal sealed class ClosingOnTheClearPopup : Journey
{
    private const int Before = 1000;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(WinTheEpisodesLastLevelAndClose) { Prepare = new SavedGame { Cleared = 4, Coins = Before }.Write },
        new(ComeBackToThePay),
        new(ComeBackToNothingMore),
    ];

    private static int Coins => Wallet.GetItemCount(ItemIds.Coin);

    private static void WinTheEpisodesLastLevelAndClose(Player player)
    {
        player.EnterNextLevel();
        player.WinLevel();
        player.WaitUntilOpened();
        player.Shot("won");
        // Four levels are cleared in the save, so the level just won is 5.
        player.CheckEqual(5, UnpaidWin.Level);
        player.Check(UnpaidWin.Coins > 0, "the win's coins are owed");
        player.CheckEqual(Before, Coins);
        player.Check(!IsGainEpisodeReward.Get(5), "the chest is not open yet");
    }

    private static void ComeBackToThePay(Player player)
    {
        // Read before arriving on the map, since the arrival pays the debt and clears it.
        var owed = UnpaidWin.Coins;
        player.Check(owed > 0, "the coins are still owed after the restart");
        var seen = player.ArriveOnMap();
        player.Check(seen.Contains(nameof(CommonChestRewardPopup)), "the episode's chest opens");
        player.Shot("paid");
        // The chest adds 150 to the win's coins: with 18 owed, 1000 + 18 + 150 = 1168.
        player.CheckEqual((owed, Before + owed + 150), (LevelClearRewardedCoinCount.Get(5), Coins));
        player.Check(IsGainEpisodeReward.Get(5) && UnpaidWin.Level == 0, "nothing more is owed");
    }

    private static void ComeBackToNothingMore(Player player)
    {
        var seen = player.ArriveOnMap();
        player.Check(!seen.Contains(nameof(CommonChestRewardPopup)), "the chest opens once");
        player.CheckEqual(Before + LevelClearRewardedCoinCount.Get(5) + 150, Coins);
    }
}
