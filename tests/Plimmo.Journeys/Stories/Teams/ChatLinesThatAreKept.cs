using KorvoPlatform.Crewlo;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// The chat counts a line as the player sees it: 500 characters, four of them families of four, fill the field's counter
/// and go to the team, and 501 letters stay in the field with the reason, and so does a line that the servers refuse for
/// coming too fast. A line half typed when the servers go away is still in the field when they are back, to be finished
/// and sent.
/// </summary>
internal sealed class ChatLinesThatAreKept : Journey
{
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466";

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(Chat) { Prepare = TeamSteps.Newcomer.Write },
    ];

    private static void Chat(Player player)
    {
        player.JoinPopStars();
        player.Wait(2);

        var full = "Full " + new string('a', 491) + Family + Family + Family + Family;
        player.Tap("message");
        player.Type(full);
        player.Check(player.Reads("500/500"), "the field's counter shows the line full");
        player.Shot("full");
        player.Press(Key.Enter);
        player.WaitUntil(() => TeamDBController.Instance.Chats.Any(chat => chat.Message == full), patience: 10);
        player.CheckEqual("", Field.Text);

        var over = new string('b', 501);
        player.Tap("message");
        player.Type(over);
        player.Press(Key.Enter);
        player.WaitUntil(() => player.Reads("Maximum character limit is 500!"));
        player.CheckEqual(over, Field.Text);
        player.Check(player.Reads("501/500"), "the field's counter shows the line past the bound");
        player.Press(Key.A, Key.LeftControl);
        player.Press(Key.Backspace);

        // Lines as fast as a player types them, until one is too many.
        const string TooFast = "Too many messages. Please wait a moment.";
        var line = 0;
        while (!player.Reads(TooFast))
        {
            player.Check(++line <= 2 * 10, "the servers take no more than their burst of ten lines at once");
            player.Type($"Quick {line}");
            player.Press(Key.Enter);
            player.WaitUntil(() => Field.Text.Length == 0 || player.Reads(TooFast));
            player.Wait(0.1f);
        }

        player.CheckEqual($"Quick {line}", Field.Text);
        player.Press(Key.A, Key.LeftControl);
        player.Press(Key.Backspace);

        player.Type("Half a li");
        player.StopServers();
        player.WaitUntil(() => !TeamDBController.Instance.IsSocketConnected, patience: 30, what: "the servers to be missed");
        player.Wait(5);
        player.Shot("away");
        player.RestartServers();
        player.WaitUntil(() => TeamDBController.Instance.IsSocketConnected, patience: 30);
        player.Wait(5);
        player.WaitFor("message");
        player.CheckEqual("Half a li", Field.Text);
        player.Tap("message");
        player.Press(Key.End);
        player.Type("ne");
        player.Press(Key.Enter);
        player.WaitUntil(() => TeamDBController.Instance.Chats.Any(chat => chat.Message == "Half a line"), patience: 10);
    }

    private static TextInput Field => Stage.Root.GetAllInChildren<TeamChatUI>(includeInactive: true).Single().chatInputField;
}
