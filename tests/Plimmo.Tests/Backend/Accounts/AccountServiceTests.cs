using Newtonsoft.Json.Linq;
using Plimmo.Backend;
using Plimmo.Backend.Accounts;
using Plimmo.Journeys;

namespace Plimmo.Tests;

public sealed class AccountServiceTests : BackendTest
{
    private string Identity =>
        $$"""{"socialType":"GOOGLE","socialId":"g1001","socialToken":"{{TokenOf("GOOGLE", "g1001")}}","previousId":""}""";

    [Fact]
    public void EveryCallOnAPlayersDataNeedsASession()
    {
        string[] paths =
        [
            "/accounts/DeleteId", "/accounts/social/GetSocialId", "/accounts/social/LinkSocialId",
            "/accounts/social/UnlinkSocialId",
            "/cloud-save/LoadDataIfNotEqual", "/cloud-save/ReplaceDataIfNotEqual", "/cloud-save/UpdateData",
            "/cloud-save/UpdateDeviceId",
            "/common-db/Create", "/common-db/Read", "/common-db/Update", "/common-db/Replace",
        ];
        Assert.All(paths, path => Assert.Contains(Sessions.Expired, Post(path, "{}", "made-up").Body));
    }

    [Fact]
    public void NeitherAnotherAccountsPasswordNorItsSessionReachesAnAccount()
    {
        var (owner, stranger) = (Call("CreateId"), Call("CreateId"));
        Assert.Equal("success", Call("social/LinkSocialId", Identity, owner)["result"]);

        Assert.Equal(
            "failure", Call("Login", $$"""{"userId":"{{owner["userId"]}}","password":"{{stranger["password"]}}"}""")["result"]);
        Assert.Equal("failure", Call("social/LinkSocialId", Identity, stranger)["result"]);
        Assert.Equal("failure", Call("social/UnlinkSocialId", Identity, stranger)["result"]);
    }

    [Fact]
    public void ASocialIdReachesItsAccountOnlyWithTheTokenIssuedForIt()
    {
        var (owner, stranger) = (Call("CreateId"), Call("CreateId"));
        Assert.Equal("success", Call("social/LinkSocialId", Identity, owner)["result"]);

        string[] unproven =
        [
            """{"socialType":"GOOGLE","socialId":"g1001"}""",
            $$"""{"socialType":"GOOGLE","socialId":"g1001","socialToken":"{{TokenOf("GOOGLE", "g1002")}}"}""",
            $$"""{"socialType":"GOOGLE","socialId":"g1001","socialToken":"{{Servers.Get<SignInProviderService>()
                .Issue("FACEBOOK", "g1001")}}"}""",
            $$"""{"socialType":"GOOGLE","socialId":"g1001","socialToken":"{{new string('0', 64)}}"}""",
        ];
        Assert.All(unproven, claim =>
        {
            var reply = Call("social/GetSocialId", claim, stranger);
            Assert.Equal(("failure", null, null), ((string?)reply["result"], reply["userId"], reply["password"]));
        });
        Assert.Equal(
            "failure", Call("social/LinkSocialId", """{"socialType":"GOOGLE","socialId":"g1003"}""", stranger)["result"]);
        Assert.Equal(owner["userId"], Call("social/GetSocialId", Identity, stranger)["userId"]);
    }

    [Fact]
    public void TheProviderVouchesOnlyForThePeopleOnTheSignInSheets()
    {
        Assert.All(
            [("FACEBOOK", "1001"), ("FACEBOOK", "1003"), ("GOOGLE", "g1001"), ("GOOGLE", "g1003")],
            ((string Type, string Id) known) => Assert.Equal(
                Servers.Get<SignInProviderService>().Issue(known.Type, known.Id), TokenOf(known.Type, known.Id)));

        string[] strangers =
        [
            """{"socialType":"GOOGLE","socialId":"g1004",""", """{"socialType":"GOOGLE","socialId":"1001",""",
            """{"socialType":"FACEBOOK","socialId":"g1001",""", """{"socialType":"APPLE","socialId":"1001",""",
            """{"socialType":"google","socialId":"g1001",""", """{"socialType":"GOOGLE","socialId":"g1001 ",""",
            """{"socialType":"GOOGLE","socialId":"someone-else",""",
        ];
        Assert.All(strangers, claim =>
        {
            var reply = JObject.Parse(Post("/sign-in/Token", $$"""{{claim}}"pass":"{{SignInPass}}"}""").Body);
            Assert.Equal(
                ("failure", "no such person to sign in as", null),
                ((string?)reply["result"], (string?)reply["reason"], reply["token"]));
        });
        var nobody = JObject.Parse(
            Post("/sign-in/Token", $$"""{"socialType":"GOOGLE","socialId":"","pass":"{{SignInPass}}"}""").Body);
        Assert.Equal("no identity to sign in", (string?)nobody["reason"]);
    }

