using KorvoPlatform.Crewlo;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// The search tab offers teams with room; a request to join a closed team waits as Pending until one of its leaders accepts it;
/// then the page turns to its chat.
/// </summary>
internal sealed class AskingToJoin : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(ApplyAndBeAccepted) { Prepare = TeamSteps.Newcomer.Write },
    ];

    private static void ApplyAndBeAccepted(Player player)
    {
        player.OpenTeams();

        // Before any search, the tab offers the teams with room.
        player.Tap("SearchTab");
        player.WaitUntil(() => player.Reads("These teams have room for you."));
        player.Tap("Show");
        player.WaitFor("Crewlo_TeamListItem/View");
        player.Check(!player.Reads("These teams have room for you."), "the offer goes once the teams are listed");

        player.ViewTeam("Quiet Corner", listed: () => player.Reads("8/50"));
        player.Tap("Join");
        player.WaitUntilGone(nameof(TeamInfoPopup));
        player.WaitFor("Your request is pending approval");
        player.Check(string.IsNullOrEmpty(TeamDBController.Instance.MyData.TeamId), "a closed team does not take me at once");

        player.Tap("Crewlo_TeamListItem/View");
        player.WaitFor("Pending");
        player.WaitUntilOpened();
        player.Shot("pending");
        player.Tap("Pending");
        player.WaitFor("Your request is pending approval");
        player.Tap("TeamInfoPopup/close");
        player.WaitUntilGone(nameof(TeamInfoPopup));

        player.WaitForMates(() => player.Sees("ChatTab"), what: "an officer to accept me");
        player.WaitForMates(() => player.Reads("Ann"), what: "a mate to greet me in the chat");
        player.Wait(1);
        player.Check(!player.Reads("Teams"), "the tab speaks of my team as soon as I am in it");
        player.Tap("contents/home/btn");
        player.Tap("contents/team/btn");
        player.Wait(1);
        player.Check(!player.Reads("Teams"), "the tab, chosen again, still speaks of my team");
        player.Shot("accepted");
        player.CheckEqual("Quiet Corner", TeamDBController.Instance.TeamData.Name);
    }
}
