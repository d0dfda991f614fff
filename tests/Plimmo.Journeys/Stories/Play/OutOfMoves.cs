using KorvoModule.Spherion;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// From level 20 on each continue costs more and brings a booster; refusing one costs a life, and Retry starts afresh.
/// </summary>
internal sealed class OutOfMoves : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
        [new(Lose) { Prepare = BeforeLevel20.Write }];

    /// <summary>Level 20 to play, with coins enough for its first two continues.</summary>
    internal static SavedGame BeforeLevel20 => new() { Cleared = 19, Coins = 3000 };

    private static void Lose(Player player)
    {
        var (coins, budget) = player.LoseNextLevel(firstShot: "level");
        player.Wait(0.5f);
        player.Shot("first-offer");
        player.Tap("ContinuePopup/Play on");
        player.Wait(1.1f);
        player.Shot("moves-arrive");
        player.WaitForTurn();
        player.CheckEqual((coins - 900, 5), (Wallet.GetItemCount(ItemIds.Coin), player.MovesLeft));

        DismissTheRibbonEarly(player);
        player.Shot("second-offer");
        player.Tap("ContinuePopup/Play on");
        player.WaitForTurn();
        player.Shot("with-bomb");
        player.CheckEqual(coins - 900 - 1900, Wallet.GetItemCount(ItemIds.Coin));
        player.CheckEqual(EntityIndex.BOMB_SHOOTER_PIECE, player.PlayPage.Shooter!.CurrentEntity!.Index);

        player.RunOutOfMoves();
        player.Tap("ContinuePopup/close");
        // A life is at stake, alone or beside what the level's collectables brought, if the level dealt any.
        player.WaitUntil(() => player.Sees("You will lose a life!") || player.Sees("You will lose them!"));
        player.Check(player.Sees("img_heart_broken"), "the life is among the losses");
        player.Shot("are-you-sure");
        player.RefuseToContinue();
        player.Wait(0.8f);
        player.Shot("failed");
        player.CheckEqual((4, 1), (HeartManager.Instance.HeartCount, FailCount.Get(20)));

        // The hard level's bundle, bought where the level failed: its coins land on the popup's own bar, and it is offered no
        // more on this level.
        coins = Wallet.GetItemCount(ItemIds.Coin);
        player.Tap("FailPopup/banners/offer/buy");
        player.Pay();
        player.WaitUntil(() => Scene.CurrentPopup is FailPopupHandler && !Scene.IsLock);
        player.CheckEqual(coins + StoreInfo.HardLevelBundleInfo.coin, Wallet.GetItemCount(ItemIds.Coin));
        player.Check(!player.Sees("Hard Level Bundle"), "the bundle is offered no more");
        player.Shot("bundle-bought");

        player.Tap("Retry");
        player.WaitForTurn();
        player.CheckEqual((budget, 2), (player.MovesLeft, TryCount.Get(20)));
    }

    // The ribbon's own timer must not then close the offer behind it.
    private static void DismissTheRibbonEarly(Player player)
    {
        while (player.WaitForTurn())
            player.ShootBadly();

        player.WaitForPopup<FailRibbonPopup>();
        player.Shot("ribbon");
        player.Press(Key.Escape);
        player.Wait(2);
        player.Check(Scene.CurrentPopup is ContinuePopupHandler, "the offer is still open");
        player.CheckEqual(5, HeartManager.Instance.HeartCount);
    }
}
