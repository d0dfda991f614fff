/*
 * Starts the game twice, online and then offline, and checks that loading moves, the title logo
 * goes and the wallet holds its 420 coins.
 */
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>A returning player gets past the title, with the servers and without them.</summary>
internal sealed class StartUpJourney : Journey
{
    /// <summary>
    /// The offline sitting prepares nothing, so its 420 coins must come from the first one's save.
    /// </summary>
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(PassTheTitle) { Prepare = new SavedGame { Cleared = 3, Coins = 420 }.Write },
        new(PassTheTitle) { Offline = true },
    ];

    private static void PassTheTitle(Player player)
    {
        player.WaitUntil(() => player.WaitFor("Loading/fill").Require<ImageView>().Fill > 0);
        player.Shot("title");
        player.WaitUntilGone("title_logo", patience: 1);
        player.Wait(2);
        player.CheckEqual(420, Wallet.GetItemCount(ItemIds.Coin));
    }
}
