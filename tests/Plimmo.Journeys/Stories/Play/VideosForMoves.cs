/*
 * Watches three videos from the continue popup, then checks that they gave 2 + 1 + 2 = 5 moves and
 * left the coins as they were. Running out again shows the popup without its video button.
 */
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>From level 41 on the first continue can be had for videos: two moves, one, and two more.</summary>
internal sealed class VideosForMoves : Journey
{
    internal override IReadOnlyList<Sitting> Sittings => [new(Play) { Prepare = new SavedGame { Cleared = 40 }.Write }];

    private static void Play(Player player)
    {
        player.EnterNextLevel();
        player.RunOutOfMoves();
        var coins = Wallet.GetItemCount(ItemIds.Coin);
        player.Wait(0.5f);
        player.Shot("offer");
        for (var videos = 1; videos <= 3; videos++)
        {
            player.Tap("ContinuePopup/watch");
            player.WatchVideo();
            // The popup closes after the third video, so that shot is taken sooner than the
            // others.
            player.Wait(videos < 3 ? 2.2f : 1.2f);
            player.Shot($"after-{videos}");
        }

        player.WaitUntilGone("ContinuePopup");
        player.Wait(0.8f);
        player.Shot("badges");
        player.WaitForTurn();
        player.CheckEqual((5, coins), (player.MovesLeft, Wallet.GetItemCount(ItemIds.Coin)));

        player.RunOutOfMoves();
        player.Check(!player.Sees("ContinuePopup/watch"), "the second continue is for coins only");
    }
}
