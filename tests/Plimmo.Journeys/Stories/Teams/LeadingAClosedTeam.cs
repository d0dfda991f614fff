using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// The founder of a closed team meets a stranger's request to join in the chat and declines it; back later, the founder
/// accepts the next stranger's: the card gives way to the news that the newcomer joined, and the chat's header and the
/// team's page count two members. The founder promotes the newcomer to co-leader, demotes them, kicks them out and opens
/// the team to all instead; the team stands in the teams' ranking.
/// </summary>
internal sealed class LeadingAClosedTeam : Journey
{
    private const string Request = "Crewlo_ChatJoinRequest";

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(FoundAndDecline)
        {
            Prepare = new SavedGame { Cleared = 22, Coins = 1000, Nickname = "Otto", KnownToTheTeams = true }.Write,
        },
        new(AcceptTheNext),
    ];

    /// <summary>The team popup's head count and its members' rows, each with the rank that the row shows.</summary>
    private static string Roll(Player player)
    {
        var popup = player.WaitFor(nameof(TeamInfoPopup));
        var rows = popup.GetAllInChildren<TeamMemberListItem>().Where(row => row.Node.IsActiveInTree).Select(row =>
            $"{row.memberName.PlainText} {(row.jobPositionTag.Node.IsActiveInTree ? row.jobPositionTag.label.Text : "Member")}");
        return Listing(popup.Require<TeamInfoPopup>().teamInfoHolder.memberCountText!.PlainText, rows);
    }

    private static string ChatHeadCount() =>
        Stage.Root.GetInChildren<TeamChatUI>()!.teamInfoHolder.memberCountText!.PlainText;

    private static string Settings(Player player)
    {
        var header = player.WaitFor(nameof(TeamInfoPopup)).Require<TeamInfoPopup>().teamInfoHolder;
        return $"{header.teamTypeText!.PlainText}, {header.descriptionText!.PlainText}, {header.reqLevelText!.PlainText}";
    }

    // The list ranks the members by their scores, so they are told here in the order of their names.
    private static string Listing(string headCount, IEnumerable<string> members) =>
        string.Join(", ", members.Order(StringComparer.Ordinal).Prepend(headCount));

    // The member's bubble offers the change, the leader confirms it, and the roll then shows the member in the new role.
    private static void ChangeRole(
        Player player, string member, (string Offer, string Question, string Confirm) steps, string role)
    {
        player.Tap(steps.Offer);
        player.WaitUntil(() => player.Reads(steps.Question));
        player.Tap(steps.Confirm);
        player.WaitUntil(() => Roll(player) == Listing("2/50", ["Otto Leader", $"{member} {role}"]));
    }

    private static void FoundAndDecline(Player player)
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

        // The first to ask is turned away: the card goes and no one joins.
        player.Tap($"{Request}/Decline");
        player.WaitUntilGone(Request);
        player.Wait(1);
        player.Check(!player.Reads($"{applicant} joined the team!"), "a declined stranger does not join");
    }

    // Back in the team's room another stranger asks, and is let in.
    private static void AcceptTheNext(Player player)
    {
        player.OpenTeams();
        player.WaitFor(Request, patience: 300);
        player.Wait(1);
        var applicant = player.WaitFor(Request).Require<TeamChatRequestJoin>().userName.PlainText;

        player.Tap($"{Request}/Accept");
        player.WaitUntilGone(Request);
        player.WaitUntil(() => player.Reads($"{applicant} joined the team!"));

        // The news of the newcomer is counted in the chat's header too, with no need to open the team's page.
        player.WaitUntil(() => ChatHeadCount() == "2/50", what: "the chat's header to count the newcomer");
        player.Shot("accepted");
        player.Tap("info");
        player.WaitFor(nameof(TeamInfoPopup));
        player.WaitUntilOpened();
        player.CheckEqual(Listing("2/50", ["Otto Leader", $"{applicant} Member"]), Roll(player));

        // The leader makes the newcomer a co-leader from the member's bubble, and then thinks better of it, and of having let
        // them in at all.
        player.Tap(applicant);
        ChangeRole(player, applicant, ("Make Co-leader", $"promote {applicant}", "Promote"), "Co-leader");
        player.Tap(applicant);
        player.WaitFor("Demote Co-leader");

        // A second tap on the row puts the bubble away rather than opening it again.
        player.Tap(applicant);
        player.WaitUntilGone("Demote Co-leader");
        player.Wait(0.5f);
        player.Check(!player.Sees("Demote Co-leader"), "the tap that put the bubble away does not bring it back");
        player.Tap(applicant);
        player.WaitFor("Demote Co-leader");
        player.Wait(0.3f);
        player.Shot("member-bubble");
        ChangeRole(player, applicant, ("Demote Co-leader", $"Demote {applicant}", "Demote"), "Member");
        player.Tap(applicant);
        player.Tap("Kick");
        player.WaitUntil(() => player.Reads($"kick {applicant} out?") && player.Reads("can not join"));
        player.Tap("Kick!");
        player.WaitUntil(() => !Roll(player).Contains(applicant, StringComparison.Ordinal));

        // The team opens its doors instead. It cannot ask for more levels than its leader has.
        player.Tap("Edit");
        player.WaitFor(nameof(TeamEditPopup));
        player.WaitUntilOpened();
        player.Tap("Required level/up");
        player.WaitUntil(() => player.Reads("Reach level 50 to increase"));
        player.Tap("Team type/up");
        player.Tap("Description field");
        player.Type("All welcome");
        player.Shot("editing");
        player.Tap("Save");
        player.WaitUntilGone(nameof(TeamEditPopup));
        player.CheckEqual("Open, All welcome, 0", Settings(player));
        player.Tap("TeamInfoPopup/close");
        player.WaitUntilGone(nameof(TeamInfoPopup));
        player.WaitUntil(() => player.Reads($"{applicant} was kicked out!"));
        player.WaitUntil(() => ChatHeadCount() == "1/50", what: "the chat's header to count one member again");

        // What the team's server now says.
        player.Tap("info");
        player.WaitFor(nameof(TeamInfoPopup));
        player.WaitUntilOpened();
        player.CheckEqual(Listing("1/50", ["Otto Leader"]), Roll(player));
        player.CheckEqual("Open, All welcome, 0", Settings(player));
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