    [Fact]
    public void AProgramThatCannotReadTheServersPassGetsNoTokenAndSoNoOnesAccount()
    {
        var owner = Call("CreateId");
        Assert.Equal("success", Call("social/LinkSocialId", Identity, owner)["result"]);

        string[] passes = ["", "\"pass\":null,", "\"pass\":\"\",", $"\"pass\":\"{SignInPass[..^1]}\",",
            $"\"pass\":\"{SignInPass}0\",", $"\"pass\":\"{new string('0', SignInPass.Length)}\","];
        Assert.All(passes, pass =>
        {
            var reply = JObject.Parse(Post("/sign-in/Token", $$"""{{{pass}}"socialType":"GOOGLE","socialId":"g1001"}""").Body);
            Assert.Equal(
                ("failure", "only a program of the user who runs the servers may sign in", null),
                ((string?)reply["result"], (string?)reply["reason"], reply["token"]));
        });
        Assert.Equal(owner["userId"], Call("social/GetSocialId", Identity, Call("CreateId"))["userId"]);
    }

    [Fact]
    public void AnIdentityLeavesItsAccountOnlyWithThatAccountsSession()
    {
        var (owner, stranger) = (Call("CreateId"), Call("CreateId"));
        Call("social/LinkSocialId", Identity, owner);
        var moving = Identity.Replace(
            "\"previousId\":\"\"", $"\"previousId\":\"{owner["userId"]}\",\"previousSession\":\"SESSION\"",
            StringComparison.Ordinal);

        Assert.Equal(
            "failure", Call("social/LinkSocialId", moving.Replace("SESSION", "", StringComparison.Ordinal), stranger)["result"]);
        Assert.Equal("failure", Call("social/LinkSocialId",
            moving.Replace("SESSION", (string)stranger["session"]!, StringComparison.Ordinal), stranger)["result"]);
        Assert.Equal("success", Call("social/LinkSocialId",
            moving.Replace("SESSION", (string)owner["session"]!, StringComparison.Ordinal), stranger)["result"]);
        Assert.Equal(stranger["userId"], Call("social/GetSocialId", Identity, owner)["userId"]);
    }

    [Fact]
    public void ACommonValueTooLargeForAFloatIsRefusedAndTheStoredOnesStay()
    {
        var session = (string)Call("CreateId")["session"]!;
        Post("/common-db/Replace", """{"floatDataMap":{"speed":1.5}}""", session);

        var (status, body) = Post("/common-db/Update", """{"floatDataMap":{"speed":1e300}}""", session);

        Assert.Equal((200, "failure"), (status, (string)JObject.Parse(body)["result"]!));
        Assert.Contains("\"speed\":1.5", Post("/common-db/Read", "{}", session).Body);
    }

