using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A player who closes the game during the celebration of a win keeps the win and its coins, recorded as it was declared:
/// level 2's are paid at once, level 5's wait on the map. So does one who closes it while the winning shot's bubbles still
/// burst, before the game has said that the level is won. Each sitting ends as closing the window ends it.
/// </summary>
internal sealed class ClosingAfterAWin : Journey
{
    private const int Coins = 1000;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(player => WinAndClose(player, "the moment level 2 is won", () => Player.IsLevelOver))
        {
            Prepare = new SavedGame { Cleared = 1, Coins = Coins }.Write,
        },
        new(player => KeptAndWinAndClose(player, cleared: 2, "level 3's celebration", () => player.Reads("Level Clear!"))),
        new(player => KeptAndWinAndClose(player, cleared: 3, "level 4's celebration", () => player.Reads("Tap to skip"))),
        new(player =>
        {
            Kept(player, cleared: 4);
            WinAndCloseAsItBursts(player);
        }),
        new(player =>
        {
            // Level 5 also fills the star chest, which pays its coins on the map beside the win's own.
            player.ArriveOnMap();
            var chest = LevelSceneHandler.GetReward(5).Count;
            player.WaitUntil(() => Wallet.GetItemCount(ItemIds.Coin) == Coins + Paid(player) + chest, 10, "the coins of the win");
            player.CheckEqual(5, PlayerInfo.HighestClearedLevelNumber);
        }),
    ];

    /// <summary>The last goal is met, but the shot's bursts and falls still play: the level is not over yet.</summary>
    private static bool IsBursting =>
        PlaySceneHandler.Current?.Controller is { IsMissionCompleted: true } && !Player.IsLevelOver;

    /// <summary>The coins that the wins so far have paid, worked out as each was won.</summary>
    private static string PaidFile(Player player) => Path.Combine(player.Folder, "paid.txt");

    private static void KeptAndWinAndClose(Player player, int cleared, string moment, Func<bool> isThere)
    {
        Kept(player, cleared);
        WinAndClose(player, moment, isThere);
    }

    private static void WinAndClose(Player player, string moment, Func<bool> isThere)
    {
        player.EnterNextLevel();
        player.PlayToWin();
        var level = player.PlayPage.levelNumber;
        var reward = 10 + player.MovesLeft;
        player.WaitUntil(isThere, 10, moment);
        // The win is the player's from the moment it is declared: the celebration shows what is already recorded.
        player.Check(!player.Sees("ClearPopup"), $"{moment} is not over yet");
        player.CheckEqual(level, PlayerInfo.HighestClearedLevelNumber, $"the level cleared at {moment}");
        player.Shot($"{level}-closing");
        File.WriteAllText(PaidFile(player), $"{Paid(player) + reward}");
    }

    private static void WinAndCloseAsItBursts(Player player)
    {
        player.EnterNextLevel();
        do
        {
            player.Check(player.WaitForTurn(), "the winning shot is seen before the level is over");
            player.ShootWell();
            player.WaitUntil(() => IsBursting || Player.HasTurn || Player.IsLevelOver, 30, "the shot's end");
        }
        while (!IsBursting);

        var level = player.PlayPage.levelNumber;
        player.Check(PlayerInfo.HighestClearedLevelNumber == level - 1, "the win is not recorded yet");
        player.Shot($"{level}-closing");
        File.WriteAllText(PaidFile(player), $"{Paid(player) + 10 + player.MovesLeft}");
    }

    private static void Kept(Player player, int cleared)
    {
        player.ArriveOnMap();
        player.WaitUntil(() => Wallet.GetItemCount(ItemIds.Coin) == Coins + Paid(player), 10, "the coins of the wins");
        player.CheckEqual(cleared, PlayerInfo.HighestClearedLevelNumber);
    }

    private static int Paid(Player player) => File.Exists(PaidFile(player)) ? int.Parse(File.ReadAllText(PaidFile(player))) : 0;
}
