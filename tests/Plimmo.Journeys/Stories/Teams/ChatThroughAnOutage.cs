using KorvoPlatform.Crewlo;
using Plimmo.Backend.Teams;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// While the servers are down neither a message nor a request for lives leaves, the player is told so, the line stays in the
/// field to be sent again and no cool-down starts; once the servers are back, chat works again unaided, the field keeps its
/// focus from one line to the next, and a forced reload brings the whole log back.
/// </summary>
internal sealed class ChatThroughAnOutage : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(ChatAcrossARestart) { Prepare = TeamSteps.Newcomer.Write },
    ];

    private static void ChatAcrossARestart(Player player)
    {
        player.JoinPopStars();
        player.Wait(2);

        // The chat client logs the message that could not leave.
        player.AllowError("EmitStringAsJSONAsync eventType:chat");
        player.StopServers();
        player.Wait(1);
        Say(player, "Anybody there?");
        player.WaitUntil(() => player.Reads("Network is unstable."));
        player.Shot("outage");
        player.WaitUntil(() => !player.Reads("Network is unstable."));
        player.CheckEqual("Anybody there?", Field.Text);

        // Nobody was asked, so there is no cool-down to wait out.
        player.AllowError("EmitStringAsJSONAsync eventType:requestHeart");
        player.Tap("askLives");
        player.WaitUntil(() => player.Reads("Network is unstable."));
        player.WaitUntil(() => !player.Reads("Network is unstable."));
        player.Check(player.CanTap("askLives") && !player.Sees("askLater"), "a request that did not leave starts no cool-down");

        player.CheckEqual("Anybody there?", Field.Text);

        player.RestartServers();
        // The chat's socket comes back on its own after the servers do; a line sent before it has would only be kept again.
        // The field shows the line too, so it is the log that tells when it has left.
        var teams = TeamDBController.Instance;
        player.WaitUntil(() => teams.IsConnected && teams.IsSocketConnected, patience: 30);
        player.Tap("message");
        player.Press(Key.Enter);
        player.WaitUntil(() => teams.Chats.Any(chat => chat.Message == "Anybody there?"), patience: 10);
        player.CheckEqual("", Field.Text);

        // The next line goes straight into the field that the last one was sent from.
        player.Type("Back again!");
        player.Press(Key.Enter);
        player.WaitUntil(() => Copies() == 1 && player.Reads("Back again!"), patience: 10);
        player.Check(InputFeed.Current.Editing == Field, "the field still takes what the player types");
        player.Shot("back");

        // A forced reload asks for the whole log again, although one was delivered, and it holds each message once.
        teams.Chats.Clear();
        teams.RequestAllChatLog();
        player.WaitUntil(() => Copies() > 0, patience: 10);
        player.Check(Copies() == 1, "the reloaded log holds the message once");

        // No control takes a message back or drops the socket, though the team service can do the one and refuses the other.
        var said = teams.Chats.Single(chat => chat.Message == "Back again!");
        var deleted = teams.DeleteChatMessageAsync(teams.TeamData.UId!, said.UId!);
        player.WaitUntil(() => deleted.IsCompleted && Copies() == 0, patience: 10);
        player.Check(!deleted.Result.Failed, $"the message is taken back, not {deleted.Result.error}");
        player.WaitUntil(() => !player.Reads("Back again!"));
        player.Check(!teams.ManuallyDisconnectSocketAsync().Result && !teams.ManuallyAbortSocket(), "the socket stays");
        player.Check(teams.IsSocketConnected, "the socket is still connected");

        // The team page can report crowns beside the level, though nothing in the game does.
        LevelSceneHandler.Current!.teamRoot.UpdateScore(25, 7);
        var directory = player.Backend.Servers.Get<TeamService>().Directory;
        player.WaitUntil(() => directory.FindMember(teams.MyData.UId!)?.Crowns == 7, what: "the crowns on the server");

        static int Copies() => TeamDBController.Instance.Chats.Count(chat => chat.Message == "Back again!");
    }

    private static TextInput Field => Stage.Root.GetAllInChildren<TeamChatUI>().Single().chatInputField;

    private static void Say(Player player, string text)
    {
        player.Tap("message");
        player.Type(text);
        player.Press(Key.Enter);
    }
}