    // Everybody who calls comes from this machine, so the pace is the machine's; but turns go in the order asked, so that a
    // program that asks over and over cannot take every one before a game's first start.
    [Fact]
    public void AccountsAreMadeAtOnceUntilTheirPaceHoldsAndThenOneASecondInTheOrderAsked()
    {
        // The servers' clock stands still but when the test moves it.
        var now = Servers.Clock.UtcNow;
        Servers.Clock.Follow(() => now);
        using var client = new HttpClient { BaseAddress = Host.Address, Timeout = TimeSpan.FromMinutes(1) }.Keyed(Host.Key);
        async Task<JObject> AskAsync()
        {
            using var answer = await client.PostAsync("/accounts/CreateId", new StringContent(""));
            var reply = JObject.Parse(await answer.Content.ReadAsStringAsync());
            reply["status"] = (int)answer.StatusCode;
            return reply;
        }

        // Off the loop and in real time: the servers answer on threads of their own.
        var made = OffTheLoop(async () =>
        {
            var made = new List<JObject>();
            foreach (var batch in Enumerable.Range(0, AccountService.AccountsAtOnce).Chunk(16))
                made.AddRange(await Task.WhenAll(batch.Select(_ => AskAsync())));
            Assert.All(made, account => Assert.Equal("success", account["result"]));
            await TakeTurnsAsync();
            return made;
        });

        // Those made go on as ever, and signing in again is not paced.
        var first = made[0];
        var login = Call("Login", $$"""{"userId":"{{first["userId"]}}","password":"{{first["password"]}}"}""");
        Assert.Equal("success", login["result"]);
        Assert.Equal("success", Call("DeleteId", "", first)["result"]);

        async Task TakeTurnsAsync()
        {
            // Then each waits for its turn, one a second, and those whose turn would come too late are refused at once.
            var turns = (int)(AccountService.LongestTurn / AccountService.EachAccount);
            var waiting = new List<Task<JObject>>();
            for (var i = 0; i < turns; i++)
            {
                waiting.Add(AskAsync());
                await WhenWaitingAsync(i + 1);
            }

            var refused = await AskAsync().WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal((429, "failure"), ((int)refused["status"]!, (string?)refused["result"]));
            Assert.All(waiting, turn => Assert.False(turn.IsCompleted));

            // Each turn comes a second after the last, first come first served.
            for (var i = 0; i < turns; i++)
            {
                Servers.Clock.Advance(AccountService.EachAccount);
                Assert.Equal("success", (await waiting[i].WaitAsync(TimeSpan.FromSeconds(30)))["result"]);
                Assert.All(waiting.Skip(i + 1), turn => Assert.False(turn.IsCompleted));
            }
        }

        // A request waits only once the servers have read it: the turns it has taken are no longer free.
        async Task WhenWaitingAsync(int count)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (Servers.Get<AccountService>().TurnsPromised < count && watch.Elapsed < TimeSpan.FromSeconds(30))
                await Task.Delay(10);
        }
    }

    // A program that signs in over and over fills no disk: the oldest sessions give way, and the newest always works.
    [Fact]
    public void AnAccountKeepsOnlyItsNewestSessionsAndTheLatestAlwaysWorks()
    {
        var (account, other) = (Call("CreateId"), Call("CreateId"));
        var credentials = $$"""{"userId":"{{account["userId"]}}","password":"{{account["password"]}}"}""";
        var sessions = new List<string> { (string)account["session"]! };
        for (var i = 0; i < Sessions.MostOfAnAccount + 4; i++)
        {
            sessions.Add((string)Call("Login", credentials)["session"]!);
            Assert.Equal(account["userId"]!.ToString(), Servers.Sessions.UserOf(sessions[^1]));
        }

        var kept = sessions.TakeLast(Sessions.MostOfAnAccount).ToList();
        Assert.All(kept, session => Assert.Equal(account["userId"]!.ToString(), Servers.Sessions.UserOf(session)));
        Assert.All(sessions.SkipLast(Sessions.MostOfAnAccount), session => Assert.Null(Servers.Sessions.UserOf(session)));
        Assert.Equal(200, Post("/common-db/Read", "{}", kept[^1]).Status);
        Assert.Contains(Sessions.Expired, Post("/common-db/Read", "{}", sessions[0]).Body);
        Assert.Equal(
            Sessions.MostOfAnAccount,
            Servers.Store.Scalar<long>($"SELECT COUNT(*) FROM sessions WHERE user_id = {account["userId"]!.ToString()}"));

        // Another account's sessions are its own.
        Assert.Equal(other["userId"]!.ToString(), Servers.Sessions.UserOf((string)other["session"]!));
    }

    // Nor does the log of the database's writes keep what so many sign-ins wrote to it: it once stayed at four megabytes.
    [Fact]
    public void SigningInOverAndOverLeavesTheServersDataNoLarger()
    {
        var folder = Directory.CreateTempSubdirectory("plimmo-servers-");
        try
        {
            using var servers = new Servers(folder.FullName);
            servers.Sessions.Issue("ann");
            long Size() => folder.EnumerateFiles().Sum(file => file.Length);
            var before = Size();
            var latest = "";
            for (var i = 0; i < 5000; i++)
                latest = servers.Sessions.Issue("ann");

            Assert.InRange(Size() - before, 0, 1536 * 1024);
            Assert.Equal("ann", servers.Sessions.UserOf(latest));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static T OffTheLoop<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

    private string TokenOf(string type, string socialId)
    {
        var claim = $$"""{"socialType":"{{type}}","socialId":"{{socialId}}","pass":"{{SignInPass}}"}""";
        return (string)JObject.Parse(Post("/sign-in/Token", claim).Body)["token"]!;
    }

    private JObject Call(string path, string body = "", JObject? account = null) =>
        JObject.Parse(Post($"/accounts/{path}", body, (string?)account?["session"]).Body);
}
