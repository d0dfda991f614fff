using KorvoModule.Badge;
using KorvoPlatform.Crewlo;
using KorvoPlatform.Store;
using Plimmo.Backend.Teams;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// In a team of simulated players: they greet, one asks for lives and earns a helper 5 coins, the chat keeps long messages in
/// taller bubbles and its history across a restart, lives asked for (then not again for a while) arrive in the inbox both
/// online and offline, a level cleared raises the player's level on the team's server, and leaving the team, after one
/// change of mind, takes the player back to the teams to join.
/// </summary>
internal sealed class HelpingTeamMates : Journey
{
    private const string LongLine =
        "Level 24 took me all evening, but the rocket in the corner finally did it. Does anybody know a trick for the stones?";

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(JoinHelpAndAsk) { Prepare = TeamSteps.Newcomer.Write },
        new(ComeBackLater) { After = TimeSpan.FromMinutes(15) },
    ];

    private static readonly string[] ShortLines = ["Off to level 25 now.", "Wish me luck!", "Back in a bit.", "Thanks again!"];

    private static int Coins => Wallet.GetItemCount(ItemIds.Coin);

    // As after the nickname popup, which also gives the name to the team servers.
    private static int InboxLives => PostSystem.GetPostDataCount(ItemIds.Heart);

    private static void JoinHelpAndAsk(Player player)
    {
        player.JoinTeam("Bubble Buddies", listed: () => player.Reads("18/50") && !player.Reads("Tea and Bubbles"));
        player.WaitForMates(() => new[] { "Welcome, Ann!", "Hi Ann,", "Hello Ann!" }.Any(player.Reads));

        player.WaitForMates(() => player.CanTap("Help"));
        player.Check(
            BadgeManager.Instance.HasBadge(BadgeTypeImpl.RedDot, TeamRoot.HelpResponseBadge), "a request shows a red dot");
        player.Shot("request");
        var coins = Coins;
        player.Tap("Help");
        player.WaitUntil(() => Coins == coins + CrewloCustom.HelpRewardCoins);
        player.Wait(1);
        player.Check(player.Reads("1/5"), "the gauge counts my life once");
        player.Shot("helped");

        player.Tap("info");
        player.WaitFor(nameof(TeamInfoPopup));
        player.WaitUntil(() => player.CanTap("Leave"));
        player.Press(Key.Escape);
        player.WaitUntilGone(nameof(TeamInfoPopup));

        Say(player, "Hi all!");
        Say(player, LongLine);

        // Enough to fill more than the chat shows, so that its pictures here and on coming back find it taking the wheel.
        foreach (var line in ShortLines)
            Say(player, line);
        var heights = Stage.Root.GetAllInChildren<TeamChatNormal>().Where(row => row.IsRunning)
            .Select(row => row.Node.Size.Y).Distinct().Count();
        player.Check(heights > 1, "a long message makes a taller bubble");
        player.Shot("chat");

        player.Tap("askLives");
        player.Tap("askLater");
        player.WaitUntil(() => player.Reads("You have to wait to request lives again!"));
        player.WaitForMates(() => InboxLives >= 2);
        player.Remember("lives", $"{InboxLives}");
    }

    private static void ComeBackLater(Player player)
    {
        player.ArriveOnMap();
        player.Check(InboxLives > int.Parse(player.Recall("lives")), "lives given while away are in the inbox");

        // A level cleared in a team raises the player's level on the team's server.
        player.EnterNextLevel();
        player.WinLevel();
        player.LeaveClearPopup();
        player.WaitUntil(() => MyLevelOnTheServer(player) == 26);

        player.OpenTeams();
        player.WaitFor("ChatTab");
        // The chat opens on its latest lines; the long one lies above them, in the log the servers kept.
        player.WaitUntil(() => player.Reads(ShortLines[^1]));
        player.Check(TeamDBController.Instance.Chats.Any(chat => chat.Message == LongLine), "the log holds the long line");
        player.Shot("history");

        // Away to the map and back to the team: the chat keeps taking the wheel.
        player.Tap("contents/home/btn");
        player.Wait(1);
        player.Tap("contents/team/btn");
        player.WaitFor("ChatTab");
        player.Wait(1);
        player.Shot("history-again");

        // Staying is the safe answer; leaving takes the player back to the list of teams to join.
        player.Tap("info");
        player.WaitFor(nameof(TeamInfoPopup));
        player.Tap("Leave");
        player.WaitUntil(() => player.Reads("leave your team?"));
        player.Tap("Stay");
        player.WaitUntil(() => !player.Reads("leave your team?"));
        player.Tap("Leave");
        player.WaitUntil(() => player.Reads("leave your team?"));
        player.Tap("Leave");
        player.WaitUntilGone(nameof(TeamInfoPopup));
        player.WaitFor(TeamListItem.PoolName);
        player.Wait(1);
        player.Check(player.Reads("Teams"), "the tab no longer speaks of my team as soon as I have left it");
        player.Tap("contents/home/btn");
        player.Tap("contents/team/btn");
        player.Wait(1);
        player.Check(player.Reads("Teams"), "the tab, chosen again, still speaks of no team");
        player.Shot("left");
        player.Check(!TeamDBController.Instance.HasTeam(), "no team is left on the player's side");
        var directory = player.Backend.Servers.Get<TeamService>().Directory;
        player.Check(
            directory.All().Single(team => team.Name == "Bubble Buddies") is var buddies
                && directory.MembersOf(buddies.Id).All(member => member.Name != "Ann"),
            "the team's server no longer counts the player");
    }

    private static int? MyLevelOnTheServer(Player player)
    {
        var directory = player.Backend.Servers.Get<TeamService>().Directory;
        var buddies = directory.All().Single(team => team.Name == "Bubble Buddies");
        return directory.MembersOf(buddies.Id).SingleOrDefault(member => member.Name == "Ann")?.Level;
    }

    private static void Say(Player player, string text)
    {
        player.Tap("message");
        player.Type(text);
        player.Press(Key.Enter);
        player.WaitUntil(() => player.Reads(text[..Math.Min(20, text.Length)]));
        player.Wait(0.5f);
    }
}
