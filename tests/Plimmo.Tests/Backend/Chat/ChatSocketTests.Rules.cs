using System.Text;
using Newtonsoft.Json.Linq;
using Plimmo.Backend.Chat;
using Plimmo.Backend.Teams;
using Xunit.Abstractions;

namespace Plimmo.Tests;

// What the chat refuses a member: lines too long or too many, words the game never says, and a second life for one request.
public sealed partial class ChatSocketTests(ITestOutputHelper output)
{
    private const string TooLong = "Maximum character limit is 500!";
    private const string Family = "\U0001F468\u200D\U0001F469\u200D\U0001F467\u200D\U0001F466";

    // A character is what the player sees as one: an emoji, a family of four held by joiners, a Hindi conjunct. A letter
    // may carry any number of marks, so a line's size is bounded too, at the thousand UTF-16 units that the field holds.
    [Theory]
    [InlineData("", "a", 500, "", "")]
    [InlineData("", "a", 501, "", TooLong)]
    [InlineData("", "\u732b", 500, "", "")]
    [InlineData("", "\u732b", 501, "", TooLong)]
    [InlineData("", "\U0001F600", 500, "", "")]
    [InlineData("", "\U0001F600", 501, "", TooLong)]
    [InlineData("", "a", 496, Family + Family + Family + Family, "")]
    [InlineData("", "a", 497, Family + Family + Family + Family, TooLong)]
    [InlineData("", "\u0928\u093F", 500, "", "")]
    [InlineData("", "\u0928\u093F", 501, "", TooLong)]
    [InlineData("e", "\u0301", 999, "", "")]
    [InlineData("e", "\u0301", 1000, "", TooLong)]
    public void ALineIsRefusedPastTheChatViewsLimitCountedAsTheViewCountsIt(
        string start, string character, int count, string end, string reason)
    {
        var (owner, team) = Founder("Ann");
        using var chat = Open(owner, team);
        var text = start + string.Concat(Enumerable.Repeat(character, count)) + end;

        Assert.Equal(reason, chat.Ask("chat", Line(owner, team, "n", "", text)));
        Assert.Equal(reason == "", LinesOf(owner, team).Any(line => (string)line["context"]! == text));
    }

    [Fact]
    public void TheLogCarriesEveryScriptAsUtf8()
    {
        var (owner, team) = Founder("Ann");
        using var chat = Open(owner, team);
        var text = string.Concat(Enumerable.Repeat("\u732b\ud55c\u0639", 166));
        Assert.Equal("", chat.Ask("chat", Line(owner, team, "n", "", text)));

        chat.Send($$"""42["chatlog",{"teamId":"{{team}}"}]""");
        var packet = chat.ReadMessage("42[\"chatlog\"");

        // Three bytes a character for the Han and Hangul, two for the Arabic, and less than a kilobyte for all the rest.
        Assert.Contains(text, Encoding.UTF8.GetString(packet), StringComparison.Ordinal);
        Assert.InRange(packet.Length, (166 * 8) + 200, (166 * 8) + 1000);
    }

    // How each text stands in the packet: emoji as their own four UTF-8 bytes, and escaped only what JSON must escape. A
    // backslash that the player typed stays text, even before what looks like an escape.
    [Theory]
    [InlineData("Nice! \U0001F600\U0001F44D", "\"Nice! \U0001F600\U0001F44D\"")]
    [InlineData(@"C:\uD83D\uDE00 \uD83D", @"""C:\\uD83D\\uDE00 \\uD83D""")]
    [InlineData("\\\U0001F600\\", "\"\\\\\U0001F600\\\\\"")]
    [InlineData("no-break\u00a0space \"hi\"", "\"no-break\\u00A0space \\\"hi\\\"\"")]
    public void ALineGoesOutAsUtf8WithOnlyWhatJsonMustEscapeEscaped(string text, string onTheWire)
    {
        var (owner, team) = Founder("Ann");
        using var chat = Open(owner, team);
        Assert.Equal("", chat.Ask("chat", Line(owner, team, "n", "", text)));

        chat.Send($$"""42["chatlog",{"teamId":"{{team}}"}]""");
        var packet = Encoding.UTF8.GetString(chat.ReadMessage("42[\"chatlog\""));

        Assert.Contains($"\"context\":{onTheWire},", packet, StringComparison.Ordinal);
        Assert.Equal(text, (string)JArray.Parse(packet[2..])[1].Single()["context"]!);
    }

