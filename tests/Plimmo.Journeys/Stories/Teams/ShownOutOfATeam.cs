using KorvoPlatform.Crewlo;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A closed team that asks newcomers to say hello accepts me, its leader reminds me of the rule, and when I stay silent he kicks
/// me: the page turns back to the teamless tabs, and the team no longer turns up when I look for it.
/// </summary>
internal sealed class ShownOutOfATeam : Journey
{
    // The leader acts on the servers' own half-second timer while game time runs as fast as the machine allows, and his
    // patience is ten minutes of the servers' clock.
    private const float LeaderIsSlow = 1500;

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

        player.WaitFor("ChatTab", patience: TeamSteps.MatesAreSlow);
        player.WaitUntil(() => player.Reads("say hello in the chat within ten minutes"), patience: TeamSteps.MatesAreSlow);
        player.Wait(1);
        player.Shot("house-rule");
        player.CheckEqual("Secret Orchard", TeamDBController.Instance.TeamData.Name);

        player.WaitFor("CreateTab", patience: LeaderIsSlow);
        player.Wait(1);
        player.Shot("shown-out");
        player.Check(!player.Sees("ChatTab"), "the chat is gone with the team");
        player.Check(!TeamDBController.Instance.HasTeam(), "I am in no team");

        player.SearchFor("Secret Orchard");
        player.WaitUntil(() => player.Reads("No team has that name."));
        player.Shot("not-found");
    }
}
