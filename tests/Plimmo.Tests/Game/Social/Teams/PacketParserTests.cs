/*
 * Checks how JsonPacketParser reads socket.io's text and binary packets into IncomingPacket values
 * and writes outgoing ones. The Subscribers table tells the parser which types to read the
 * arguments of an event or acknowledgement into. A packet that announces attachments makes Parse
 * return null until the last one has been passed in, so the parser carries state between calls and
 * their order within a test matters.
 */
using System.Globalization;
using KorvoPlatform.Crewlo;
using KorvoPlatform.Crewlo.Database.KelvraneServer;
using Newtonsoft.Json;

namespace Plimmo.Tests;

public sealed class PacketParserTests : LoopTest
{
    /// <summary>
    /// Types stand in the order of the arguments, the event's name not counted. An acknowledgement
    /// is looked up under the prefix and its id, so packet 435 asks for the entry of 5. A name
    /// missing here, such as "other" below, gives the parser null.
    /// </summary>
    private static readonly Dictionary<string, Type[]> Subscribers = new()
    {
        [JsonPacketParser.ConnectName] = [typeof(ConnectReply)],
        [JsonPacketParser.ErrorName] = [typeof(SocketError)],
        ["chat"] = [typeof(ChatLogData)],
        ["kind"] = [typeof(ChatType)],
        ["pair"] = [typeof(int), typeof(double)],
        ["files"] = [typeof(byte[]), typeof(byte[])],
        [JsonPacketParser.AckPrefix + "5"] = [typeof(int)],
        [JsonPacketParser.AckPrefix + "6"] = [typeof(byte[]), typeof(string)],
    };

    /// <summary>
    /// xUnit builds the class anew for each test, so attachments left waiting by one test cannot
    /// reach the next.
    /// </summary>
    private readonly JsonPacketParser parser = new(name => Subscribers.GetValueOrDefault(name), SocketManager.Settings);

    [Fact]
    public void TransportPacketsConnectionsAndEventsAreToldApart()
    {
        Assert.Equal(new IncomingPacket(TransportType.Ping, PacketType.None, "/", -1, 0, ""), parser.Parse("2"));
        Assert.Equal("probe", parser.Parse("3probe")!.Payload);

        var connected = parser.Parse("40")!;
        Assert.Equal(
            (TransportType.Message, PacketType.Connect, "/"), (connected.Transport, connected.Type, connected.Namespace));
        Assert.Null(connected.Arguments);
        Assert.Equal(new object?[] { new ConnectReply("Zq7") }, parser.Parse("""40{"sid":"Zq7"}""")!.Arguments);

        var nameOnly = parser.Parse("""42["chat"]""")!;
        Assert.Equal("chat", nameOnly.EventName);
        Assert.Null(nameOnly.Arguments);

        // Read from the left: 4 is a message, 2 an event, "/team," the namespace, 12 the id, and
        // the array's first element the name. The text "1.5" becomes a double because the
        // subscriber asks for one.
        var elsewhere = parser.Parse("""42/team,12["pair",3,"1.5"]""")!;
        Assert.Equal(("/team", 12, "pair"), (elsewhere.Namespace, elsewhere.Id, elsewhere.EventName));
        Assert.Equal(new object?[] { 3, 1.5 }, elsewhere.Arguments!);

        Assert.Equal(new object?[] { 7 }, parser.Parse("""435[7]""")!.Arguments!);
        // Eleven nines do not fit in an int, and the id comes out as 0 instead of the parse
        // failing.
        Assert.Equal(0, parser.Parse("""4399999999999[7]""")!.Id);
    }

