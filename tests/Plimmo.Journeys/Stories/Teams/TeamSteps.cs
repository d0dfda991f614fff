using System.Runtime.CompilerServices;
using KorvoPlatform.Crewlo;
using Plimmo.Backend.Chat;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>Steps that the team stories share.</summary>
internal static class TeamSteps
{
    // What the team-mates do reaches the game over its connection, in real time, while a journey's game time runs as fast as
    // the machine allows: minutes of game time leave the connection a moment of its own.
    public const float MatesAreSlow = 300;

    /// <summary>
    /// Waits for what the simulated team-mates do. They plan each deed for a moment on the servers' clock, which follows the
    /// game's time here, but the servers look at the plans on a timer that runs in real time, far behind a journey's game time;
    /// so each frame of the wait lets them do what has fallen due by the game's time, as the servers would have done by then.
    /// </summary>
    public static void WaitForMates(
        this Player player, Func<bool> condition, float patience = MatesAreSlow,
        [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        var chat = player.Backend.Servers.Get<ChatService>();
        player.WaitUntil(() =>
        {
            chat.CatchUp();
            return condition();
        }, patience, what);
    }

    /// <summary>A player past level 25 whom the teams' server knows as Ann, and who is in no team yet.</summary>
    public static SavedGame Newcomer => new() { Cleared = 25, Nickname = "Ann", KnownToTheTeams = true };

    /// <summary>Opens the team page from the map, past its lesson and the locked page's Join.</summary>
    public static void OpenTeams(this Player player)
    {
        player.ArriveOnMap();
        player.Tap("contents/team/btn");
        player.Wait(1);
        if (player.Sees("tutorial/messageBox"))
            player.TapAt(default);
        if (player.CanTap("locked/Join"))
            player.Tap("locked/Join");
        player.Wait(1);
    }

    /// <summary>
    /// Founds a team from the team page, checking that its name field keeps every letter typed, and waits for its chat.
    /// </summary>
    public static void FoundTeam(this Player player, string name)
    {
        player.Tap("CreateTab");
        player.WaitFor("createButton");
        player.Tap("Team name field");
        player.Type(name);
        player.CheckEqual(name, player.WaitFor("Team name field").Require<TextInput>().Text);
        player.Tap("createButton");
        player.WaitFor("ChatTab");
        player.WaitUntil(() => !string.IsNullOrEmpty(TeamDBController.Instance.MyData.TeamId));
        player.Wait(1);
    }

    /// <summary>Types a line into the team's chat and sends it, then waits until the chat shows it.</summary>
    public static void Say(this Player player, string text)
    {
        player.Tap("message");
        player.Type(text);
        player.Press(Key.Enter);
        player.WaitUntil(() => player.Reads(text));
    }

    /// <summary>From the map, joins an open team once <paramref name="listed"/> holds, and waits for its chat.</summary>
    public static void JoinTeam(this Player player, string name, Func<bool> listed)
    {
        player.OpenTeams();
        player.ViewTeam(name, listed);
        player.Tap("Join");
        player.WaitFor("ChatTab");
    }

    /// <summary>From the map, joins "Pop Stars", which the servers list with 24 members, and waits for its chat.</summary>
    public static void JoinPopStars(this Player player) => player.JoinTeam("Pop Stars", listed: () => player.Reads("24/50"));

    public static void SearchFor(this Player player, string name)
    {
        player.Tap("SearchTab");
        player.Tap("clear");
        player.Tap("searchText");
        player.Type(name);
        player.Tap("search");
    }

    /// <summary>Looks a team up by name and, once <paramref name="listed"/> holds, opens its info.</summary>
    public static void ViewTeam(this Player player, string name, Func<bool> listed)
    {
        player.SearchFor(name);
        player.WaitUntil(listed, what: $"\"{name}\" to be listed");
        player.ViewFirstTeam();
    }

    /// <summary>Opens the info of the first team in the list.</summary>
    public static void ViewFirstTeam(this Player player)
    {
        player.Tap("Crewlo_TeamListItem/View");
        player.WaitFor(nameof(TeamInfoPopup));
        player.Wait(0.5f);
    }
}
