/*
 * Plays three sittings in turn, and the last two share the profile "founder". ComeBack prepares no
 * save of its own, so it stands on what Found left behind: the team, and the id that Found stores
 * with Remember and ComeBack reads with Recall. SeeItLocked stands apart, on a save one level
 * short of the bound. The checks read the wallet and the team client directly as well as the
 * screen, so a page that merely looks right is not enough.
 */
using KorvoPlatform.Crewlo;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// The team tab is locked until level 20 is cleared. Then Join lists teams with room, and Create founds a team for 100 coins
/// once the player has a nickname and a clean name, and opens its chat; the team is there again after a restart, for its
/// founder to edit and close.
/// </summary>
internal sealed class FoundingATeam : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(SeeItLocked) { Prepare = new SavedGame { Cleared = 19, Nickname = "Ann" }.Write },
        new(Found) { Profile = "founder", Prepare = new SavedGame { Cleared = 20, Coins = 1000 }.Write },
        new(ComeBack) { Profile = "founder" },
    ];

    private static int Coins => Wallet.GetItemCount(ItemIds.Coin);

    /// <summary>
    /// A missing id reads as an empty string, so waits and checks can poll this before there is a
    /// team.
    /// </summary>
    private static string MyTeamId => TeamDBController.Instance.MyData.TeamId ?? "";

    private static void SeeItLocked(Player player)
    {
        player.ArriveOnMap();
        player.Tap("contents/team/btn");
        player.WaitFor("Join a team!");
        // The page gets a second to settle, since a check that something is absent would pass too
        // early on a page still filling.
        player.Wait(1);
        player.Check(player.Reads("Pass Level 20 to unlock"), "the lock names level 20");
        player.Check(!player.Sees("JoinTab"), "there is no way in yet");
        player.Shot("locked");
    }

    private static void Found(Player player)
    {
        player.OpenTeams();
        player.WaitFor("Crewlo_TeamListItem");
        player.Wait(1);
        player.Shot("join-list");
        string[] foundingOrder =
            ["Bubble Buddies", "Pop Stars", "Moonlit Garden", "Tea and Bubbles", "Bank Shot Club", "Lucky Clovers"];
        // Keeps only the known team names among the texts on screen, in the order they stand, and
        // compares the first three with the founding order.
        var shown = player.DescribeScreen().Split(" | ").Where(foundingOrder.Contains).Take(3);
        player.Check(
            !shown.SequenceEqual(foundingOrder.Take(3)), "the list is shuffled, not in the order the teams were founded");
        player.Check(
            !player.Reads("Full House") && !player.Reads("Star Gazers"), "full teams and those above my level are left out");

        player.Tap("CreateTab");
        player.WaitFor("createButton");
        player.Tap("Team name field");
        player.Type("Big Bastards");
        player.Tap("createButton");
        player.WaitFor(nameof(InputNamePopup));
        // This sitting's save has no nickname, so the popup comes before the team's name is turned
        // down.
        player.GiveNickname("Otto");
        player.Wait(1);
        player.Check(string.IsNullOrEmpty(MyTeamId), "a bad word founds no team");
        player.CheckEqual(1000, Coins);

        player.Tap("Team name field");
        player.Press(Key.End);
        // Twenty presses from the end outnumber the 12 characters of the refused name, so the
        // field is empty before the new one is typed.
        for (var i = 0; i < 20; i++)
            player.Press(Key.Backspace);
        player.Type("Bubble Pioneers");
        player.Shot("create");
        player.Tap("Browse");
        player.WaitFor(nameof(SelectBadgePopup));
        player.Wait(1);
        player.CheckEqual(CrewloCustom.TotalBadgeCount, 94);
        player.Check(player.Sees("crewlo_BadgeSelectButton"), "the badges are offered");
        player.Shot("badges");
        player.Press(Key.Escape);
        player.WaitUntilGone(nameof(SelectBadgePopup));

        player.Tap("createButton");
        player.WaitFor("ChatTab");
        player.WaitUntil(() => !string.IsNullOrEmpty(MyTeamId));
        // 1000 less the price of 100: the refused attempt cost nothing and the second was charged
        // once.
        player.CheckEqual(900, Coins);
        player.Wait(1);
        player.Shot("chat");
        // The id, unlike the name, lets the next sitting tell that it is the very same team.
        player.Remember("team", MyTeamId);
    }

    private static void ComeBack(Player player)
    {
        player.ArriveOnMap();
        player.Tap("contents/team/btn");
        player.WaitFor("ChatTab");
        player.WaitUntil(() => MyTeamId == player.Recall("team"));
        player.Check(player.Reads("Bubble Pioneers"));

        // The founder leads it, and may close it to all but those who ask.
        player.Tap("info");
        player.WaitForPopup<TeamInfoPopup>();
        player.Tap("TeamInfoPopup/Edit");
        player.WaitForPopup<TeamEditPopup>();
        player.WaitUntilOpened();
        player.Check(player.Reads("Bubble Pioneers"), "the founder edits the team as it stands");
        player.Tap("Team type/up");
        player.Wait(0.5f);
        player.Shot("edit");
        player.Tap("TeamEditPopup/Save");
        player.WaitForPopup<TeamInfoPopup>();
        player.Check(TeamDBController.Instance.TeamData.IsClosed, "the team is closed");
        player.WaitFor("Closed");
        player.Press(Key.Escape);
        player.WaitUntilGone(nameof(TeamInfoPopup));
    }
}