    [Fact]
    public void ArgumentsTakeTheSubscribersTypesAndATextStaysAsItWasWritten()
    {
        Assert.Equal(new object?[] { ChatType.HeartRequest }, parser.Parse("""42["kind","heartREQUEST"]""")!.Arguments!);

        var previous = CultureInfo.CurrentCulture;
        // German groups digits with the dot, so a parse that followed the current culture would
        // read "0.25" as 25.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(new object?[] { 2, 0.25 }, parser.Parse("""42["pair","2","0.25"]""")!.Arguments!);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }

        const string Packet = """
            42["chat",{"_id":"m1","type":"n","context":"2026-03-04T12:00:00Z",
                "senders":["u2"],"createdAt":"2026-03-04T11:00:00Z"}]
            """;
        // Json.NET by default turns text that looks like a date into a DateTime, which could
        // rewrite context; that must stay the very text sent, while createdAt is converted.
        var record = (ChatLogData)parser.Parse(Packet)!.Arguments![0]!;
        Assert.Equal("2026-03-04T12:00:00Z", record.context);
        Assert.Equal(new DateTime(2026, 3, 4, 11, 0, 0, DateTimeKind.Utc), record.createdAt);
        Assert.Equal(["u2"], record.senders!);

        // However the server writes a moment, it is read in UTC, so that its age is told right in every time zone.
        foreach (var written in new[] { "2026-03-04T20:00:00+09:00", "2026-03-04T06:00:00-05:00", "2026-03-04T11:00:00" })
        {
            // 20:00 at +09:00 and 06:00 at -05:00 are both 11:00 UTC, and the text without an
            // offset is taken as UTC already.
            var sent = ((ChatLogData)parser.Parse($$"""42["chat",{"createdAt":"{{written}}"}]""")!.Arguments![0]!).createdAt;
            Assert.Equal((DateTimeKind.Utc, 11), (sent.Kind, sent.Hour));
        }
    }

    [Fact]
    public void AnEventWhoseArgumentsCannotBeReadArrivesWithoutThem()
    {
        // Two types are subscribed but one argument came: the event still arrives by name, and the
        // misfit goes to the log instead of being thrown.
        var short1 = parser.Parse("""42["pair",3]""")!;
        Assert.Equal("pair", short1.EventName);
        Assert.Null(short1.Arguments);
        ExpectError("ReadParameters with eventName: pair");

        Assert.Null(parser.Parse("""42["kind","Sparkly"]""")!.Arguments);
        ExpectError("ReadParameters with eventName: kind");
    }

    /// <summary>
    /// In turn: an event with no array, an object in its place, an acknowledgement whose text is no
    /// int, a refusal without a reason, and JSON cut short. The third throws where an event's
    /// misfit argument is only logged.
    /// </summary>
    [Theory]
    [InlineData("42")]
    [InlineData("42{\"chat\":1}")]
    [InlineData("435[\"many\"]")]
    [InlineData("44")]
    [InlineData("40{\"sid\":")]
    public void APacketThatIsNotWhatItsTypeCallsForIsUnreadable(string text) =>
        Assert.ThrowsAny<JsonException>(() => parser.Parse(text));

    [Fact]
    public void ARefusedConnectionGivesItsReasonInTextOrInJson()
    {
        Assert.Equal(new object?[] { new SocketError(0, "Invalid namespace") }, parser.Parse("44Invalid namespace")!.Arguments);
        Assert.Equal(
            new object?[] { new SocketError(3, "Not now") }, parser.Parse("""44{"code":3,"message":"Not now"}""")!.Arguments);
    }

