using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// The window resized while the continue offer is open, then the offer refused once and taken after all: the offer's coin
/// bar, which stood still over the play page's top bar through the resize, goes without leaving a piece of itself there,
/// as the check of each frame against the frame drawn whole tells.
/// </summary>
internal sealed class ResizingOverTheOffer : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
        [new(PlayOnAfterAResize) { Prepare = OutOfMoves.BeforeLevel20.Write }];

    private static void PlayOnAfterAResize(Player player)
    {
        var (coins, _) = player.LoseNextLevel();
        player.Wait(0.5f);

        // Dragged by a corner, the window grows across a frame before it grows down.
        player.ResizeWindow(450, 640);
        player.Step();
        player.ResizeWindow(450, 700);
        player.Wait(0.5f);
        player.Tap("ContinuePopup/close");
        player.WaitUntil(() => player.Sees("Are you sure?"));
        player.Wait(0.5f);
        player.Shot("are-you-sure");
        player.Tap("ContinuePopup/Play on");
        player.WaitForTurn();
        player.Wait(1);
        player.Shot("playing-on");
        player.CheckEqual((coins - 900, 5), (Wallet.GetItemCount(ItemIds.Coin), player.MovesLeft));
    }
}