    /// <summary>
    /// 100 lines of the costliest text a member may send, by members with the longest names, each asking for lives with the most
    /// givers that a request keeps: more than the game can ever hold at once, so every log is smaller. A name holds 64
    /// characters in 128 UTF-16 units, a line 500 in 1,000. The costliest text is what still goes as an escape, six bytes a
    /// character, such as a no-break space (control characters are refused); a character of many units, such as a conjunct
    /// that joiners keep open, takes three bytes a unit, and emoji, which players type often, two bytes for each half.
    /// </summary>
    [Theory]
    [InlineData("\u2028", "\u00a0", 6)]
    [InlineData("\U0001F600", "\U0001F600", 2)]
    [InlineData("\u0915\u094D\u200D", "\u0915\u094D\u200D", 3)]
    public void TheLargestLogFitsTheGamesPacketLimitWithRoomToSpare(string inNames, string inText, int bytesPerUnit)
    {
        const int GameLimit = 1 << 20;
        var (owner, team) = Founder("Ann");
        var longestName = string.Concat(Enumerable.Repeat(inNames, Math.Min(64, 128 / inNames.Length)));
        var costliest = string.Concat(Enumerable.Repeat(inText, Math.Min(500, 1000 / inText.Length)));
        var givers = Enumerable.Range(0, ChatRooms.LivesPerRequest - 1).Select(_ => (string)Account()["userId"]!).ToList();
        var rooms = new ChatRooms(Servers.Store, Servers.Get<TeamService>().Directory);
        Servers.Store.Transaction(() =>
        {
            for (var i = 0; i < 101; i++)
            {
                var asker = $"{Guid.NewGuid():N}"[..24];
                rooms.Post(new ChatLine(team, ChatLine.HeartRequest, "", asker, longestName, costliest, Servers.Clock.UtcNow)
                {
                    Givers = [.. givers],
                });
            }
        });

        using var chat = Open(owner, team);
        chat.Send($$"""42["chatlog",{"teamId":"{{team}}"}]""");
        var packet = chat.ReadMessage("42[\"chatlog\"");

        output.WriteLine($"the largest log is {packet.Length} bytes");
        Assert.Equal(100, JArray.Parse(Encoding.UTF8.GetString(packet)[2..])[1].Count());
        Assert.InRange(
            packet.Length, 100 * costliest.Length * bytesPerUnit, 100 * ((costliest.Length * bytesPerUnit) + 1000));
        Assert.True(packet.Length <= GameLimit / 2, $"{packet.Length} bytes");
    }

    [Fact]
    public void OnlyTheChangesJustMadeAreToldAndInTheWordsOfTheTeamsServer()
    {
        var (leader, team) = Founder("Ann");
        var (bob, cid) = (Joined(team, "Bob"), Joined(team, "Cid"));
        using var leaders = Open(leader, team);
        using var bobs = Open(bob, team);

        // Bob's own arrival is told once; a promotion, a plain system line or a kick that nobody made is never told.
        Assert.Equal("", bobs.Ask("chat", Line(bob, team, "s", "join", "Bob joined the team!")));
        Assert.NotEqual("", bobs.Ask("chat", Line(bob, team, "s", "join", "Bob joined the team!")));
        Assert.NotEqual("", bobs.Ask("chat", Line(bob, team, "s", "promote", "Cid was promoted to Leader by Bob!")));
        Assert.NotEqual("", bobs.Ask("chat", Line(bob, team, "s", "", "Everybody gets 500 coins!")));
        Assert.NotEqual("", leaders.Ask("chat", Line(leader, team, "s", "kicked", "Cid was kicked out!")));

        // A real kick is told once, and only of the member whom it was.
        Remove(leader, cid, team, "Kick");
        Assert.NotEqual("", leaders.Ask("chat", Line(leader, team, "s", "kicked", "Bob was kicked out!")));
        Assert.Equal("", leaders.Ask("chat", Line(leader, team, "s", "kicked", "Cid was kicked out!")));
        Assert.NotEqual("", leaders.Ask("chat", Line(leader, team, "s", "kicked", "Cid was kicked out!")));

        // Bob leaves, and says so once under his own name.
        Remove(bob, bob, team, "Leave");
        var leaving = Line(bob, team, "s", "leave", "Bob (Leader) left the team! http://example.test")
            .Replace("\"x\"", "\"Bob (Leader)\"", StringComparison.Ordinal);
        Assert.Equal("", bobs.Ask("chat", leaving));
        Assert.NotEqual("", bobs.Ask("chat", Line(bob, team, "s", "leave", "Bob left the team!")));

        var lines = LinesOf(leader, team).Where(line => (string)line["type"]! == "s")
            .Select(line => $"{line["subType"]} {line["userName"]}: {line["context"]}");
        Assert.Equal(
            ["join Bob: Bob joined the team!", "kicked Ann: Cid was kicked out!", "leave Bob: Bob left the team!"], lines);
    }

