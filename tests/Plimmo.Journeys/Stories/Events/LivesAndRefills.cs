using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// Giving up a level costs a life, which comes back 30 minutes later, also while the game is closed. The first refill of the
/// lives popup is free; the next costs 900 coins. On the map the popup leads to the inbox; out of lives in a level, a life
/// sent by a friend lets the player try again.
/// </summary>
internal sealed class LivesAndRefills : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(GiveUp) { Prepare = new SavedGame { Cleared = 5 }.Write },
        new(ComeBackAndRefill) { After = TimeSpan.FromMinutes(30) },
        new(RetryWithAnInboxLife),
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

        // On the map the lives popup points to the inbox, where the lives that friends send wait.
        player.Tap("HeartStatusBarHandler");
        player.WaitForPopup<HeartPopup>();
        player.Tap("HeartPopup/Go to Inbox");
        player.WaitUntilGone("HeartPopup");
        player.WaitUntil(() => LevelSceneHandler.Current!.scrollPage.CurrentIndex == (int)LevelPageMenu.TYPE.INBOX);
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

    private static void RetryWithAnInboxLife(Player player)
    {
        player.ArriveOnMap();
        HeartManager.Instance.UseHeart(4, "story");
        player.EnterNextLevel();
        player.RunOutOfMoves();
        player.RefuseToContinue();
        player.CheckEqual(0, Lives);
        player.Tap("FailPopup/Retry");
        player.WaitForPopup<HeartPopup>();
        var lives = (HeartPopup)Scene.CurrentPopup!;
        player.WaitUntilOpened();
        player.Shot("over-the-level");
        player.Tap("HeartPopup/Use Inbox Life");
        player.WaitFor("There is no lives\nin your inbox!");

        PostSystem.AddPosts(new PostData("Mira", "Mira", "sent you a life!", 0, ItemIds.Heart, 1));
        player.WaitUntil(() => lives.useInboxHeartButton.Interactable);
        player.Shot("inbox-life");
        player.Tap("HeartPopup/Use Inbox Life");
        player.WaitUntilGone("HeartPopup");
        player.CheckEqual((1, 0), (Lives, PostSystem.PostDatas.Count));
        player.Tap("FailPopup/Retry");
        player.WaitForTurn();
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
