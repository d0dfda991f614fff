using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// The last offer brings coins and leaves the continue open; the starter bundle brings the continue with it, and once it is
/// bought, wherever that was, no page or popup offers or sells it again.
/// </summary>
internal sealed class BundlesOnTheContinueOffer : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(TakeTheLastOffer) { Prepare = ShortOfCoins.Write },
        new(BuyTheStarterBundle) { Profile = "starter", Prepare = ShortOfCoins.Write },
        new(BuyTheStarterBundleInTheShopThatThePopupOpens) { Profile = "shop", Prepare = ShortOfCoins.Write },
        new(FindTheStarterBundleNowhereAfter) { Profile = "shop" },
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

    // What a player who lost with too few coins did: opened the shop from the continue popup and bought the starter bundle
    // there, then found the popup behind still offering it, and bought it a second time.
    private static void BuyTheStarterBundleInTheShopThatThePopupOpens(Player player)
    {
        player.EnterNextLevel();
        player.RunOutOfMoves();
        player.Tap("ContinuePopup/Play on");
        player.WaitForPopup<StorePopupHandler>();
        player.Check(OffersStarter<StorePopupHandler>(), "the shop offers a new player the starter bundle");
        var coins = Coins;
        Pay(player, $"StorePopup/{Starter}/buy");
        player.WaitUntil(() => !Scene.IsLock && player.Reads($"{Coins}"));
        player.CheckEqual(coins + 2000, Coins);
        player.Check(!OffersStarter<StorePopupHandler>(), "the shop still offers the starter bundle just bought");

        player.Press(Key.Escape);
        player.WaitForPopup<ContinuePopupHandler>();
        player.WaitUntilOpened();
        player.Shot("continue-after-starter");
        player.Check(
            !OffersStarter<ContinuePopupHandler>(), "the continue popup still offers the starter bundle bought in the shop");
        player.Remember("coins", $"{Coins}");
    }

    // After a restart, on the map's own banners and in the shop tab.
    private static void FindTheStarterBundleNowhereAfter(Player player)
    {
        player.ArriveOnMap();
        player.Wait(0.5f);
        player.Check(!player.Sees("onceOnlyBundle"), "the map's banner offers the starter bundle bought before");
        BuyingCoins.OpenShop(player);
        player.Check(!OffersStarter<LevelSceneHandler>(), "the shop tab offers the starter bundle bought before");
        player.CheckEqual((player.Recall("coins"), 1), ($"{Coins}", ShopItemHelper.GetLifetimeBuyCount(Starter)));
    }

    private const string Starter = "starterbundle";

    private static bool OffersStarter<T>() where T : Component => Stage.Root.GetAllInChildren<T>()
        .Any(page => page.Node.GetAllInChildren<StoreItemBase>()
            .Any(offer => offer.Node.IsActiveInTree && offer.ItemId == Starter));

    private static void Pay(Player player, string button)
    {
        player.Tap(button);
        player.Tap("Buy");
        player.Tap("PurchaseResultPopup/OK");
    }
}
