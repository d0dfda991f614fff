using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// The founder of a closed team meets a stranger's request to join in the chat, and accepts it: the card gives way to the
/// news that the newcomer joined, the team's page counts two members, and the team stands in the teams' ranking.
/// </summary>
internal sealed class LeadingAClosedTeam : Journey
{
    private const string Request = "Crewlo_ChatJoinRequest";

    internal override IReadOnlyList<Sitting> Sittings =>
        [new(FoundAndAccept) { Prepare = new SavedGame { Cleared = 22, Coins = 1000, Nickname = "Otto", KnownToTheTeams = true }.Write }];

    private static void FoundAndAccept(Player player)
    {
        player.OpenTeams();
        player.Tap("CreateTab");
        player.WaitFor("createButton");
        player.Tap("Team name field");
        player.Type("Quiet Pond");
        player.Tap("Team type/up");
        player.Check(player.Reads("Closed"), "the team takes no one unasked");
        player.Tap("createButton");
        player.WaitFor("ChatTab");

        // Strangers come by on the servers' own timer, while game time runs as fast as the machine allows.
        player.WaitFor(Request, patience: 300);
        player.Wait(1);
        var applicant = player.WaitFor(Request).Require<TeamChatRequestJoin>().userName.PlainText;
        player.Check(applicant.Length > 0 && player.Reads("wants to join!"), "the card names who asks");
        player.Shot("join-request");

        player.Tap($"{Request}/Accept");
        player.WaitUntilGone(Request);
        player.WaitUntil(() => player.Reads($"{applicant} joined the team!"));
        player.Shot("accepted");

        // The chat's header keeps the count it was drawn with; the team's own page reads the team again.
        player.Tap("info");
        player.WaitFor(nameof(TeamInfoPopup));
        player.WaitUntilOpened();
        player.Check(player.Reads("2/50") && player.Reads(applicant), "the newcomer is a member");
        player.Tap("TeamInfoPopup/close");
        player.WaitUntilGone(nameof(TeamInfoPopup));

        // The new team stands in the teams' ranking, its row marked as mine.
        player.Tap("leaderboard/btn");
        player.Tap("switches/Teams");
        player.WaitFor($"{nameof(LeaderboardTeamItem)}_Me");
        player.Wait(1);
        player.Check(player.Reads("Quiet Pond"));
        player.Shot("team-ranking");
    }
}