    [Fact]
    public void APacketWithAttachmentsWaitsForAllOfThemAndReadsThemAsBytes()
    {
        // "452-" announces a binary event with two attachments, numbered from 0 in the order in
        // which they come.
        Assert.Null(parser.Parse("""452-["files",{"_placeholder":true,"num":0},{"_placeholder":true,"num":1}]"""));
        Assert.Null(parser.Parse(new byte[] { 1, 2, 3 }));

        var merged = parser.Parse(new byte[] { 250 })!;
        Assert.Equal((PacketType.BinaryEvent, "files"), (merged.Type, merged.EventName));
        Assert.Equal(new object?[] { new byte[] { 1, 2, 3 }, new byte[] { 250 } }, merged.Arguments!);
        // Once merged, the packet is no longer waited for, so further bytes belong to nothing and
        // give null.
        Assert.Null(parser.Parse(new byte[] { 9 }));

        // Only a placeholder written as the game writes it, for an attachment that came, is replaced, and each time it stands.
        const string placeholder = """{"_placeholder":true,"num":""";
        // Nothing subscribes to "other", so the result is read from Payload. Number 1 is the
        // second attachment, the byte 2, which is "Ag==" in base64; number 2 lies past the two
        // that came.
        Assert.Null(parser.Parse($$"""452-["other",{{placeholder}}1},{{placeholder}}2},{{placeholder}}1},{{placeholder}}01}]"""));
        Assert.Null(parser.Parse(new byte[] { 1 }));
        Assert.Equal(
            $$"""["other","Ag==",{{placeholder}}2},"Ag==",{{placeholder}}01}]""", parser.Parse(new byte[] { 2 })!.Payload);
    }

    [Fact]
    public void AnAcknowledgementWithAttachmentsIsReadOnceTheyHaveCome()
    {
        Assert.Null(parser.Parse("""461-6[{"_placeholder":true,"num":0},"done"]"""));
        var merged = parser.Parse(new byte[] { 4, 5 })!;
        Assert.Equal((PacketType.BinaryAck, "ack:6"), (merged.Type, merged.EventName));
        Assert.Equal(new object?[] { new byte[] { 4, 5 }, "done" }, merged.Arguments!);

        // With no count and dash before the id nothing is awaited, and one argument for two
        // subscribed types leaves Arguments null.
        Assert.Null(parser.Parse("466[1]")!.Arguments);
    }

    [Fact]
    public void WhatTheGameSendsIsWrittenAsTheServerReadsIt()
    {
        var payload = new ChatLogRequestData("t1");
        Assert.Equal(
            """42["chatlog",{"teamId":"t1"}]""", parser.CreateOutgoing("/", PacketType.Event, -1, "chatlog", payload).Payload);
        Assert.Equal("""42/team,["chatlog",{"teamId":"t1"}]""",
            parser.CreateOutgoing("/team", PacketType.Event, -1, "chatlog", payload).Payload);
        Assert.Equal("""42/team,7["chatlog",{"teamId":"t1"}]""",
            parser.CreateOutgoing("/team", PacketType.Event, 7, "chatlog", payload).Payload);
        // The id 12 runs straight on from the type digits 42, and a null payload leaves the name
        // alone in the array.
        Assert.Equal("""4212["ping"]""", parser.CreateOutgoing("/", PacketType.Event, 12, "ping", null).Payload);
        Assert.Equal("435[]", parser.CreateOutgoing("/", PacketType.Ack, 5, null, null).Payload);
        Assert.Equal("40", parser.CreateOutgoing("/", PacketType.Connect, -1, null, null).Payload);
        Assert.Equal("40/team", parser.CreateOutgoing("/team", PacketType.Connect, -1, null, null).Payload);
        Assert.Equal("3", JsonPacketParser.CreateOutgoing(TransportType.Pong).Payload);

        var bytes = new byte[] { 7, 8 };
        // An object array is spread into separate arguments. The bytes leave the text as an
        // attachment, the same instance and not a copy, and the placeholder is written into the
        // caller's own array, which the call therefore changes.
        object?[] arguments = ["name", bytes];
        var binary = parser.CreateOutgoing("/", PacketType.Event, -1, "upload", arguments);
        Assert.Equal("""451-["upload","name",{"_placeholder":true,"num":0}]""", binary.Payload);
        Assert.Same(bytes, Assert.Single(binary.Attachments!));
        Assert.Equal(new Placeholder(true, 0), arguments[1]);
    }
}
