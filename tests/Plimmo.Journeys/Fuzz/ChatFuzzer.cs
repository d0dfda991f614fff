using System.Text;
using KorvoPlatform.Crewlo.Database.KelvraneServer;
using Newtonsoft.Json;

namespace Plimmo.Journeys;

/// <summary>
/// Reads mutated chat packets as the game's socket does, into the very types that the team chat subscribes with: the
/// server's events and its replies to what the game sent. Each must be read or refused with a JSON error, and within bounded
/// work: a packet of a few hundred characters that costs more than <see cref="MemoryBound"/> to read is read too slowly,
/// however fast the machine.
/// </summary>
internal sealed class ChatFuzzer(int seed)
{
    /// <summary>What one packet may cost to read, in bytes allocated.</summary>
    public const long MemoryBound = 16L << 20;

    private static readonly Dictionary<string, Type[]> Subscriptions = new()
    {
        [KorvoChatConstants.RequestInfoEvent] = [typeof(RequestInfoResponseData)],
        [KorvoChatConstants.EnterTeamResultEvent] = [typeof(EnterTeamResultResponseData)],
        [KorvoChatConstants.LeaveTeamResultEvent] = [typeof(LeaveTeamResultResponseData)],
        [KorvoChatConstants.ChatEvent] = [typeof(ChatLogData)],
        [KorvoChatConstants.ChatLogEvent] = [typeof(List<ChatLogData>)],
        [KorvoChatConstants.HeartMessageEvent] = [typeof(List<HeartData>)],
        [KorvoChatConstants.HeartReceiveEvent] = [typeof(HeartReceivedData)],
        [KorvoChatConstants.RaiseHeartCountEvent] = [typeof(RaiseHeartCountReceivedData)],
        [KorvoChatConstants.DeleteChatEvent] = [typeof(DeleteChatResponseData)],
        [KorvoChatConstants.KickEvent] = [typeof(KickData)],
        [JsonPacketParser.ConnectName] = [typeof(ConnectReply)],
        [JsonPacketParser.ErrorName] = [typeof(SocketError)],
    };

    // What the servers send, and what the game sends that comes back in kind: one packet of each.
    private static readonly string[] Seeds =
    [
        """0{"sid":"abc","upgrades":[],"pingInterval":25000,"pingTimeout":20000,"maxPayload":1000000}""", "2", "3", "1", "6",
        """40{"sid":"xyz"}""", """44{"message":"Invalid namespace"}""", "44/team,{\"message\":\"Invalid namespace\"}", "41",
        """42["requestInfo",{"cid":"c1"}]""", """42["enterTeamResult",{"result":true}]""",
        """42["leaveTeamResult",{"result":false}]""",
        """42["chat",{"_id":"m1","teamId":"t1","type":"chat","subType":"text","userId":"u1","userName":"Ann","message":"h"""
            + """i","context":"hi","extra":"{}","senders":["u2"],"createdAt":"2026-03-04T12:00:00Z"}]""",
        """42["chatlog",[{"_id":"m1","teamId":"t1","type":"chat","subType":"text","userId":"u1","userName":"Ann","message":"h"""
            + """i","createdAt":"2026-03-04"}]]""",
        """42["heartMessage",[{"_id":"h1","userId":"u1","senderName":"Bob"}]]""", """42["heartReceive",{"userName":"Bob"}]""",
        """42["raiseHeartCount",{"requestUserId":"u1","senderUserId":"u2"}]""", """42["deleteChat",{"chatId":"m1"}]""",
        """42["kick",{"userId":"u1"}]""", """4312[{"ok":true}]""", """451-["chat",{"_placeholder":true,"num":0}]""",
        """461-12[{"_placeholder":true,"num":0}]""",
        CreatedByTheGame(),
    ];

    private static readonly string[] Edges =
        ["-1", "0", "2147483648", "1e400", "null", "true", "\"\"", "[]", "{}", "\"\\u0000\"", "\"\\ud800\""];

    /// <summary>
    /// Reads packet number <paramref name="number"/>; null when it was read or refused clearly, else the fault.
    /// </summary>
    public string? Try(int number)
    {
        var random = new Random(unchecked((seed * 1_000_003) + number));
        var parser = new JsonPacketParser(name => Subscriptions.GetValueOrDefault(name), SocketManager.Settings);
        var text = Mutate(Seeds[random.Next(Seeds.Length)], random);
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            if (parser.Parse(text) is null && random.Next(2) == 0)
            {
                var attachment = new byte[random.Next(0, 64)];
                random.NextBytes(attachment);
                parser.Parse(attachment);
            }
        }
        catch (JsonException)
        {
            // What the socket logs as an unreadable packet, and drops.
        }
        catch (Exception error)
        {
            return $"case {number}: {error.GetType().Name} {error.Message} reading {Shorten(text)}";
        }

        var cost = GC.GetAllocatedBytesForCurrentThread() - allocated;
        return cost > MemoryBound ? $"case {number}: took {cost >> 20} MB of memory reading {Shorten(text)}" : null;
    }

    private static string CreatedByTheGame() => new JsonPacketParser(_ => null).CreateOutgoing(
        "/", PacketType.Event, 3, KorvoChatConstants.ChatEvent, new { teamId = "t1", message = "hello" }).Payload;

    private static string Mutate(string original, Random random)
    {
        var text = new StringBuilder(original);
        for (var count = random.Next(1, 4); count > 0 && text.Length > 0; count--)
        {
            var at = random.Next(text.Length);
            switch (random.Next(7))
            {
                case 0:
                    text.Remove(at, Math.Min(text.Length - at, random.Next(1, 8)));
                    break;
                case 1:
                    text.Insert(at, "{}[],:\"0-56/#"[random.Next(13)]);
                    break;
                case 2:
                    text.Length = at;
                    break;
                case 3:
                    text.Insert(at, Edges[random.Next(Edges.Length)]);
                    break;
                case 4:
                    text.Insert(0, "451234567890123-");
                    break;
                case 5:
                    text.Insert(at, new string('[', random.Next(1, 300)));
                    break;
                default:
                    text[at] = (char)random.Next(0, 0x3000);
                    break;
            }
        }

        return text.ToString();
    }

    private static string Shorten(string text) => text.Length > 120 ? text[..120] + "…" : text;
}
