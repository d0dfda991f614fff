using KorvoPlatform.Crewlo;
using Plimmo.Backend.Teams;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A closed team that asks newcomers to say hello accepts me, its leader reminds me of the rule, and when I stay silent he kicks
/// me: the page turns back to the teamless tabs, and the team no longer turns up when I look for it.
/// </summary>
internal sealed class ShownOutOfATeam : Journey
{
    // The leader's patience is ten minutes of the servers' clock, and what he does then still has to reach the game.
    private static readonly float LeaderIsSlow = (float)SimulatedTeams.HelloWithin.TotalSeconds + TeamSteps.MatesAreSlow;

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(JoinAndStaySilent) { Prepare = TeamSteps.Newcomer.Write },
    ];

    private static void JoinAndStaySilent(Player player)
    {
        player.OpenTeams();
        player.ViewTeam("Secret Orchard", listed: () => player.Reads("12/50"));
        player.Check(player.Reads("within ten minutes"), "the team's rule is in its description");
        player.Tap("Join");
        player.WaitUntilGone(nameof(TeamInfoPopup));

        player.WaitForMates(() => player.Sees("ChatTab"), what: "an officer to accept me");
        player.WaitForMates(() => player.Reads("say hello in the chat within ten minutes"));
        player.Wait(1);
        player.Shot("house-rule");
        player.CheckEqual("Secret Orchard", TeamDBController.Instance.TeamData.Name);

        player.WaitForMates(() => player.Sees("CreateTab"), LeaderIsSlow, "the leader to show me out");
        player.Wait(1);
        player.Shot("shown-out");
        player.Check(!player.Sees("ChatTab"), "the chat is gone with the team");
        player.Check(!TeamDBController.Instance.HasTeam(), "I am in no team");

        player.SearchFor("Secret Orchard");
        player.WaitUntil(() => player.Reads("No team has that name."));
        player.Shot("not-found");
    }
}
