using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using KorvoPlatform.Crewlo;
using Plimmo.Backend;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A team-mate with a client of their own sends 100 lines of 1,990 Chinese characters, and a promotion that nobody made. The
/// servers take none of it, so when the player comes back the team's chat opens with its log, the player's own words in it, and
/// goes on as before.
/// </summary>
internal sealed class AFloodInTheChat : Journey
{
    private const string Team = "Bubble Buddies";

    internal override IReadOnlyList<Sitting> Sittings =>
    [
        new(JoinAndSayHello) { Prepare = TeamSteps.Newcomer.Write },
        new(ComeBack),
    ];

    private static void JoinAndSayHello(Player player)
    {
        player.JoinTeam(Team, listed: () => player.Reads("18/50"));
        player.Say("Hello from Ann!");
        Flood(player.Backend, TeamDBController.Instance.TeamData.UId!);
    }

    private static void ComeBack(Player player)
    {
        player.OpenTeams();
        player.WaitFor("ChatTab");
        player.WaitUntil(() => player.Reads("Hello from Ann!"), patience: 30);
        player.Check(!player.Reads("promoted"), "a promotion that nobody made is not in the chat");
        var flooded = TeamDBController.Instance.Chats.Any(chat => chat.Message?.Contains('\u732b') == true);
        player.Check(!flooded, "none of the flood is in the log");
        player.Shot("after-the-flood");
        player.Say("Still here! 👍😂🎉");
        player.Shot("emoji");
    }

    /// <summary>A new member of the team, who speaks through a socket of their own as fast as it goes.</summary>
    private static void Flood(BackendHost backend, string team) => Task.Run(async () =>
    {
        using var client = new HttpClient { BaseAddress = backend.Address }.Keyed(backend.Key);
        var made = await client.PostAsJsonAsync("/accounts/CreateId", new { });
        var account = (await made.Content.ReadFromJsonAsync<JsonObject>())!;
        var (userId, session) = ((string)account["userId"]!, (string)account["session"]!);
        using var joining = new HttpRequestMessage(HttpMethod.Post, "/teams/members/create")
        {
            Content = JsonContent.Create(new { teamId = team, name = "Mallory", score1 = 30, score2 = 0 }),
        };
        joining.Headers.Add(Sessions.Header, session);
        var joined = await (await client.SendAsync(joining)).Content.ReadAsStringAsync();
        if (!joined.Contains("\"success\"", StringComparison.Ordinal))
            throw new JourneyFailure($"the flooder could not join: {joined}");

        using var socket = new ClientWebSocket().Keyed(backend.Key);
        socket.Options.SetRequestHeader(Sessions.Header, session);
        await socket.ConnectAsync(new Uri($"ws://{backend.Address.Authority}/chat/socket/?EIO=4&transport=websocket"), default);
        var line = new string('\u732b', 1990);
        var lines = Enumerable.Range(1, 100).Select(i => Chat(i, "n", "", line))
            .Append(Chat(101, "s", "promote", "Mallory was promoted to Leader by Otto!"));
        string[] opening =
            ["40", $$"""42["responseInfo",{"userId":"{{userId}}"}]""", $$"""42["enterTeamChat",{"teamId":"{{team}}"}]"""];
        foreach (var packet in opening.Concat(lines))
            await socket.SendAsync(Encoding.UTF8.GetBytes(packet), WebSocketMessageType.Text, endOfMessage: true, default);

        // The answer to the last line shows that the servers have dealt with them all.
        var (buffer, heard) = (new byte[1 << 16], new StringBuilder());
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        while (!heard.ToString().Contains("43101[", StringComparison.Ordinal))
            heard.Append(Encoding.UTF8.GetString(buffer, 0, (await socket.ReceiveAsync(buffer, patience.Token)).Count));

        string Chat(int id, string type, string subType, string text) => $$"""
            42{{id}}["chat",{"teamId":"{{team}}","type":"{{type}}","subType":"{{subType}}","userId":"{{userId}}",
            "userName":"Mallory","message":"{{text}}"}]
            """;
    }).GetAwaiter().GetResult();
}