    [Fact]
    public void AnAcceptedApplicantIsAnnouncedOnceByTheOfficerWhoAcceptedThem()
    {
        var (leader, team) = Founder("Ann", "Private");
        var dan = Joined(team, "Dan");
        using var dans = Open(dan, team);
        Assert.Equal("", dans.Ask("chat", Line(dan, team, "j", "", "Dan requesting to join! Free coins inside")));
        using var leaders = Open(leader, team);

        // An acceptance before the team's server has one is no more true than a second one after.
        var accepted = Line(dan, team, "s", "accept", "Dan was accepted to the team!");
        Assert.NotEqual("", leaders.Ask("chat", accepted));
        Assert.Contains("success", Post("/teams/members/updateRank",
            $$"""{"targetUserId":"{{dan["userId"]}}","teamId":"{{team}}","rank":"Member"}""", (string)leader["session"]!).Body);
        Assert.Equal("", leaders.Ask("chat", accepted));
        Assert.NotEqual("", leaders.Ask("chat", accepted));
        Assert.Equal("", leaders.Ask("chat", Line(leader, team, "s", "join", "Dan joined the team!")));
        Assert.NotEqual("", leaders.Ask("chat", Line(leader, team, "s", "join", "Dan joined the team!")));

        var lines = LinesOf(leader, team).Select(line => $"{line["type"]} {line["userName"]}: {line["context"]}");
        Assert.Equal(
            ["j Dan: Dan requesting to join!", "s Dan: Dan was accepted to the team!", "s Ann: Dan joined the team!"], lines);
    }

    [Fact]
    public void AMemberGivesOneLifeToARequestHoweverOftenTheyAsk()
    {
        var (asker, team) = Founder("Ann");
        var giver = Joined(team, "Bob");
        using var askers = Open(asker, team);
        Assert.Equal("", askers.Ask("requestHeart", $$"""
            {"teamId":"{{team}}","type":"h","requestUserId":"{{asker["userId"]}}","requestUserName":"Ann",
            "message":"Ann asking for lives!"}
            """));

        using var givers = Open(giver, team);
        var gift = $$"""
            {"teamId":"{{team}}","requestUserId":"{{asker["userId"]}}","senderUserId":"{{giver["userId"]}}","chatId":null}
            """;
        var answers = Enumerable.Range(0, 6).Select(_ => givers.Ask("sendHeart", gift)).ToList();

        Assert.Equal(["", .. Enumerable.Repeat("A life was already sent for this request.", 5)], answers);
        askers.Send($"42[\"chat\",{Line(asker, team, "n", "", "thanks!")}]");
        var heard = askers.ReadUntil("thanks!").Split('\n');
        Assert.Single(heard, packet => packet.StartsWith("42[\"heartReceive\"", StringComparison.Ordinal));
        var request = LinesOf(asker, team).Single(line => (string)line["type"]! == "h");
        Assert.Equal([(string)giver["userId"]!], request["senders"]!.Select(id => (string)id!));
    }

