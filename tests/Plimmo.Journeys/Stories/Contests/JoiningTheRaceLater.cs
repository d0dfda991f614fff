using Plimmo.Game;
using static Plimmo.Journeys.ContestSteps;

namespace Plimmo.Journeys;

/// <summary>
/// A player at level 26 who lets the race's invitation go joins from the Ready popup instead, where the invitation's banner
/// gives way to the five lanes.
/// </summary>
internal sealed class JoiningTheRaceLater : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
        [new(LetGoThenJoin) { Prepare = new SavedGame { Cleared = 25, Nickname = "Ann" }.Write }];

    private static void LetGoThenJoin(Player player)
    {
        player.Check(player.ArriveOnMap().Contains(Invitation), "the invitation came and was let go");
        if (player.Sees("tutorial/messageBox"))
            player.TapAt(default);
        player.Tap("playButton/btn");
        player.WaitFor("ReadyPopup");
        player.WaitUntil(() => player.Reads("Join the Race!"));
        player.Check(LeddraRaceHelper.GetMyData() is null, "the player is not in the race yet");
        player.Wait(1);
        player.Shot("invitation");

        player.Tap("ReadyPopup/Join");
        player.WaitFor("ReadyPopup/lanes");
        player.Check(LeddraRaceHelper.GetMyData() is not null && !player.Reads("Join the Race!"), "the player is in the race");
        player.Shot("lanes");
    }
}
