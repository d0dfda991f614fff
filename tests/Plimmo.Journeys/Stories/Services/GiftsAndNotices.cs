/*
 * Sends coins to one player through the gift service and the control center, and follows them into
 * the wallet. The sittings build on each other and must keep their order: Arrive remembers the
 * user and the starting coins, and later ones check totals against that figure. Grant, Notify and
 * GrantAndNotify act on the servers as preparation, so the popups are met in the sitting that
 * follows. Two sittings without preparation show that nothing is paid again.
 */
using KorvoPlatform.Store;
using KorvoPlatform.Thalor;
using Plimmo.Backend.ControlCenter;
using Plimmo.Backend.Gifts;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A gift from the servers and a notice from the control center each reach the wallet once, and the coin bar behind them
/// shows it as soon as they are accepted; a gift and a notice that wait together both come at the next start.
/// </summary>
internal sealed class GiftsAndNotices : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(Arrive) { Prepare = new SavedGame { Cleared = 4, Nickname = "Ann" }.Write },
        new(ReceiveTheGift) { Prepare = Grant },
        new(ConfirmTheNotice) { Prepare = Notify },
        new(NothingTwice),
        new(ReceiveBoth) { Prepare = GrantAndNotify },
        new(NothingTwiceOfBoth),
    ];

    private static int Coins => Wallet.GetItemCount(ItemIds.Coin);

    /// <summary>
    /// The user id is remembered only once the helper is ready; Grant needs it to address the gift,
    /// and the coins are the base for every later sum.
    /// </summary>
    private static void Arrive(Player player)
    {
        player.ArriveOnMap();
        player.WaitUntil(() => ThalorHelper.IsReady);
        player.Remember("user", ThalorHelper.UserId!);
        player.Remember("coins", $"{Coins}");
    }

    // As the operator's verb grants it: no name of its own, and a title and a line of the operator's.
    private static void Grant(Player player) => player.Backend.Servers.Get<GiftService>()
        .Grant(player.Recall("user"), "inventory", ItemIds.Coin, 500, title: "A present", message: "For you");

    private static void ReceiveTheGift(Player player)
    {
        player.WaitFor("A present");
        player.Check(player.Reads("For you") && player.Reads("- [inventory] coin : 500") && !player.Sees("Received Items"));
        player.Shot("gift");
        player.Tap("OK");
        // Accepting pays with a delay, so the total is waited for rather than read once.
        player.WaitUntil(() => Coins == int.Parse(player.Recall("coins")) + 500);
        player.ArriveOnMap();
        CheckTheBarReads(player, Coins);
    }

    /// <summary>
    /// Passes when at least one bar active in the tree shows the number as plain digits, such as
    /// 1500 with no separator; bars out of view are ignored.
    /// </summary>
    private static void CheckTheBarReads(Player player, int coins) => player.Check(
        CoinStatusBarHandler.Instances.Any(bar => bar.Node.IsActiveInTree && bar.GetCountText().Text == $"{coins}"),
        $"the coin bar reads {coins}");

    private static void Notify(Player player)
    {
        var center = player.Backend.Servers.Get<ControlCenterService>();
        // Title and text are sent percent-encoded, and the popup shows them decoded:
        // ConfirmTheNotice waits for "A gift from the team".
        var notice =
            new CenterMessage("", "A%20gift%20from%20the%20team", "Thanks%20for%20playing!", "inventory", ItemIds.Coin, "300");
        center.Send(center.Resolve(ControlCenterService.Latest)!, notice);
    }

    private static void ConfirmTheNotice(Player player)
    {
        player.WaitFor("A gift from the team");
        player.Check(player.Reads("Coins x 300"));
        player.Shot("notice");
        player.Tap("OK");
        // The sum runs from the first arrival: 500 from the gift and 300 from the notice make 800.
        player.WaitUntil(() => Coins == int.Parse(player.Recall("coins")) + 800);
        player.ArriveOnMap();
        CheckTheBarReads(player, Coins);
        player.Check(!player.Sees("A present"), "the gift came only once");
    }

    private static void GrantAndNotify(Player player)
    {
        player.Backend.Servers.Get<GiftService>()
            .Grant(player.Recall("user"), "inventory", ItemIds.Coin, 200, title: "Another present", message: "Again");
        var center = player.Backend.Servers.Get<ControlCenterService>();
        var notice = new CenterMessage("", "A%20second%20notice", "Still%20here!", "inventory", ItemIds.Coin, "100");
        center.Send(center.Resolve(ControlCenterService.Latest)!, notice);
    }

    // Both were waiting: both come at this start, whichever first, and each pays once.
    private static void ReceiveBoth(Player player)
    {
        foreach (var _ in new[] { 1, 2 })
        {
            player.WaitUntil(() => player.Sees("Another present") || player.Sees("A second notice"), what: "a gift or a notice");
            player.Wait(0.5f);
            player.Shot(player.Sees("Another present") ? "second-gift" : "second-notice");
            player.Tap("OK");
            // Gives the accepted popup time to leave, or the next pass could find it still on
            // screen and take it for the second one.
            player.Wait(1);
        }

        // All four payments together: 500 + 300 + 200 + 100 = 1100.
        player.WaitUntil(() => Coins == int.Parse(player.Recall("coins")) + 1100, what: "both paid");
        player.ArriveOnMap();
        CheckTheBarReads(player, Coins);
    }

    private static void NothingTwiceOfBoth(Player player)
    {
        player.ArriveOnMap();
        // Leaves a repeated popup or payment time to turn up before its absence is checked.
        player.Wait(3);
        player.Check(!player.Sees("Another present") && !player.Sees("A second notice"), "neither comes back");
        player.CheckEqual(int.Parse(player.Recall("coins")) + 1100, Coins);
    }

    /// <summary>
    /// Runs between the two rounds, so it expects 800, where NothingTwiceOfBoth expects 1100.
    /// </summary>
    private static void NothingTwice(Player player)
    {
        player.ArriveOnMap();
        player.Wait(3);
        player.Check(!player.Sees("A present") && !player.Sees("A gift from the team"), "neither comes back");
        player.CheckEqual(int.Parse(player.Recall("coins")) + 800, Coins);
    }
}