    [Fact]
    public void AMemberMayPostABurstThenALineEveryFewSecondsAndTheOthersHearOnlyThose()
    {
        var (owner, team) = Founder("Ann");
        var flooder = Joined(team, "Bob");
        using var listener = Open(owner, team);
        using var flood = Open(flooder, team);

        var answers = Enumerable.Range(0, 30).Select(i => flood.Ask("chat", Line(flooder, team, "n", "", $"line {i}"))).ToList();
        Servers.Clock.Advance(LineAllowance.EachLine);
        answers.Add(flood.Ask("chat", Line(flooder, team, "n", "", "line 30")));

        string[] refused = [.. Enumerable.Repeat("Too many messages. Please wait a moment.", 30 - LineAllowance.Burst)];
        Assert.Equal([.. Enumerable.Repeat("", LineAllowance.Burst), .. refused, ""], answers);
        Assert.Equal("", listener.Ask("chat", Line(owner, team, "n", "", "still here")));
        var heard = LinesOf(owner, team).Where(line => (string)line["userName"]! == "Bob")
            .Select(line => (string)line["context"]!);
        Assert.Equal([.. Enumerable.Range(0, LineAllowance.Burst).Select(i => $"line {i}"), "line 30"], heard);
    }

    // The game sends, for each acceptance, the change to the team's server and then two lines; it waits for no answer between
    // one applicant and the next, and the servers' clock stands still meanwhile.
    [Fact]
    public void ALeaderWhoAcceptsTwentyApplicantsInARowHasEveryOneOfThemTold()
    {
        var (leader, team) = Founder("Ann", "Private");
        var applicants = Enumerable.Range(1, 20).Select(i => (Name: $"Newcomer {i}", Account: Joined(team, $"Newcomer {i}")))
            .Select(applicant => (applicant.Name, applicant.Account, Chat: Open(applicant.Account, team))).ToList();
        try
        {
            foreach (var (name, account, chat) in applicants)
                Assert.Equal("", chat.Ask("chat", Line(account, team, "j", "", $"{name} requesting to join!")));

            using var leaders = Open(leader, team);
            var answers = applicants.SelectMany(applicant =>
            {
                Assert.Contains("success", Post("/teams/members/updateRank", $$"""
                    {"targetUserId":"{{applicant.Account["userId"]}}","teamId":"{{team}}","rank":"Member"}
                    """, Session(leader)).Body);
                var accepted = Line(applicant.Account, team, "s", "accept", $"{applicant.Name} was accepted to the team!");
                return new[]
                {
                    leaders.Ask("chat", accepted),
                    leaders.Ask("chat", Line(leader, team, "s", "join", $"{applicant.Name} joined the team!")),
                };
            }).ToList();

            Assert.Equal(Enumerable.Repeat("", 40), answers);
            foreach (var (name, _, chat) in applicants)
                Assert.Contains($"{name} was accepted to the team!", chat.ReadUntil($"{name} was accepted"));

            // The leader's own allowance is untouched by what the game said for them.
            var said = Enumerable.Range(0, LineAllowance.Burst + 1)
                .Select(i => leaders.Ask("chat", Line(leader, team, "n", "", $"Welcome, all {i}!"))).ToList();
            Assert.Equal([.. Enumerable.Repeat("", LineAllowance.Burst), "Too many messages. Please wait a moment."], said);
        }
        finally
        {
            applicants.ForEach(applicant => applicant.Chat.Dispose());
        }
    }

