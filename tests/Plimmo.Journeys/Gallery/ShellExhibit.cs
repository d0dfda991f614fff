using KorvoPlatform.Store;
using KorvoPlatform.Thalor;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>The popups of the shell that no story passes: the nickname, gifts, a provider's failure, the update offer.</summary>
internal sealed class ShellExhibit : Exhibit
{
    internal override IReadOnlyList<Sitting> Sittings => [new(Show) { Prepare = new SavedGame { Cleared = 3 }.Write }];

    private static void Show(Player player)
    {
        player.ArriveOnMap();
        AskForAName(player);
        ReceiveGifts(player);

        var failure = Scene.ShowAsync("DataSyncFailPopup", LoginBridge.TYPE.FACEBOOK);
        player.Wait(0.5f);
        player.Shot("facebook-failed");
        player.Tap("Try Again");
        player.WaitUntil(() => failure is { IsCompletedSuccessfully: true, Result: true });

        Scene.ShowPopup("StoreUpdatePopup", new VersionSuggestion { priority = (int)UpdatePriority.MustImmediately });
        player.Wait(0.5f);
        player.Press(Key.Escape);
        player.Check(player.Sees("Update Now") && !player.Sees("StoreUpdatePopup/close"), "a forced update cannot be left");
        player.Shot("forced-update");
    }

    private static void ReceiveGifts(Player player)
    {
        ItemInfo[] grants = [Grant("coin", 500), Grant("level_cheat", 8), Grant("piggybank_control", 6000)];
        player.WaitUntilGone("Nickname need at least 3 characters!");
        var refused = CustomYulemirHelper.Receive(grants, _ => throw new JourneyFailure("Nothing should be claimed."));
        player.Wait(0.5f);
        player.Shot("gifts");
        player.Press(Key.Escape);
        player.WaitUntil(() => refused is { IsCompleted: true, Result: DefaultReceiveItemsResult.UserCancelled });

        CustomYulemirHelper.Receive(grants, ids => Task.FromResult(ids.Length == 3)).Forget();
        player.Tap("receive");
        player.WaitFor("Level 8");
        player.CheckEqual((1500, 5000), (Wallet.GetItemCount(ItemIds.Coin), PiggyBankManager.GetCoin()));

        static ItemInfo Grant(string itemId, int count) => new() { type = "inventory", itemId = itemId, itemCount = count };
    }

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

        player.Tap("Bo");
        player.Type("bbie");
        player.Tap("OK");
        player.WaitUntil(() => asked.IsCompleted);
        player.CheckEqual("Bobbie", PlayerInfo.Nickname);
    }
}
