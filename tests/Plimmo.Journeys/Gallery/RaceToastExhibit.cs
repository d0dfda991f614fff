using Plimmo.Game;
using static Plimmo.Journeys.ContestSteps;

namespace Plimmo.Journeys;

/// <summary>The race's rising toast over its invitation, with the longest line that the race has to say.</summary>
internal sealed class RaceToastExhibit : Exhibit
{
    internal override IReadOnlyList<Sitting> Sittings => [new(Show) { Prepare = new SavedGame { Cleared = 25 }.Write }];

    private static void Show(Player player)
    {
        player.ArriveOnMapAt(Invitation);
        player.WaitUntilOpened();
        var toast =
            LeddraRaceToastMessageAnimPopup.Show("You need an internet\nconnection to join the race!", Scene.CurrentPopup!.Node);
        player.Wait(0.4f);
        player.Check(toast.messageText.LineCount == 2, "the message keeps its two lines");
        player.Shot("toast");
        player.WaitUntil(() => !toast.Node.IsActiveInTree, patience: 3);
    }
}