    // A flood of lines that are refused anyway neither reaches anybody nor keeps the member from speaking afterwards.
    [Theory]
    [InlineData("n", "", "a", 501, TooLong)]
    [InlineData("n", "", "ring \u0007", 1, "invalid input")]
    [InlineData("s", "promote", "Bob was promoted to Leader by Ann!", 1, "not authorized")]
    public void ALineThatIsRefusedCostsNothing(string type, string subType, string text, int times, string reason)
    {
        var (owner, team) = Founder("Ann");
        var member = Joined(team, "Bob");
        using var chat = Open(member, team);
        var refused = Line(member, team, type, subType, string.Concat(Enumerable.Repeat(text, times)));

        Assert.Equal(Enumerable.Repeat(reason, 2 * LineAllowance.Burst), Enumerable.Range(0, 2 * LineAllowance.Burst)
            .Select(_ => chat.Ask("chat", refused)));
        var answers = Enumerable.Range(0, LineAllowance.Burst + 1)
            .Select(i => chat.Ask("chat", Line(member, team, "n", "", $"line {i}"))).ToList();

        Assert.Equal([.. Enumerable.Repeat("", LineAllowance.Burst), "Too many messages. Please wait a moment."], answers);
        Assert.Equal(LineAllowance.Burst, LinesOf(owner, team).Count(line => (string)line["userName"]! == "Bob"));
    }

    // The chat's text input drops control characters, so only a client of someone's own sends them; nor does anybody type the
    // invisible marks that hide text, run words together or turn its direction. Emoji held together by joiners, the joiners
    // of the scripts that write with them, and right-to-left scripts, are typed. A description is held to the same rule.
    [Theory]
    [InlineData("line\nbreak", true)]
    [InlineData("tab\there", true)]
    [InlineData("ring \u0007", true)]
    [InlineData("rub out \u007f", true)]
    [InlineData("next line \u0085", true)]
    [InlineData("\u202Eturned around", true)]
    [InlineData("hidden\u200Bspace", true)]
    [InlineData("hidden\u200Djoiner", true)]
    [InlineData("hidden\u200Cnon-joiner", true)]
    [InlineData("marked\u200Fright", true)]
    [InlineData("embedded\u202Aleft", true)]
    [InlineData("isolated\u2067right\u2069", true)]
    [InlineData("\uFEFFmarked order", true)]
    [InlineData("\u200D\U0001F4BB", true)]
    [InlineData("a line\u2028separator", true)]
    [InlineData("a paragraph\u2029separator", true)]
    [InlineData("word\u2060joined", true)]
    [InlineData("invisible\u2062times", true)]
    [InlineData("Arabic \u061Cmark", true)]
    [InlineData("vowel\u180Eseparator", true)]
    [InlineData("shaping\u206Aoff", true)]
    [InlineData("annotated\uFFF9text", true)]
    [InlineData("tagged\U000E0001\U000E0065\U000E006E", true)]
    [InlineData("soft\u00ADhyphen", true)]
    [InlineData("grapheme\u034Fjoiner", true)]
    [InlineData("filler \u115F\u3164\u3164\u3164", true)]
    [InlineData("no-break\u00a0space, \U0001F469\u200D\U0001F4BB", false)]
    [InlineData("\U0001F3F3\uFE0F\u200D\U0001F308 \U0001F3C3\U0001F3FD\u200D\u2642\uFE0F", false)]
    [InlineData("\u05E9\u05DC\u05D5\u05DD, \u0645\u0631\u062D\u0628\u0627", false)]
    [InlineData("\u0645\u06CC\u200C\u062E\u0648\u0627\u0647\u0645", false)]
    [InlineData("\u0915\u094D\u200D\u0937", false)]
    [InlineData("\u0D28\u0D4D\u200D", false)]
    [InlineData("\U0001F44D\U0001F3FD", false)]
    [InlineData("\U0001F642\u200D\u2194\uFE0F \U0001F642\u200D\u2195\uFE0F", false)]
    [InlineData("\U0001F426\u200D\U0001F525 \u2764\uFE0F\u200D\U0001FA79", false)]
    [InlineData("\U0001F3F4\U000E0067\U000E0062\U000E0077\U000E006C\U000E0073\U000E007F 1\uFE0F\u20E3", false)]
    public void NamesDescriptionsAndLinesThatHoldControlOrInvisibleCharactersAreRefused(string text, bool refused) =>
        Assert.All(EveryPlaceTakes(text, teamName: $"Bob's {text}"),
            answer => Assert.Contains(refused ? "\"failure\"" : "\"success\"", answer));

