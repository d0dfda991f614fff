using Plimmo.Backend.Teams;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A team in the Join list breaks up while the player reads the list. Viewing it tells the player that something went wrong,
/// and the list is fetched afresh without it. A team found in the Search tab that breaks up makes way for the teams with room.
/// </summary>
internal sealed class ATeamThatBreaksUp : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
        [new(ViewAGoneTeam) { Prepare = TeamSteps.Newcomer.Write }];

    private static IEnumerable<string> Listed => Stage.Root.GetAllInChildren<TeamListItem>()
        .Where(row => row.Node.IsActiveInTree).Select(row => row.teamName.PlainText);

    private static void ViewAGoneTeam(Player player)
    {
        player.OpenTeams();
        player.WaitFor(TeamListItem.PoolName);
        player.Wait(1);
        var first = player.WaitFor($"{TeamListItem.PoolName}").Require<TeamListItem>().teamName.PlainText;
        player.Check(Listed.Contains(first), "the first row names its team");

        // Its last members leave on the server's side, and the team with them.
        BreakUp(player, first);

        // The list is as it was until the player looks at the team.
        player.Wait(6);
        player.Check(Listed.Contains(first), "the list stays as it was fetched");
        player.Tap($"{TeamListItem.PoolName}/View");
        player.WaitUntil(() => player.Reads(TeamPrompts.Unstable));
        player.Check(!player.Sees(nameof(TeamInfoPopup)), "a team that is gone opens no page");
        player.WaitUntil(() => Listed.Any() && !Listed.Contains(first));
        player.Shot("list-without-it");

        // A team found by name that breaks up gives way, in the Search tab, to the teams with room.
        var second = Listed.First();
        player.SearchFor(second);
        player.WaitUntil(() => Listed.SequenceEqual([second]));
        BreakUp(player, second);
        player.Wait(6);
        player.Tap($"{TeamListItem.PoolName}/View");
        player.WaitUntil(() => player.Reads(TeamPrompts.Unstable));
        player.WaitUntil(() => Listed.Count() > 1 && !Listed.Contains(second));
    }

    private static void BreakUp(Player player, string name)
    {
        var directory = player.Backend.Servers.Get<TeamService>().Directory;
        var team = directory.All().Single(team => team.Name == name);
        player.Backend.Servers.Store.Transaction(() => directory.MembersOf(team.Id).ForEach(directory.Remove));
        player.Check(directory.Find(team.Id) is null, "an empty team is gone");
    }
}
