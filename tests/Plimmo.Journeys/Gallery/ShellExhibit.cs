/*
 * Opens popups over the map one after another and checks how each can be answered or left. Show
 * runs the name, the gifts and the shop's popups in that order, and each helper closes what it
 * opened before the next begins. The forced update comes last, because it cannot be closed.
 */
using KorvoModule.CommonLog;
using KorvoPlatform.Store;
using KorvoPlatform.Thalor;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// The popups of the shell that no story passes: the nickname, gifts, the shop's small popups over the map, a provider's
/// failure, the update offer.
/// </summary>
internal sealed class ShellExhibit : Exhibit
{
    internal override IReadOnlyList<Sitting> Sittings => [new(Show) { Prepare = new SavedGame { Cleared = 3 }.Write }];

    private static void Show(Player player)
    {
        player.ArriveOnMap();
        AskForAName(player);
        ReceiveGifts(player);
        ShopPopupsOverTheMap(player);

        var failure = Scene.ShowAsync("DataSyncFailPopup", LoginBridge.TYPE.FACEBOOK);
        player.Wait(0.5f);
        player.Shot("facebook-failed");
        player.Tap("Try Again");
        // "Try Again" must end the popup with true, which tells the caller to go on.
        player.WaitUntil(() => failure is { IsCompletedSuccessfully: true, Result: true });

        Scene.ShowPopup("StoreUpdatePopup", new VersionSuggestion { priority = (int)UpdatePriority.MustImmediately });
        player.Wait(0.5f);
        player.Press(Key.Escape);
        player.Check(player.Sees("Update Now") && !player.Sees("StoreUpdatePopup/close"), "a forced update cannot be left");
    }

    private static void ReceiveGifts(Player player)
    {
        ItemInfo[] grants = [Grant("coin", 500), Grant("level_cheat", 8), Grant("piggybank_control", 6000)];
        // The notice from the nickname step may still be up, and would show in the picture.
        player.WaitUntilGone("Nickname need at least 3 characters!");
        // The first offer is turned down with the back key, so the callback that claims the gifts
        // throws if it is called at all.
        var refused = CustomYulemirHelper.Receive(grants, _ => throw new JourneyFailure("Nothing should be claimed."));
        player.Wait(0.5f);
        player.Shot("gifts");
        player.Press(Key.Escape);
        player.WaitUntil(() => refused is { IsCompleted: true, Result: DefaultReceiveItemsResult.UserCancelled });

        // The second offer is accepted, and the claim succeeds only if it names all three gifts.
        CustomYulemirHelper.Receive(grants, ids => Task.FromResult(ids.Length == 3)).Forget();
        player.Tap("receive");
        player.WaitFor("Level 8");
        // The opening 1000 coins and the 500 granted make 1500; of the 6000 for the piggy bank, it
        // holds 5000.
        player.CheckEqual((1500, 5000), (Wallet.GetItemCount(ItemIds.Coin), PiggyBankManager.GetCoin()));

        static ItemInfo Grant(string itemId, int count) => new() { type = "inventory", itemId = itemId, itemCount = count };
    }

    private static void ShopPopupsOverTheMap(Player player)
    {
        Scene.ShowPopup("ItemStorePopup", new ItemStorePopupHandler.PopupParam(ItemIds.Bomb, StyleChanger.Style.NORMAL));
        player.Wait(0.5f);
        CheckOneCounter(player);
        player.Shot("map-booster");
        player.Press(Key.Escape);
        player.WaitUntilGone("ItemStorePopup");

        Scene.ShowPopup("FreeCoinsPopup", How.ICON_TOUCH);
        player.Wait(0.5f);
        CheckOneCounter(player);
        player.Shot("map-free-coins");
        player.Press(Key.Escape);
        player.WaitUntilGone("FreeCoinsPopup");

        // Unlike the two before it, this popup is opened by a button of the map.
        player.Tap("Offer");
        player.WaitForPopup<BundlePopup>();
        player.WaitUntilOpened();
        CheckOneCounter(player);
        player.Shot("map-bundle");
        player.Press(Key.Escape);
        player.WaitUntilGone(nameof(BundlePopup));

        // The popup's counter lies over the map's own, so that the player sees one.
        static void CheckOneCounter(Player player)
        {
            var bars = CoinStatusBarHandler.Instances.Where(bar => bar.Node.IsActiveInTree).ToList();
            // The count is tested first, so the second bar is not looked up when there is only
            // one.
            player.Check(bars.Count == 2 && Vector2.Distance(bars[0].Node.WorldRect.Center, bars[1].Node.WorldRect.Center) < 0.01f
                && Vector2.Distance(bars[0].Node.WorldRect.Size, bars[1].Node.WorldRect.Size) < 0.01f);
        }
    }

    /// <summary>
    /// Two letters are too few, so "OK" is refused, and the back key must not close the popup
    /// either, as the steps after it go on in the same one.
    /// </summary>
    private static void AskForAName(Player player)
    {
        var asked = Scene.ShowAsync("InputNamePopup", (true, "join a team"));
        player.Wait(0.5f);
        player.Type("Bo");
        player.Tap("OK");
        player.Press(Key.Escape);
        player.WaitFor("Nickname need at least 3 characters!");
        player.Wait(0.4f);
        player.Shot("nickname");

        // The field is found by the text it holds, and typing adds to that: "Bo" and "bbie" make
        // "Bobbie".
        player.Tap("Bo");
        player.Type("bbie");
        player.Tap("OK");
        player.WaitUntil(() => asked.IsCompleted);
        player.CheckEqual("Bobbie", PlayerInfo.Nickname);
    }
}