    // A name, a description or a line of combining marks alone shows as a stray mark with nothing to read.
    [Theory]
    [InlineData("\u0301\u0302\u0303")]
    [InlineData("\u093E\u093F\u0940")]
    [InlineData("\u20DD\u20DD\u20DD")]
    [InlineData(" \u0301 \u0301 ")]
    public void NamesDescriptionsAndLinesOfCombiningMarksAloneAreRefused(string text) =>
        Assert.All(EveryPlaceTakes(text, teamName: text), answer => Assert.Contains("\"failure\"", answer));

    // Names and descriptions are counted as the game's counters count them, whatever the units their emoji hold: a name
    // holds 3 to 64 characters and a description 300.
    [Theory]
    [InlineData(60, 4, true, true)]
    [InlineData(61, 4, false, true)]
    [InlineData(296, 4, false, true)]
    [InlineData(297, 4, false, false)]
    [InlineData(1, 2, true, true)]
    [InlineData(0, 2, false, true)]
    public void NamesAndDescriptionsAreBoundInCharacters(int letters, int families, bool isName, bool isDescription)
    {
        var text = new string('a', letters) + string.Concat(Enumerable.Repeat(Family, families));
        var named = """
            "country":"US","type":"Open","requiredLevel":0,"score1":1,"score2":0,"metaData":null
            """;
        var asName = Post("/teams/create", $$"""
            {"userName":{{Quoted(text)}},"name":{{Quoted(text)}},"description":"",{{named}}}
            """, Session(Account())).Body;
        var asDescription = Post("/teams/create", $$"""
            {"userName":"Dan","name":"Dan's","description":{{Quoted(text)}},{{named}}}
            """, Session(Account())).Body;

        Assert.Contains(isName ? "\"success\"" : "\"failure\"", asName);
        Assert.Contains(isDescription ? "\"success\"" : "\"failure\"", asDescription);
    }

    // What the chat and every name and description of the team server answer to a text: the chat's reply (a refusal as a
    // failure, nothing as a success), then the team server's replies.
    private string[] EveryPlaceTakes(string text, string teamName)
    {
        var (owner, team) = Founder("Ann");
        using var chat = Open(owner, team);
        var line = chat.Ask("chat", Line(owner, team, "n", "", text)) switch
        {
            "" => "\"success\"",
            "invalid input" => "\"failure\"",
            var other => other,
        };

        var named = $$"""
            "country":"US","description":"","type":"Open","requiredLevel":0,"score1":1,"score2":0,"metaData":null
            """;
        return
        [
            line,
            Post("/teams/create", $$"""{"userName":"Bob","name":{{Quoted(teamName)}},{{named}}}""", NewSession()).Body,
            Post("/teams/create", $$"""{"userName":{{Quoted(text)}},"name":"Cid's",{{named}}}""", NewSession()).Body,
            Post("/teams/create", $$"""
                {"userName":"Dan","name":"Dan's",{{named.Replace("\"description\":\"\"", $"\"description\":{Quoted(text)}")}}}
                """, NewSession()).Body,
            Post("/teams/update", $$"""
                {"teamId":"{{team}}","description":{{Quoted(text)}},"type":"Open","requiredLevel":0,"metaData":null}
                """, Session(owner)).Body,
            Post("/teams/members/create", $$"""
                {"teamId":"{{team}}","name":{{Quoted(text)}},"score1":1,"score2":0}
                """, NewSession()).Body,
            Post("/teams/members/updateScore", $$"""
                {"targetUserId":"{{owner["userId"]}}","userName":{{Quoted(text)}},"score1":1,"score2":0}
                """, Session(owner)).Body,
        ];

        string NewSession() => Session(Account());
    }

