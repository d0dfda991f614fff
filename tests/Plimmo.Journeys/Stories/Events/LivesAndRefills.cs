using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// Giving up a level costs a life, which comes back 30 minutes later, also while the game is closed. The first refill of the
/// lives popup is free; the next costs 900 coins. Losing the last life in a level, Retry offers the refill over the level.
/// </summary>
internal sealed class LivesAndRefills : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(GiveUp) { Prepare = new SavedGame { Cleared = 5 }.Write },
        new(ComeBackAndRefill) { After = TimeSpan.FromMinutes(30) },
        new(LoseTheLastLife) { Profile = "last-life", Prepare = new SavedGame { Cleared = 5 }.Write },
    ];

    private static int Lives => Wallet.GetItemCount(ItemIds.Heart);

    private static int Coins => Wallet.GetItemCount(ItemIds.Coin);

    private static void GiveUp(Player player)
    {
        player.EnterNextLevel();
        player.RunOutOfMoves();
        player.RefuseToContinue();
        player.WaitFor("FailPopup");
        player.CheckEqual(4, Lives);
        player.Tap("FailPopup/close");
        player.ArriveOnMap();
        player.Check(player.Reads("30:00") || player.Reads("29:5"), "the bar counts half an hour down");
        player.Shot("four-lives");
    }

    private static void ComeBackAndRefill(Player player)
    {
        player.ArriveOnMap();
        player.WaitFor("Full!");
        player.CheckEqual(5, Lives);

        var coins = Coins;
        HeartManager.Instance.UseHeart(5, "story");
        Refill(player, "free");
        player.CheckEqual((5, coins), (Lives, Coins));

        HeartManager.Instance.UseHeart(2, "story");
        Refill(player, "for-coins");
        player.CheckEqual((5, coins - 900), (Lives, Coins));
    }

    private static void LoseTheLastLife(Player player)
    {
        player.ArriveOnMap();
        HeartManager.Instance.UseHeart(4, "story");
        player.EnterNextLevel();
        player.RunOutOfMoves();
        player.RefuseToContinue();
        player.CheckEqual(0, Lives);
        player.Tap("FailPopup/Retry");
        player.WaitForPopup<HeartPopup>();
        player.WaitUntilOpened();
        player.Shot("over-the-level");
        player.Tap("HeartPopup/Refill Full");
        player.WaitUntilGone("HeartPopup");
        player.WaitUntil(() => !Scene.IsLock && Lives == 5);
        player.Tap("FailPopup/Retry");
        player.Check(player.WaitForTurn(), "the level starts again");
    }

    private static void Refill(Player player, string shot)
    {
        player.Tap("HeartStatusBarHandler");
        player.WaitForPopup<HeartPopup>();
        player.Wait(0.5f);
        player.Shot(shot);
        player.Tap("HeartPopup/Refill Full");
        player.WaitUntilGone("HeartPopup");
        player.WaitUntil(() => !Scene.IsLock && Lives == 5);
    }
}
