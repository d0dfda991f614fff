/*
 * Checks the accounts server's rules: who may reach an account by password, session or social
 * identity, how fast new accounts are given, and how sessions are kept. Most tests go over HTTP
 * with Call, which sends an account's session along, and prove an identity with a token that
 * TokenOf fetches from the sign-in route. The pacing tests tie the servers' clock to a local
 * variable that they advance by hand, and run their own clients through OffTheLoop; one drives
 * AccountService directly with made-up times. Many refusals arrive as a "failure" result in the
 * reply's body, while pacing answers 429.
 */
using Newtonsoft.Json.Linq;
using Plimmo.Backend;
using Plimmo.Backend.Accounts;
using Plimmo.Journeys;

namespace Plimmo.Tests;

public sealed class AccountServiceTests : BackendTest
{
    /// <summary>
    /// Worked out anew at each read, so every use posts to the sign-in route for a token. The empty
    /// previousId means that no account is being left.
    /// </summary>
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
        // The body is an empty object, so the session has to be judged before any missing field is
        // complained of.
        Assert.All(paths, path => Assert.Contains(Sessions.Expired, Post(path, "{}", "made-up").Body));
    }

    [Fact]
    public void NeitherAnotherAccountsPasswordNorItsSessionReachesAnAccount()
    {
        var (owner, stranger) = (Call("CreateId"), Call("CreateId"));
        Assert.Equal("success", Call("social/LinkSocialId", Identity, owner)["result"]);

        // Both halves are genuine, but belong to different accounts.
        Assert.Equal(
            "failure", Call("Login", $$"""{"userId":"{{owner["userId"]}}","password":"{{stranger["password"]}}"}""")["result"]);
        // The token is valid here, so what stands in the way is that the identity already belongs
        // to the owner.
        Assert.Equal("failure", Call("social/LinkSocialId", Identity, stranger)["result"]);
        Assert.Equal("failure", Call("social/UnlinkSocialId", Identity, stranger)["result"]);
    }

    [Fact]
    public void ASocialIdReachesItsAccountOnlyWithTheTokenIssuedForIt()
    {
        var (owner, stranger) = (Call("CreateId"), Call("CreateId"));
        Assert.Equal("success", Call("social/LinkSocialId", Identity, owner)["result"]);

        // In turn: no token, a token for another person, a token for the same id at another
        // provider, and one made up.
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
            // The indexer gives null only for a property that is absent; a JSON null would come
            // back as a JValue and fail, so a refusal may not even name these fields.
            Assert.Equal(("failure", null, null), ((string?)reply["result"], reply["userId"], reply["password"]));
        });
        // Nobody in this test has linked g1003, so the missing token alone must cause the refusal.
        Assert.Equal(
            "failure", Call("social/LinkSocialId", """{"socialType":"GOOGLE","socialId":"g1003"}""", stranger)["result"]);
        // The call carries the stranger's session and still answers with the owner's id: the
        // proven identity picks the account, not the session.
        Assert.Equal(owner["userId"], Call("social/GetSocialId", Identity, stranger)["userId"]);
    }

    [Fact]
    public void TheProviderVouchesOnlyForThePeopleOnTheSignInSheets()
    {
        // One token comes from the service and the other through the route with the pass. They can
        // match only if a type and id give the same token each time.
        Assert.All(
            [("FACEBOOK", "1001"), ("FACEBOOK", "1003"), ("GOOGLE", "g1001"), ("GOOGLE", "g1003")],
            ((string Type, string Id) known) => Assert.Equal(
                Servers.Get<SignInProviderService>().Issue(known.Type, known.Id), TokenOf(known.Type, known.Id)));

        // Each claim is left open after its last comma so that the pass can be appended. They
        // cover unlisted ids, ids swapped between providers, an unknown provider, another letter
        // case and a trailing space, so matching has to be exact.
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
        // An empty id has a reason of its own, apart from that of an unknown person.
        var nobody = JObject.Parse(
            Post("/sign-in/Token", $$"""{"socialType":"GOOGLE","socialId":"","pass":"{{SignInPass}}"}""").Body);
        Assert.Equal("no identity to sign in", (string?)nobody["reason"]);
    }

    [Fact]
    public void AProgramThatCannotReadTheServersPassGetsNoTokenAndSoNoOnesAccount()
    {
        var owner = Call("CreateId");
        Assert.Equal("success", Call("social/LinkSocialId", Identity, owner)["result"]);

        // Fragments put in front of the claim's other fields: no pass, null, empty, one character
        // short, one too many, and the right length with wrong characters. A pass of "abc" would
        // be tried as "ab", "abc0" and "000", among others.
        string[] passes = ["", "\"pass\":null,", "\"pass\":\"\",", $"\"pass\":\"{SignInPass[..^1]}\",",
            $"\"pass\":\"{SignInPass}0\",", $"\"pass\":\"{new string('0', SignInPass.Length)}\","];
        Assert.All(passes, pass =>
        {
            // Of the three opening braces the first is the JSON object's own, and the other two
            // open the interpolation.
            var reply = JObject.Parse(Post("/sign-in/Token", $$"""{{{pass}}"socialType":"GOOGLE","socialId":"g1001"}""").Body);
            Assert.Equal(
                ("failure", "only a program of the user who runs the servers may sign in", null),
                ((string?)reply["result"], (string?)reply["reason"], reply["token"]));
        });
        // The refused attempts must leave the link as it was, so a proper token still finds the
        // owner.
        Assert.Equal(owner["userId"], Call("social/GetSocialId", Identity, Call("CreateId"))["userId"]);
    }

    [Fact]
    public void AnIdentityLeavesItsAccountOnlyWithThatAccountsSession()
    {
        var (owner, stranger) = (Call("CreateId"), Call("CreateId"));
        Call("social/LinkSocialId", Identity, owner);
        // This relies on the exact text of previousId in Identity. If its spacing changed, nothing
        // would be replaced and the last move below would be refused. SESSION is filled in by each
        // call.
        var moving = Identity.Replace(
            "\"previousId\":\"\"", $"\"previousId\":\"{owner["userId"]}\",\"previousSession\":\"SESSION\"",
            StringComparison.Ordinal);

        // All three calls are made under the stranger's session; only previousSession differs:
        // empty, the stranger's own, then the owner's.
        Assert.Equal(
            "failure", Call("social/LinkSocialId", moving.Replace("SESSION", "", StringComparison.Ordinal), stranger)["result"]);
        Assert.Equal("failure", Call("social/LinkSocialId",
            moving.Replace("SESSION", (string)stranger["session"]!, StringComparison.Ordinal), stranger)["result"]);
        Assert.Equal("success", Call("social/LinkSocialId",
            moving.Replace("SESSION", (string)owner["session"]!, StringComparison.Ordinal), stranger)["result"]);
        // Asked under the owner's session, the identity now leads to the stranger, so the link has
        // moved rather than been copied.
        Assert.Equal(stranger["userId"], Call("social/GetSocialId", Identity, owner)["userId"]);
    }

    [Fact]
    public void ACommonValueTooLargeForAFloatIsRefusedAndTheStoredOnesStay()
    {
        var session = (string)Call("CreateId")["session"]!;
        Post("/common-db/Replace", """{"floatDataMap":{"speed":1.5}}""", session);

        // A float ends near 3.4e38, so 1e300 is a valid JSON number that could only be stored as
        // infinity.
        var (status, body) = Post("/common-db/Update", """{"floatDataMap":{"speed":1e300}}""", session);

        // The refusal is in the body; the HTTP status stays 200.
        Assert.Equal((200, "failure"), (status, (string)JObject.Parse(body)["result"]!));
        Assert.Contains("\"speed\":1.5", Post("/common-db/Read", "{}", session).Body);
    }

    // A loop that asks for accounts over and over on the connections it keeps, as a runaway script's client does, spends its
    // connections' allowances and the machine's; a first start on a connection of its own is given its account at once, each
    // time, and the loop is refused with 429, never reset.
    [Fact]
    public void BesideALoopOfRequestsForAccountsAFirstStartIsGivenItsAccountAtOnceEveryTime()
    {
        // The servers' clock stands still but when the test moves it: no turn comes by waiting.
        var now = Servers.Clock.UtcNow;
        // The lambda captures the variable, so assigning to now later moves the servers' clock.
        Servers.Clock.Follow(() => now);
        const int connections = 4;
        // The cap keeps the loop to four connections and so to four allowances; without it, the
        // client could open more under load.
        var handler = new SocketsHttpHandler { MaxConnectionsPerServer = connections, UseProxy = false };
        using var loopClient = new HttpClient(handler) { BaseAddress = Host.Address, Timeout = Patience }.Keyed(Host.Key);
        // Counts answers by status, or by the error's message when a request got no answer.
        var statuses = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        using var over = new CancellationTokenSource();
        // Eight workers share four connections, so requests are kept waiting on each.
        var loop = Enumerable.Range(0, 2 * connections).Select(_ => Task.Run(async () =>
        {
            while (!over.IsCancellationRequested)
                statuses.AddOrUpdate((await AskAsync(loopClient)).Status, 1, (_, count) => count + 1);
        })).ToArray();

        var asks = OffTheLoop(async () =>
        {
            var asks = new List<(string Status, string? Result)>();
            for (var ask = 0; ask < 5; ask++)
            {
                // Three seconds on, and the loop has spent what came back of the allowances.
                now += TimeSpan.FromSeconds(3);
                var refused = statuses.GetValueOrDefault("429");
                var watch = System.Diagnostics.Stopwatch.StartNew();
                // Each of the eight workers has at most one request out, so of sixteen further
                // refusals at least eight were asked after the clock moved. That shows the
                // returned allowances are spent before the first start asks.
                while (statuses.GetValueOrDefault("429") < refused + 16 && watch.Elapsed < Patience)
                    await Task.Delay(10);

                // A client of its own has its own connection pool, hence a connection that has had
                // no account yet.
                using var first = new HttpClient { BaseAddress = Host.Address, Timeout = Patience }.Keyed(Host.Key);
                asks.Add(await AskAsync(first));
            }

            await over.CancelAsync();
            // Lets the requests under way finish and be counted, so that statuses no longer
            // changes when it is checked.
            await Task.WhenAll(loop);
            return asks;
        });

        Assert.All(asks, ask => Assert.Equal(("200", "success"), ask));
        // An error's message would be a third key here, so this also proves that no connection was
        // reset.
        Assert.Equal(["200", "429"], statuses.Keys.Order());
        // The 15 is the clock's five moves of three seconds. The first starts' own accounts are
        // not in this count.
        Assert.InRange(statuses["200"], AccountService.AccountsAtOnce, AccountService.AccountsAtOnce + 15 * (1 + connections));

        static async Task<(string Status, string? Result)> AskAsync(HttpClient client)
        {
            try
            {
                using var answer = await client.PostAsync("/accounts/CreateId", new StringContent(""));
                var reply = JObject.Parse(await answer.Content.ReadAsStringAsync());
                return (((int)answer.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    (string?)reply["result"]);
            }
            catch (HttpRequestException error)
            {
                // Returned rather than thrown, so a broken connection shows up among the statuses
                // instead of ending its worker.
                return (error.Message, null);
            }
        }
    }

    // Over many orders of asking: a connection that has had no account lately is refused only when the machine's bucket is
    // spent; one connection never has more than its allowance and one a second, nor the machine more than its bucket; and a
    // flood of connections that each ask once has the bucket and then its pace, while the table of connections stays small.
    [Fact]
    public void AConnectionThatHasHadNoAccountIsRefusedOnlyByTheMachinesBucketAndOneThatAsksOverAndOverHasOnlyItsShare()
    {
        // The seed fixes the whole order of asking and is named in each failure message, so a
        // failing run can be repeated.
        for (var seed = 0; seed < 200; seed++)
        {
            var pace = new AccountService(Servers);
            var random = new Random(seed);
            var now = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            var given = new Dictionary<string, List<DateTime>>();
            List<DateTime> machine = [];
            // The time in which an empty bucket fills, and one share more. If BucketMost accounts
            // were given within it, the bucket may rightly be empty.
            var wholeAgain = (AccountService.BucketMost + 1) * AccountService.BucketEach;
            for (var step = 0; step < 2_000; step++)
            {
                // Two steps in five do not move the time at all, which makes bursts; the rest go
                // from a hundredth of a second to 69 seconds, long enough for allowances to
                // return.
                now += TimeSpan.FromSeconds(random.Next(5) switch { 0 or 1 => 0, 2 => 0.01, 3 => 0.5, _ => random.Next(70) });
                // About a third of the steps use a name never seen before; the others return to
                // one of six.
                var connection = random.Next(3) == 0 ? $"fresh{seed}-{step}" : $"kept{random.Next(6)}";
                var times = given.TryGetValue(connection, out var had) ? had : given[connection] = [];
                // Fresh means given nothing for as long as a whole allowance takes to come back.
                // This and the next line must be read before the turn is taken, since they
                // describe the state that it is judged by.
                var isFresh = times.Count(at => at > now - AccountService.AccountsAtOnce * AccountService.EachAccount) == 0;
                var isBucketSpent = machine.Count(at => at > now - wholeAgain) >= AccountService.BucketMost;

                var isGiven = pace.TryTakeTurn(connection, now, out var retryAfter);

                Assert.True(isGiven || !isFresh || isBucketSpent, $"seed {seed}, step {step}: {connection} was refused");
                Assert.True(isGiven || retryAfter > TimeSpan.Zero, $"seed {seed}, step {step}: refused without a pause");
                if (isGiven)
                {
                    // Only turns that were given are recorded, so a refusal must cost nothing for
                    // the bounds below to be exact.
                    times.Add(now);
                    machine.Add(now);
                }

                var window = TimeSpan.FromSeconds(random.Next(1, 90));
                // Holds for a window of any length: over ten seconds at one a second, the
                // allowance and ten more.
                Assert.InRange(
                    times.Count(at => at > now - window), 0, AccountService.AccountsAtOnce + window / AccountService.EachAccount);
                // At four a second, ten seconds allow the bucket, forty more and one to spare.
                var bucketed = AccountService.BucketMost + 1 + window / AccountService.BucketEach;
                Assert.InRange(machine.Count(at => at > now - window), 0, bucketed);
            }
        }

        // Two thousand new connections a second, each asking once: the bucket, then four a second, each refused told to come
        // back when the next is in.
        var flood = new AccountService(Servers);
        var start = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        for (var second = 0; second < 30; second++)
        {
            // All two thousand ask at the same instant, so nothing comes back between them.
            var at = start + second * AccountService.EachAccount;
            var made = 0;
            for (var i = 0; i < 2_000; i++)
            {
                // Each name is used once, so no connection's own allowance is ever the limit.
                if (flood.TryTakeTurn($"{second}-{i}", at, out var retryAfter))
                    made++;
                else
                    Assert.InRange(retryAfter, TimeSpan.FromTicks(1), AccountService.BucketEach);
            }

            // One second divided by a quarter of a second makes 4.
            var paced = (int)(AccountService.EachAccount / AccountService.BucketEach);
            Assert.Equal(second == 0 ? AccountService.BucketMost : paced, made);
            // Sixty thousand names ask in all, so the table must let go of most of them as it
            // goes.
            Assert.InRange(flood.ConnectionsAsked, 0, 1_024);
        }
    }

    // One connection that asks for more than its allowance is refused at once, and given one again a second later.
    [Fact]
    public void AConnectionHasItsAllowanceAtOnceThenOneASecondAndIsRefusedAtOnceBeyondIt()
    {
        var now = Servers.Clock.UtcNow;
        Servers.Clock.Follow(() => now);
        var statuses = OffTheLoop(async () =>
        {
            using var client = new HttpClient { BaseAddress = Host.Address, Timeout = Patience }.Keyed(Host.Key);
            var statuses = new List<int>();
            // Each request is awaited before the next, so the client keeps to one connection and
            // one allowance.
            for (var i = 0; i < AccountService.AccountsAtOnce + 2; i++)
                statuses.Add((int)(await client.PostAsync("/accounts/CreateId", new StringContent(""))).StatusCode);
            // Gives back exactly one account: the first request after it succeeds and the second
            // is refused.
            now += AccountService.EachAccount;
            for (var i = 0; i < 2; i++)
                statuses.Add((int)(await client.PostAsync("/accounts/CreateId", new StringContent(""))).StatusCode);
            return statuses;
        });

        int[] expected = [.. Enumerable.Repeat(200, AccountService.AccountsAtOnce), 429, 429, 200, 429];
        Assert.Equal(expected, statuses);

        // Those made go on as ever, and signing in again is not paced.
        var made = Call("CreateId");
        // The clock has not moved since the last 429, so no wait explains this success.
        var login = Call("Login", $$"""{"userId":"{{made["userId"]}}","password":"{{made["password"]}}"}""");
        Assert.Equal("success", login["result"]);
    }

    // A loop that opens a new connection for each account, which no connection's allowance sees, has the machine's bucket
    // and then its pace: each beyond it is refused at once with 429 and told when to come back, and given one then.
    [Fact]
    public void AccountsEachAskedOnANewConnectionAreHeldToTheMachinesBucketAndToldWhenToComeBack()
    {
        var now = Servers.Clock.UtcNow;
        Servers.Clock.Follow(() => now);
        var answers = OffTheLoop(async () =>
        {
            using var client = new HttpClient { BaseAddress = Host.Address, Timeout = Patience }.Keyed(Host.Key);
            // Makes every request open a new connection. Otherwise the single connection's
            // allowance would refuse long before the bucket was spent.
            client.DefaultRequestHeaders.ConnectionClose = true;
            var answers = new List<(int Status, string? RetryAfter, string Body)>();
            for (var i = 0; i < AccountService.BucketMost + 2; i++)
                answers.Add(await AskAsync(client));
            // Just one share of the bucket returns, hence a single 200 before the next 429.
            now += AccountService.BucketEach;
            answers.Add(await AskAsync(client));
            answers.Add(await AskAsync(client));
            return answers;
        });

        int[] expected = [.. Enumerable.Repeat(200, AccountService.BucketMost), 429, 429, 200, 429];
        Assert.Equal(expected, answers.Select(answer => answer.Status));
        Assert.All(answers.Where(answer => answer.Status == 429), answer =>
        {
            // Retry-After counts whole seconds, so a pause of a fraction has to be rounded up; 0
            // would send the client straight back.
            Assert.Equal("1", answer.RetryAfter);
            Assert.Contains("too many accounts asked for at once", answer.Body);
        });

        static async Task<(int Status, string? RetryAfter, string Body)> AskAsync(HttpClient client)
        {
            using var answer = await client.PostAsync("/accounts/CreateId", new StringContent(""));
            return ((int)answer.StatusCode, answer.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(
                System.Globalization.CultureInfo.InvariantCulture), await answer.Content.ReadAsStringAsync());
        }
    }

    // A program that signs in over and over fills no disk: the oldest sessions give way, and the newest always works.
    [Fact]
    public void AnAccountKeepsOnlyItsNewestSessionsAndTheLatestAlwaysWorks()
    {
        var (account, other) = (Call("CreateId"), Call("CreateId"));
        var credentials = $$"""{"userId":"{{account["userId"]}}","password":"{{account["password"]}}"}""";
        var sessions = new List<string> { (string)account["session"]! };
        // With the session from CreateId this makes five more than are kept. If ten were kept,
        // fifteen would be issued and the first five dropped.
        for (var i = 0; i < Sessions.MostOfAnAccount + 4; i++)
        {
            sessions.Add((string)Call("Login", credentials)["session"]!);
            // Checked after each login, since the newest session must never be the one dropped to
            // make room.
            Assert.Equal(account["userId"]!.ToString(), Servers.Sessions.UserOf(sessions[^1]));
        }

        var kept = sessions.TakeLast(Sessions.MostOfAnAccount).ToList();
        Assert.All(kept, session => Assert.Equal(account["userId"]!.ToString(), Servers.Sessions.UserOf(session)));
        Assert.All(sessions.SkipLast(Sessions.MostOfAnAccount), session => Assert.Null(Servers.Sessions.UserOf(session)));
        Assert.Equal(200, Post("/common-db/Read", "{}", kept[^1]).Status);
        Assert.Contains(Sessions.Expired, Post("/common-db/Read", "{}", sessions[0]).Body);
        // Counts the rows themselves: old sessions have to be deleted, not merely turned away.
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
            // Declared inside the try, so the servers are disposed and their files closed before
            // the finally deletes the folder.
            using var servers = new Servers(folder.FullName);
            // Issued before measuring, so that whatever the first write creates is already in the
            // starting size.
            servers.Sessions.Issue("ann");
            // Adds up every file directly in the folder, so a log kept beside the database counts
            // too.
            long Size() => folder.EnumerateFiles().Sum(file => file.Length);
            var before = Size();
            var latest = "";
            for (var i = 0; i < 5000; i++)
                latest = servers.Sessions.Issue("ann");

            // Allows growth of 1.5 MiB, or 1,572,864 bytes, over five thousand sign-ins; at some
            // 300 bytes for each, that would be used up.
            Assert.InRange(Size() - before, 0, 1536 * 1024);
            Assert.Equal("ann", servers.Sessions.UserOf(latest));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Real time, not the servers' clock: it only bounds how long a stuck request or wait may hold
    /// up a test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Task.Run leaves the test's synchronization context behind, so the awaits inside cannot wait
    /// for the thread blocked here. GetResult rethrows the first exception itself, not wrapped in
    /// an AggregateException.
    /// </summary>
    private static T OffTheLoop<T>(Func<Task<T>> work) => Task.Run(work).GetAwaiter().GetResult();

    /// <summary>
    /// Goes through the route with the servers' pass. A refusal has no token and gives null here
    /// despite the !, so callers should name people whom the provider knows.
    /// </summary>
    private string TokenOf(string type, string socialId)
    {
        var claim = $$"""{"socialType":"{{type}}","socialId":"{{socialId}}","pass":"{{SignInPass}}"}""";
        return (string)JObject.Parse(Post("/sign-in/Token", claim).Body)["token"]!;
    }

    /// <summary>
    /// Takes the session from an earlier CreateId or Login reply, or sends none when no account is
    /// given. The HTTP status is dropped, so tests that need it use Post.
    /// </summary>
    private JObject Call(string path, string body = "", JObject? account = null) =>
        JObject.Parse(Post($"/accounts/{path}", body, (string?)account?["session"]).Body);
}