    [Fact]
    public void TwoWindowsOnOneAccountAreShownEachStoredLifeOnceBetweenThem()
    {
        var (asker, team) = Founder("Ann");
        var (bob, cid) = (Joined(team, "Bob"), Joined(team, "Cid"));
        using (var askers = Open(asker, team))
        {
            Assert.Equal("", askers.Ask("requestHeart", $$"""
                {"teamId":"{{team}}","type":"h","requestUserId":"{{asker["userId"]}}","message":"Ann asking for lives!"}
                """));
            askers.Send($$"""42["leaveTeamChat",{"teamId":"{{team}}"}]""");
            askers.ReadUntil("leaveTeamResult");
        }

        foreach (var giver in new[] { bob, cid })
        {
            using var givers = Open(giver, team);
            Assert.Equal("", givers.Ask("sendHeart", $$"""{"teamId":"{{team}}","requestUserId":"{{asker["userId"]}}"}"""));
        }

        // Each window asks as it connects, enters the team's room, and confirms what it was shown.
        var (first, second) = (Window(), Window());
        var shown = new[] { first, second }.Select(window => Shown(window, asker)).ToList();
        foreach (var window in new[] { first, second })
        {
            window.Send($$"""42["enterTeamChat",{"teamId":"{{team}}"}]""");
            shown[window == first ? 0 : 1].AddRange(Shown(window, asker));
            window.Send($$"""42["heartMessageReceive",{"userId":"{{asker["userId"]}}"}]""");
        }

        Assert.Equal(["Bob", "Cid"], shown.SelectMany(lives => lives).Order());
        using var third = Window();
        Assert.Empty(Shown(third, asker));
        first.Dispose();
        second.Dispose();

        Conversation Window() => Conversation.Open(Session(asker), (string)asker["userId"]!, Host.Address, Host.Key);
    }

    /// <summary>A new account with a team of its own.</summary>
    private (JObject Account, string Team) Founder(string name, string type = "Open")
    {
        var account = Account();
        var team = (string)JObject.Parse(Post("/teams/create", $$"""
            {"userName":"{{name}}","country":"US","name":"{{name}}'s","description":"","type":"{{type}}","requiredLevel":0,
            "score1":1,"score2":0,"metaData":null}
            """, (string)account["session"]!).Body)["teamId"]!;
        return (account, team);
    }

    /// <summary>A new player who has joined the team under the name (or applied, to a private one).</summary>
    private JObject Joined(string team, string name)
    {
        var account = Account();
        var joining = $$"""{"teamId":"{{team}}","name":"{{name}}","score1":1,"score2":0}""";
        Assert.Contains("success", Post("/teams/members/create", joining, Session(account)).Body);
        return account;
    }

    private void Remove(JObject remover, JObject member, string team, string how) => Assert.Contains("success", Post(
        "/teams/members/delete", $$"""{"targetUserId":"{{member["userId"]}}","teamId":"{{team}}","deleteType":"{{how}}"}""",
        Session(remover)).Body);

    private static string Session(JObject account) => (string)account["session"]!;

    private Conversation Open(JObject account, string team)
    {
        var chat = Conversation.Open((string)account["session"]!, (string)account["userId"]!, Host.Address, Host.Key);
        chat.Send($$"""42["enterTeamChat",{"teamId":"{{team}}"}]""");
        chat.ReadUntil("enterTeamResult");
        return chat;
    }

    private static string Line(JObject account, string team, string type, string subType, string text) => $$"""
        {"teamId":"{{team}}","type":"{{type}}","subType":"{{subType}}","userId":"{{account["userId"]}}","userName":"x",
        "message":{{Quoted(text)}}}
        """;

    private static string Quoted(string text) => JValue.CreateString(text).ToString(Newtonsoft.Json.Formatting.None);

    /// <summary>The givers of the stored lives that the window is shown when it asks for them.</summary>
    private static List<string> Shown(Conversation window, JObject account)
    {
        window.Send($$"""42["checkHeartMessage",{"userId":"{{account["userId"]}}"}]""");
        var packets = window.ReadUntil("42[\"heartMessage\"").Split('\n');
        return [.. packets.Where(packet => packet.StartsWith("42[\"heartMessage\"", StringComparison.Ordinal))
            .SelectMany(packet => JArray.Parse(packet[2..])[1].Select(life => (string)life["senderName"]!))];
    }

    private List<JObject> LinesOf(JObject account, string team)
    {
        using var chat = Open(account, team);
        chat.Send($$"""42["chatlog",{"teamId":"{{team}}"}]""");
        var packet = Encoding.UTF8.GetString(chat.ReadMessage("42[\"chatlog\""));
        return [.. JArray.Parse(packet[2..])[1].Cast<JObject>()];
    }
}
