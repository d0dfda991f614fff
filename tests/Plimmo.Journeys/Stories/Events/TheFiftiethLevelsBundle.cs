using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// Winning level 50 for the first time offers the level-clear bundle over the clear popup. Declined there, it heads the shop
/// and has a banner on the map for three hours: the banner goes as they run out, and the bundle is gone from the shop.
/// </summary>
internal sealed class TheFiftiethLevelsBundle : Journey
{
    private const string Row = $"StoreTab/{StoreInfo.LevelClearId}";
    private const string Banner = "levelClearBundle";

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(WinAndDecline) { Prepare = new SavedGame { Cleared = 49, Nickname = "Ann", Also = MapStories.SkipTutorials }.Write },
        new(ComeBackLater) { After = TimeSpan.FromHours(4) },
    ];

    private static void OpenShop(Player player)
    {
        player.ArriveOnMap();
        player.Tap("contents/shop/btn");
        player.WaitFor("StoreTab/5000coins");
        player.Wait(0.5f);
    }

    private static void WinAndDecline(Player player)
    {
        player.EnterNextLevel();
        player.WinLevel();
        player.WaitUntil(() => player.CanTap("Next"));
        player.Tap("Next");
        player.WaitForPopup<BundlePopup>();
        player.WaitUntilOpened();

        // Stars burst from its title as it opens.
        player.Wait(2);
        player.Shot("offer");
        var counter = Scene.CurrentPopup!.Node.GetInChildren<CoinStatusBarHandler>()!.Node.WorldRect;
        var goal = Stage.Root.GetInChildren<CustomMissionView>(includeInactive: true)!.Node.Find("play_plate")!.WorldRect;
        player.Check(!counter.Overlaps(goal), "the offer's coins leave the goal in sight");
        player.Tap("BundlePopup/close");
        player.WaitUntilGone("ClearPopup");

        OpenShop(player);
        player.Check(player.Sees(Row), "the declined bundle is in the shop");
        player.Shot("shop");

        // Its banner on the map counts the three hours down, and goes when they have run out.
        player.Tap("contents/home/btn");
        player.WaitFor(Banner);
        player.StayAway(LocalTimerManager.GetSpan(ShopItemHelper.GetTimerKey(StoreInfo.LevelClearId)) - TimeSpan.FromSeconds(3));
        player.Wait(1);
        player.Check(player.Sees(Banner), "the banner stays while the offer lasts");
        player.WaitUntilGone(Banner, patience: 5);
    }

    private static void ComeBackLater(Player player)
    {
        OpenShop(player);
        player.Check(!player.Sees(Row), "the bundle has left the shop after three hours");
    }
}
