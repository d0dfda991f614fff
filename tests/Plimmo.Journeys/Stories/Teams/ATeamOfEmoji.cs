using System.Text.Json;
using KorvoPlatform.Crewlo;
using Plimmo.Backend;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A player whose keyboard sends emoji one code point at a time names a team, describes it, takes a nickname, talks in its
/// chat and describes the team again in emoji sequences held together by joiners: a family and a head shaking. Each
/// arrives at the servers whole. Combining marks typed with nothing to sit on are taken by none of those fields.
/// </summary>
internal sealed class ATeamOfEmoji : Journey
{
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466";
    private const string HeadShaking = "\U0001F642\u200D\u2194\uFE0F";
    private const string MarksAlone = "\u0301\u0302\u20DD";
    private const string TeamName = $"{Family} {HeadShaking}", Nickname = $"{HeadShaking}{Family}";
    private const string Description = $"{HeadShaking} {Family}", Line = $"{Family} {HeadShaking} {Family}";
    private const string NewDescription = $"{Family}{Family} {HeadShaking}";

    internal override IReadOnlyList<Sitting> Sittings =>
        [new(Found) { Prepare = new SavedGame { Cleared = 20, Coins = 1000 }.Write }];

    private static string TeamId => TeamDBController.Instance.MyData.TeamId ?? "";

    private static void Found(Player player)
    {
        player.OpenTeams();
        player.Tap("CreateTab");
        player.WaitFor("createButton");
        Fill(player, "Team name field", TeamName);
        Fill(player, "Description field", Description);
        player.Shot("create");

        player.Tap("createButton");
        var popup = player.WaitFor(nameof(InputNamePopup)).Require<InputNamePopup>();
        player.Wait(0.5f);
        TypeKeyByKey(player, MarksAlone);
        player.CheckEqual("", popup.inputField.Text);
        TypeKeyByKey(player, Nickname);
        player.CheckEqual(Nickname, popup.inputField.Text);
        player.Press(Key.Enter);
        player.WaitUntilGone(nameof(InputNamePopup));
        player.WaitFor("ChatTab");
        player.WaitUntil(() => TeamId.Length > 0);

        player.Tap("message");
        TypeKeyByKey(player, MarksAlone);
        player.CheckEqual("", Field(player, "message").Text);
        player.Press(Key.Enter);
        TypeKeyByKey(player, Line);
        player.Press(Key.Enter);
        using var store = new Store(Path.Combine(player.Backend.Servers.DataFolder, "servers.db"));
        player.WaitUntil(() => Lines(store).Contains(Line),
            what: "the servers to keep the line whole");
        player.Wait(1);
        player.Shot("chat");

        player.Tap("info");
        player.WaitForPopup<TeamInfoPopup>();
        player.Tap("TeamInfoPopup/Edit");
        player.WaitForPopup<TeamEditPopup>();
        player.WaitUntilOpened();
        player.Tap("Description field");
        player.Press(Key.A, Key.LeftControl);
        player.Press(Key.Backspace);
        Fill(player, "Description field", NewDescription);
        player.Tap("TeamEditPopup/Save");
        player.WaitForPopup<TeamInfoPopup>();
        var team = TeamId;
        player.WaitUntil(() => store.Scalar<string>($"SELECT description FROM teams WHERE id = {team}") == NewDescription,
            what: "the servers to keep the new description whole");

        // What the servers keep, as they keep it.
        player.CheckEqual(TeamName, store.Scalar<string>($"SELECT name FROM teams WHERE id = {team}"));
        player.CheckEqual(Nickname, store.Scalar<string>($"SELECT name FROM team_members WHERE team_id = {team}"));
        player.Check(!Lines(store).Any(line => line.Contains('\u0301')), "the chat keeps no line of marks alone");
    }

    // Marks alone are refused; the text, typed a code point at a time, is kept whole.
    private static void Fill(Player player, string field, string text)
    {
        player.Tap(field);
        TypeKeyByKey(player, MarksAlone);
        player.CheckEqual("", Field(player, field).Text);
        TypeKeyByKey(player, text);
        player.CheckEqual(text, Field(player, field).Text);
    }

    // The texts of the team's chat lines, as the servers keep them.
    private static List<string> Lines(Store store) => store.Query(
        $"SELECT line FROM chat_lines WHERE team_id = {TeamId}",
        row => JsonDocument.Parse(row.GetString(0)).RootElement.GetProperty("Text").GetString() ?? "");

    private static TextInput Field(Player player, string name) => player.WaitFor(name).Require<TextInput>();

    private static void TypeKeyByKey(Player player, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            player.Type(rune.ToString());
    }
}
