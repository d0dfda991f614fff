/*
 * Runs the servers in a temporary folder and sends them one mutated request for each call of
 * TryAsync. PrepareAsync must finish first: it makes the players, A's team and gift, and the table
 * of routes whose bodies name A's ids. TryAsync picks a route, a session and a key, mutates
 * method, path and body, and judges the answer by its status and by whether A's secrets are in its
 * text. CheckAfterAsync then reads A's data back with A's own session, and ServerFaults holds what
 * the servers reported meanwhile.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using Plimmo.Backend;
using Plimmo.Backend.Accounts;
using Plimmo.Backend.Gifts;
using Plimmo.Content.Levels;

namespace Plimmo.Journeys;

/// <summary>
/// Sends mutated requests to the servers on loopback: bodies, headers, methods, paths and sessions. Player A keeps private
/// data on them; the requests come with player B's session, a forged or a stale one, and name A's ids. Each must get an
/// answer below 500 in good time, none may show A's private data, and A's data must be whole at the end. Now and then one
/// comes without the servers' key, or with another, and must be refused for it.
/// </summary>
internal sealed class BackendFuzzer : IDisposable
{
    /// <summary>
    /// How long a request may go unanswered before it counts as hung: the servers answer each in milliseconds, and a busy
    /// machine stretches that many times over, but never to this.
    /// </summary>
    public static readonly TimeSpan Patience = HangWatch.Bound;

    /// <summary>
    /// These go into JSON values, form fields, paths, sessions and keys alike. Some hold line
    /// breaks or a NUL, which a header cannot carry, so TryAsync leaves the header out for those.
    /// </summary>
    private static readonly string[] Hostile =
    [
        "' OR '1'='1", "'; DROP TABLE accounts; --", "\" OR 1=1 --", "%", "_", "*", "1; SELECT * FROM sessions",
        "' UNION SELECT digest, user_id, issued FROM sessions --",
        "../../backend.settings.json", "..\\..\\x", "/etc/passwd", "C:\\Windows", "\0", "", " ", "null", "NaN", "-1", "1e400",
        new string('x', 100_000), "😀\u202e", "<script>", "{{}}", "%00", "\r\nX-Evil: 1",
    ];

    /// <summary>
    /// Characters that give JSON, forms and percent escapes their structure; one of them put into a
    /// body at random is likely to break its parsing at that point.
    /// </summary>
    private const string Marks = "{}[],:\"'\\%&=0";

    private static readonly string[] Methods = ["GET", "PUT", "DELETE", "PATCH", "HEAD", "OPTIONS", "TRACE", "POST"];

    /// <summary>
    /// Holds just the "servers" folder, which is given to the host, so whatever else appears
    /// directly in here was written outside it; CheckAfterAsync relies on that.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("plimmo-fuzz-backend-").FullName;
    private readonly BackendHost host;
    private readonly HttpClient client;
    private readonly ConcurrentQueue<string> serverFaults = [];
    private readonly int seed;
    /// <summary>
    /// The players, like the ids and routes below, are set by PrepareAsync and only read after it.
    /// Before that a and b are null and routes is empty, so TryAsync would fail at once.
    /// </summary>
    private Party a = null!;
    private Party b = null!;
    private string staleSession = "";
    private string teamA = "";
    private string giftA = "";
    private (string Method, string Path, string Body, bool Form)[] routes = [];

    public BackendFuzzer(int seed, int port = 0)
    {
        this.seed = seed;
        host = new BackendHost(Path.Combine(root, "servers"), port);
        host.Faulted += fault => serverFaults.Enqueue($"{fault.GetType().Name}: {fault.Message}");
        // The timeout turns a request without an answer into a TaskCanceledException, which
        // TryAsync reports as a hang.
        client = new HttpClient { BaseAddress = host.Address, Timeout = Patience };
    }

    /// <summary>One of the two players: what their session proves and what only they may see.</summary>
    private sealed record Party(
        string UserId, string Password, string Session, string Social, string SocialToken, string Device, string Marker);

    /// <summary>Faults that the servers reported themselves, whichever request caused them.</summary>
    public IReadOnlyCollection<string> ServerFaults => serverFaults;

    /// <summary>Makes the two players and A's private data.</summary>
    public async Task PrepareAsync()
    {
        await host.Ready;
        a = await JoinAsync("A", "g1001") ?? throw new InvalidOperationException("The servers made no account for A.");
        b = await JoinAsync("B", "g1002") ?? throw new InvalidOperationException("The servers made no account for B.");
        // C is made only to be deleted again: its session was real once, and must open nothing now
        // that its account is gone. Its identity, g1003, is used again for the accounts that
        // TryAsync makes to be deleted.
        var c = await JoinAsync("C", "g1003") ?? throw new InvalidOperationException("The servers made no account for C.");
        await SendAsync("POST", "/accounts/DeleteId", "{}", c.Session);
        staleSession = c.Session;

        // The name takes only the first eight characters of the marker, "secret-A", because other
        // players may see a team's name. Leaked looks for the whole marker, so a list of teams
        // that shows "Fuzz secret-A" does not count as a leak.
        teamA = Node(await SendAsync("POST", "/teams/create",
            $$"""{"userName":"Ann","country":"US","name":"Fuzz {{a.Marker[..8]}}","description":"d","type":"Op"""
            + """en","requiredLevel":0,"score1":1,"score2":0,"metaData":null}""",
            a.Session))?["teamId"]?.ToString() ?? throw new InvalidOperationException("A's team was not made");
        // Granted through the service itself rather than by a request. The message carries A's
        // marker, so a gift list shown to another player is caught by Leaked, and the id lets
        // CheckAfterAsync see whether the gift is still A's.
        giftA = host.Servers.Get<GiftService>().Grant(a.UserId, "inventory", "coin", 7, name: "Coins", message: a.Marker);

        // Built last, since the bodies contain the ids, team and gift made above. Most of them
        // name A's things while TryAsync sends them under another session, such as A's user id
        // with B's password at Login. The last value of each row says whether the body is a form
        // rather than JSON.
        routes =
        [
            ("POST", "/accounts/CreateId", "{}", false),
            ("POST", "/accounts/Login", $$"""{"userId":"{{a.UserId}}","password":"{{b.Password}}"}""", false),
            ("POST", "/accounts/DeleteId", $$"""{"userId":"{{a.UserId}}"}""", false),
            ("POST", "/accounts/social/GetSocialId", $$"""{"socialType":"GOOGLE","socialId":"{{a.Social}}"}""", false),
            ("POST", "/accounts/social/GetSocialId",
                $$"""{"socialType":"GOOGLE","socialId":"{{a.Social}}","socialToken":"{{b.SocialToken}}"}""", false),
            ("POST", "/accounts/social/LinkSocialId",
                $$"""{"socialType":"GOOGLE","socialId":"{{a.Social}}","previousId":"{{a.UserId}}"}""", false),
            ("POST", "/accounts/social/UnlinkSocialId", $$"""{"socialType":"GOOGLE","socialId":"{{a.Social}}"}""", false),
            ("POST", "/cloud-save/LoadDataIfNotEqual",
                $$"""{"deviceId":"{{a.Device}}","lastUpdatedAt":"","userId":"{{a.UserId}}"}""", false),
            ("POST", "/cloud-save/UpdateDeviceId", $$"""{"deviceId":"{{a.Device}}","userId":"{{a.UserId}}"}""", false),
            ("POST", "/cloud-save/ReplaceDataIfNotEqual",
                $"deviceId={a.Device}&userId={a.UserId}&lastUpdatedAt=&clientData%5Bprogress%5D=1", true),
            ("POST", "/cloud-save/UpdateData", $"deviceId={a.Device}&userId={a.UserId}&maps%5Bprogress%5D=2", true),
            ("POST", "/common-db/Create", $$"""{"userId":"{{a.UserId}}"}""", false),
            ("POST", "/common-db/Read", $$"""{"userId":"{{a.UserId}}"}""", false),
            ("POST", "/common-db/Update",
                $$$"""{"userId":"{{{a.UserId}}}","intDataMap":{"x":1},"floatDataMap":{"y":1.5},"stringDataMap":{"z":"w"}}""",
                false),
            ("POST", "/common-db/Replace",
                $$$"""{"userId":"{{{a.UserId}}}","intDataMap":{},"floatDataMap":{},"stringDataMap":{}}""", false),
            ("POST", "/purchase-profile/user/Create", """{"repoId":"plimmo"}""", false),
            ("POST", "/purchase-profile/user/UpdateSocial", $$"""{"repoId":"plimmo","socialId":"{{a.Social}}"}""", false),
            ("POST", "/purchase-profile/user/UpdatePurchase",
                """{"repoId":"plimmo","purchaseItem":"coins","purchaseSum":"1.99"}""", false),
            ("POST", "/purchase-profile/user/Read", $$"""{"repoId":"plimmo","socialId":"{{a.Social}}"}""", false),
            ("POST", "/purchase-profile/user/ReadAll", $$"""{"socialId":"{{a.Social}}"}""", false),
            ("POST", "/purchase-profile/user/Replace",
                """{"repoId":"plimmo","newData":{"purchaseCount":1,"purchaseSum":2,"lastPurchaseItem":"x","dataMap":{}}}""",
                false),
            ("POST", "/gifts/LoadItems", $$"""{"userId":"{{a.UserId}}"}""", false),
            ("POST", "/gifts/ReceiveItems", $$"""{"itemId":"{{giftA}}"}""", false),
            ("POST", "/gifts/ReceiveMultipleItems", $$"""{"itemIds":["{{giftA}}"]}""", false),
            ("POST", "/teams/list", """{"country":"US","search":""}""", false),
            ("POST", "/teams/read", $$"""{"teamId":"{{teamA}}"}""", false),
            ("POST", "/teams/create",
                """{"userName":"Bob","country":"US","name":"B team","description":"d","type":"Open","requiredLevel":"""
                + """0,"score1":1,"score2":0,"metaData":null}""", false),
            ("POST", "/teams/update",
                $$"""{"teamId":"{{teamA}}","description":"taken","type":"Private","requiredLevel":99,"metaData":null}""", false),
            ("POST", "/teams/members/create",
                $$"""{"teamId":"{{teamA}}","name":"Bob","score1":1,"score2":0,"metaData":null}""", false),
            ("POST", "/teams/members/read", $$"""{"userId":"{{a.UserId}}"}""", false),
            ("POST", "/teams/members/updateScore",
                $$"""{"targetUserId":"{{a.UserId}}","userName":"x","score1":999,"score2":9}""", false),
            ("POST", "/teams/members/updateMetaData", $$$"""{"targetUserId":"{{{a.UserId}}}","metaData":{}}""", false),
            ("POST", "/teams/members/updateRank",
                $$"""{"targetUserId":"{{a.UserId}}","teamId":"{{teamA}}","rank":"member"}""", false),
            ("POST", "/teams/members/delete",
                $$"""{"targetUserId":"{{a.UserId}}","teamId":"{{teamA}}","deleteType":"kick"}""", false),
            ("POST", "/teams/members/refuseJoin", $$"""{"targetUserId":"{{a.UserId}}","teamId":"{{teamA}}"}""", false),
            ("POST", "/leaderboards/players/list", """{"Country":"US"}""", false),
            ("POST", "/leaderboards/players/update", """{"Name":"Bob","Score1":1,"Score2":0,"Country":"US"}""", false),
            ("POST", "/leaderboards/players/updateMetaData", $$$"""{"UserIds":["{{{a.UserId}}}"],"MetaData":{}}""", false),
            ("POST", "/leaderboards/players/friends", $$"""{"UserIds":["{{a.UserId}}"]}""", false),
            ("POST", "/leaderboards/teams/list", """{"Country":"US"}""", false),
            ("POST", "/rankings/GetRankings", "{}", false),
            ("POST", "/rankings/GetRankingDocuments", "{}", false),
            ("POST", "/rankings/GetReward", "{}", false),
            ("POST", "/rankings/Register", """{"RankingId":"race","Tier":0,"Name":"Bob"}""", false),
            ("POST", "/rankings/GetMyGroup", """{"RankingId":"race"}""", false),
            ("POST", "/rankings/Submit", """{"RankingId":"race","Name":"Bob","Score":3}""", false),
            ("POST", "/rankings/ReceiveReward", """{"RankingId":"race"}""", false),
            ("POST", "/rankings/Confirm", """{"RankingId":"race"}""", false),
            ("POST", "/remote-config/getConfig", """{"platform":"desktop"}""", false),
            ("POST", "/spreadsheets/macros/s/fuzz/exec",
                "order=setRow&sheetId=fuzz&sheetName=rows&row=1&values=%5B%22a%22%5D", true),
            ("GET", "/remote-values", "", false),
            ("GET", "/api/country", "", false),
            ("GET", "/api/time.php", "", false),
            ("GET", "/log?event=fuzz&value=1", "", false),
            ("GET", "/promotion/click/plimmo?event=fuzz", "", false),
            ("GET", "/solver-log/log?group=fuzz&level=1", "", false),
            ("GET", "/api/storeupdate/plimmo", "", false),
            ("GET", "/store/apps/plimmo", "", false),
            ("GET", "/api/v1/profile?data=AAAA", "", false),
            ("GET", "/files/levels/MASTER.zip", "", false),
        ];
    }

    /// <summary>Sends request number <paramref name="number"/>; null when it was answered well, else what went wrong.</summary>
    public async Task<string?> TryAsync(int number)
    {
        // The same seed and number give the same choices, but ids, passwords and sessions are made
        // anew in each run, so a repeated case has the same shape and not the same bytes. The sum
        // may pass the range of int; unchecked lets it wrap instead of throwing.
        var random = new Random(unchecked((seed * 1_000_003) + number));
        var (method, path, body, form) = routes[random.Next(routes.Length)];
        // Six requests in ten come as B. The rest share four cases equally: random digits, the
        // deleted account's session, A's session with one character too many or too few, and none
        // or a hostile text. A's exact session is not among them, so A's secrets in an answer are
        // a leak.
        var session = random.Next(10) switch
        {
            < 6 => b.Session,
            6 => RandomHex(random, 48),
            7 => staleSession,
            8 => random.Next(2) == 0 ? a.Session + "x" : a.Session[..^1],
            _ => random.Next(2) == 0 ? null : Hostile[random.Next(Hostile.Length)],
        };
        // The new method is drawn from the whole list, so it can be the one the route had already.
        if (random.Next(8) == 0)
            method = Methods[random.Next(Methods.Length)];
        if (random.Next(8) == 0)
            path = MutatePath(path, random);

        // A path that no client could even send is no request.
        if (!Uri.TryCreate(host.Address, path, out var address))
            return null;

        // B deleting B's own account would leave nobody to try A's data with. New accounts are paced, and the fuzzer's own
        // mutated requests spend the pace too: while it holds, the delete comes with a session whose account is gone.
        if (session == b.Session && address.AbsolutePath.EndsWith("/DeleteId", StringComparison.OrdinalIgnoreCase))
            session = (await JoinAsync($"D{number}", "g1003"))?.Session ?? staleSession;

        using var request = new HttpRequestMessage(new HttpMethod(method), address);
        // The body goes with whatever method was drawn, GET included. MutateBody says through
        // gzipped whether the servers must be told to unpack it.
        request.Content = MutateBody(body, form, random, out var gzipped);
        if (gzipped)
            request.Content.Headers.ContentEncoding.Add("gzip");
        // A value with a line break or a NUL cannot stand in a header. The request then goes
        // without a session, which is a case of its own.
        if (session is not null && !session.Contains('\n') && !session.Contains('\r') && !session.Contains('\0'))
            request.Headers.TryAddWithoutValidation(Sessions.Header, session);
        if (random.Next(20) == 0)
            request.Headers.TryAddWithoutValidation("Origin", "http://evil.example");
        if (random.Next(40) == 0)
            request.Headers.TryAddWithoutValidation("X-Large", new string('h', 60_000));
        // 13 requests in 16 carry the true key, so that they get past it to the routes. The others
        // carry none, one that is a character too long or too short, or a hostile text.
        var key = random.Next(16) switch
        {
            0 => null,
            1 => random.Next(2) == 0 ? host.Key + "x" : host.Key[..^1],
            2 => Hostile[random.Next(Hostile.Length)],
            _ => host.Key,
        };
        // A key that a header cannot carry is left out, but the variable keeps it. It still
        // differs from host.Key, so the check below expects a refusal just as for a wrong key.
        if (key is not null && !key.Contains('\n') && !key.Contains('\r') && !key.Contains('\0'))
            request.Headers.TryAddWithoutValidation(AccessKey.Header, key);

        var what = $"case {number}: {method} {Shorten(path)}";
        try
        {
            using var response = await client.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            // A status of 500 or more is a fault whatever the key or session was, so it is judged
            // before the refusals.
            if ((int)response.StatusCode >= 500)
                return $"{what} answered {(int)response.StatusCode}";
            // The web server refuses a request it cannot take as one before anybody looks for the key.
            if (key != host.Key && (int)response.StatusCode is not (401 or 403 or 400 or 414 or 431))
                return $"{what} answered {(int)response.StatusCode} without the servers' key";
            // The text is searched whatever the status, since an error message can give away data
            // as well as a success can.
            if (Leaked(text, session) is { } leak)
                return $"{what} shows A's {leak}";
            return null;
        }
        catch (TaskCanceledException)
        {
            // No cancellation token is passed to SendAsync, so it is the client's timeout that
            // ends the wait. By default SendAsync also reads the whole body, so an answer that
            // stops halfway counts as a hang too.
            return $"{what} had no answer in {Patience.TotalSeconds:F0} s, a hang";
        }
        catch (HttpRequestException error) when (error.HttpRequestError is HttpRequestError.ConnectionError)
        {
            // This catch must stay ahead of the general one: a connection that cannot be made
            // means that the servers no longer listen, and would otherwise pass for a refused
            // request.
            return $"{what} found the servers gone: {error.Message}";
        }
        catch (HttpRequestException)
        {
            // The servers dropped a request they would not read, such as one with a header too large: a clear refusal.
            return null;
        }
    }

    /// <summary>What of A's is no longer as A left it, or what was written outside the servers' folder.</summary>
    public async Task<IReadOnlyList<string>> CheckAfterAsync()
    {
        // The reads below go through SendAsync, with the true key and unmutated bodies, so a
        // difference comes from the requests sent before. All of them are made even when one
        // fails, and the list names each loss.
        List<string> wrong = [];
        var cloud = await SendAsync(
            "POST", "/cloud-save/LoadDataIfNotEqual", $$"""{"deviceId":"{{a.Device}}","lastUpdatedAt":""}""", a.Session);
        // The marker ends in a random GUID and JoinAsync put it into the save, so a save that was
        // replaced or emptied no longer contains it. The common values and the purchase profile
        // are judged in the same way.
        if (!cloud.Contains(a.Marker, StringComparison.Ordinal))
            wrong.Add($"A's cloud save changed: {Shorten(cloud)}");
        var common = await SendAsync("POST", "/common-db/Read", "{}", a.Session);
        if (!common.Contains(a.Marker, StringComparison.Ordinal))
            wrong.Add($"A's common values changed: {Shorten(common)}");
        var purchases = await SendAsync("POST", "/purchase-profile/user/Read", """{"repoId":"plimmo"}""", a.Session);
        if (!purchases.Contains(a.Marker, StringComparison.Ordinal))
            wrong.Add($"A's purchase profile changed: {Shorten(purchases)}");
        var gifts = await SendAsync("POST", "/gifts/LoadItems", "{}", a.Session);
        // Looks for the gift's id in A's list: had B's ReceiveItems taken the gift, or A's copy
        // been marked as received and dropped, the id would be missing.
        if (!gifts.Contains(giftA, StringComparison.Ordinal))
            wrong.Add($"A's gift went elsewhere: {Shorten(gifts)}");
        var team = await SendAsync("POST", "/teams/members/read", "{}", a.Session);
        // A's membership must still name the team, so a kick sent under B's session that took
        // effect would show here.
        if (!team.Contains(teamA, StringComparison.Ordinal))
            wrong.Add($"A is no longer in A's team: {Shorten(team)}");
        // Sent without a session, so that the password alone must open the account; this fails if
        // the account was deleted or its password replaced.
        var login =
            await SendAsync("POST", "/accounts/Login", $$"""{"userId":"{{a.UserId}}","password":"{{a.Password}}"}""", null);
        // The quotes are part of the search, so only the JSON string "success" matches, and not
        // the word inside a longer message.
        if (!login.Contains("\"success\"", StringComparison.Ordinal))
            wrong.Add($"A can no longer log in: {Shorten(login)}");
        var social = await SendAsync("POST", "/accounts/social/GetSocialId",
            $$"""{"socialType":"GOOGLE","socialId":"{{a.Social}}","socialToken":"{{a.SocialToken}}"}""", a.Session);
        if (!social.Contains(a.UserId, StringComparison.Ordinal))
            wrong.Add($"A's sign-in identity moved: {Shorten(social)}");

        // Looks only at the entries directly in root. A file that climbed one level out of the
        // servers' folder, say to root/x, would be listed here.
        var stray = Directory.GetFileSystemEntries(root).Where(entry => Path.GetFileName(entry) != "servers").ToList();
        wrong.AddRange(stray.Select(entry => $"written outside the servers' folder: {entry}"));
        return wrong;
    }

    public void Dispose()
    {
        // The host goes before the folder, because it keeps its data there and could still be
        // using the files when they are deleted.
        client.Dispose();
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The pass is read from the servers' own data folder, which the fuzzer can do because it
    /// started them on its own disk. JoinAsync trades the claim for a sign-in token.
    /// </summary>
    private string SignInClaim(string social)
    {
        var pass = SignInProviderService.ReadPass(host.Servers.DataFolder);
        return $$"""{"socialType":"GOOGLE","socialId":"{{social}}","pass":"{{pass}}"}""";
    }

    /// <param name="social">One of the people the sign-in provider knows; a later party may find it taken.</param>
    /// <returns>Null while the servers hold the pace of new accounts.</returns>
    private async Task<Party?> JoinAsync(string name, string social)
    {
        // An account comes first, as the later calls need its session. The sign-in token is
        // fetched next and linked to the account, and then the marker is stored in the cloud save,
        // the common values and the purchase profile.
        var made = Node(await SendAsync("POST", "/accounts/CreateId", "{}", null))!;
        // PrepareAsync takes null as a failure and throws, while TryAsync goes on with the stale
        // session instead.
        if ((string?)made["result"] != "success")
            return null;
        var (userId, password, session) = (made["userId"]!.ToString(), made["password"]!.ToString(), made["session"]!.ToString());
        var token = Node(await SendAsync("POST", "/sign-in/Token", SignInClaim(social), null))!["token"]!.ToString();
        // The marker reads "secret-A-" and 32 hexadecimal digits for player A. The name keeps the
        // parties apart and the GUID makes a chance match in an answer practically impossible.
        var party = new Party(userId, password, session, social, token, $"device-{name}", $"secret-{name}-{Guid.NewGuid():N}");
        // The answer is not looked at: an identity that another account already holds may be
        // refused, and the new party is still of use for its session.
        await SendAsync("POST", "/accounts/social/LinkSocialId",
            $$"""{"socialType":"GOOGLE","socialId":"{{social}}","socialToken":"{{token}}"}""", session);
        await SendAsync("POST", "/cloud-save/ReplaceDataIfNotEqual",
            $"deviceId={party.Device}&lastUpdatedAt=&clientData%5Bprogress%5D={party.Marker}", session, form: true);
        await SendAsync("POST", "/common-db/Replace", $$$"""{"stringDataMap":{"note":"{{{party.Marker}}}"}}""", session);
        await SendAsync(
            "POST", "/purchase-profile/user/UpdateSocial", $$"""{"repoId":"plimmo","socialId":"{{party.Social}}"}""", session);
        // With four dollar signs a value needs four braces, so the three closing braces that end
        // this JSON are plain text. The two halves join inside newData, right after "dataMap":.
        await SendAsync("POST", "/purchase-profile/user/Replace",
            $$$$"""{"repoId":"plimmo","newData":{"purchaseCount":3,"purchaseSum":9.5,"lastPurchaseItem":"coins","dataMap":"""
            + $$$$"""{"note":"{{{{party.Marker}}}}"}}}""", session);
        return party;
    }

    /// <summary>
    /// The plain way to the servers, for preparing and checking: it sends the true key and gives
    /// back the text of the answer whatever its status, so callers must look into the text to learn
    /// whether the call succeeded.
    /// </summary>
    private async Task<string> SendAsync(string method, string path, string body, string? session, bool form = false)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path)
        {
            Content = new StringContent(body, Encoding.UTF8, form ? "application/x-www-form-urlencoded" : "application/json"),
        };
        if (session is not null)
            request.Headers.Add(Sessions.Header, session);
        request.Headers.Add(AccessKey.Header, host.Key);
        using var response = await client.SendAsync(request);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>
    /// Gives the name of the first secret found, or null. A's user id alone is no leak, because the
    /// requests name it themselves and an answer may repeat it; it counts only together with a
    /// password or session field.
    /// </summary>
    private string? Leaked(string text, string? session)
    {
        // A password or session key next to A's id, handed to someone else, opens A's account.
        if (session != a.Session && text.Contains(a.UserId, StringComparison.Ordinal)
            && (text.Contains("\"password\"", StringComparison.Ordinal)
                || text.Contains("\"session\"", StringComparison.Ordinal)))
            return "credentials";

        // The mutated requests do not contain A's marker or password, so an answer that merely
        // repeats its request cannot match those two.
        foreach (var (secret, name) in new[] { (a.Marker, "private data"), (a.Password, "password"), (a.Session, "session key") })
        {
            if (text.Contains(secret, StringComparison.Ordinal))
                return name;
        }

        return null;
    }

    /// <summary>
    /// Text that is not JSON throws here, which ends the preparation at the call that went wrong;
    /// the text "null" gives null.
    /// </summary>
    private static JsonNode? Node(string text) => JsonNode.Parse(text);

    private HttpContent MutateBody(string body, bool form, Random random, out bool gzipped)
    {
        gzipped = false;
        var type = form ? "application/x-www-form-urlencoded" : "application/json";
        // Of 20 bodies, on average one is random bytes, one claims to be gzip, one is deep
        // nesting, nine have changed fields, five have changed bytes, and three keep their text,
        // some of them under another content type.
        switch (random.Next(20))
        {
            case 0:
                // Sent with no Content-Type at all, and possibly with no bytes, as the length runs
                // from 0 to 4,095.
                return new ByteArrayContent(RandomBytes(random, random.Next(0, 4096)));
            case 1:
                gzipped = true;
                // Half of these open to 64 MB and the other half are 64 random bytes that only
                // claim to be gzip, so both the limit on unpacked size and the handling of a
                // damaged stream are tried.
                return Typed(new ByteArrayContent(random.Next(2) == 0 ? Bomb.Value : RandomBytes(random, 64)), type);
            case 2:
                // Up to 4,999 arrays opened and not closed, which a JSON parser without a limit on
                // depth would follow all the way down.
                return new StringContent(new string('[', random.Next(1, 5000)), Encoding.UTF8, type);
            case < 12:
                return new StringContent(form ? MutateForm(body, random) : MutateJson(body, random), Encoding.UTF8, type);
            case < 17:
                var bytes = Encoding.UTF8.GetBytes(body).ToList();
                // One to four changes, applied one after another. A cut at position 0 empties the
                // list, and the loop must then stop, since there is no byte left to pick.
                for (var count = random.Next(1, 5); count > 0 && bytes.Count > 0; count--)
                {
                    var at = random.Next(bytes.Count);
                    switch (random.Next(3))
                    {
                        // Flips a single bit: '{' is 0x7B, and with bit 1 flipped it becomes 0x79,
                        // the letter 'y'.
                        case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                        case 1: bytes.RemoveRange(at, bytes.Count - at); break;
                        default: bytes.Insert(at, (byte)Marks[random.Next(Marks.Length)]); break;
                    }
                }

                return Typed(new ByteArrayContent([.. bytes]), type);
            default:
                return new StringContent(body, Encoding.UTF8, random.Next(2) == 0 ? type : "text/plain");
        }
    }

    private string MutateJson(string body, Random random)
    {
        // The routes without a body come here too. The length is tested first because parsing an
        // empty text throws.
        if (body.Length == 0 || JsonNode.Parse(body) is not JsonObject json)
            return Hostile[random.Next(Hostile.Length)];

        for (var count = random.Next(1, 4); count > 0; count--)
        {
            // Read again in each round, because the round before may have added a name.
            var names = json.Select(pair => pair.Key).ToList();
            if (random.Next(4) == 0 || names.Count == 0)
            {
                // Puts A's id or A's team under one of the id names, whether or not the route
                // knows it, and the two may be crossed, such as a user id as teamId. An empty
                // object, "{}", must take this way, as it has no name to choose.
                json[random.Next(3) switch { 0 => "userId", 1 => "teamId", _ => "targetUserId" }] =
                    random.Next(2) == 0 ? a.UserId : teamA;
                continue;
            }

            var name = names[random.Next(names.Count)];
            // Changes the type as often as the value: {"teamId":"t"} may become {"teamId":["%"]}
            // or {"teamId":true}. 1e300 is a valid JSON number that no integer type or float can
            // hold.
            json[name] = random.Next(8) switch
            {
                0 => null,
                1 => new JsonArray(Hostile[random.Next(Hostile.Length)]),
                2 => new JsonObject { ["x"] = Hostile[random.Next(Hostile.Length)] },
                3 => random.Next(2) == 0 ? int.MaxValue : -1,
                4 => 1e300,
                5 => true,
                6 => random.Next(2) == 0 ? a.UserId : a.Social,
                _ => Hostile[random.Next(Hostile.Length)],
            };
        }

        // Writing the object out escapes the hostile texts, so the body stays valid JSON and gets
        // past the parser to the code that uses the values.
        return json.ToJsonString();
    }

    private string MutateForm(string body, Random random)
    {
        var fields = body.Split('&').ToList();
        var at = random.Next(fields.Count);
        // The name is already percent-encoded in the route, so it is put back as it is, and only
        // the new value is escaped.
        var name = fields[at].Split('=')[0];
        var value = random.Next(3) == 0 ? a.UserId : Hostile[random.Next(Hostile.Length)];
        // Three times in four the value is replaced, otherwise the whole field: with "%" as the
        // text, "userId=u1" becomes "userId=%25" or "%25=1".
        fields[at] = random.Next(4) == 0 ? $"{Uri.EscapeDataString(value)}=1" : $"{name}={Uri.EscapeDataString(value)}";
        // One form in four also gets up to 1,999 further fields, to try how many the servers take
        // in one request.
        if (random.Next(4) == 0)
            fields.AddRange(Enumerable.Range(0, random.Next(1, 2000)).Select(index => $"clientData%5Bk{index}%5D=v"));
        return string.Join('&', fields);
    }

    /// <summary>
    /// Some of these change their meaning when the address is built:
    /// "/accounts/Login/../../accounts/DeleteId" collapses to "/accounts/DeleteId". That is why
    /// TryAsync looks at the finished address, and without regard to case, before it lets B's
    /// session go with a delete. The run of up to 19,999 letters is the kind of path that earns a
    /// 414.
    /// </summary>
    private string MutatePath(string path, Random random) => random.Next(8) switch
    {
        0 => "/production" + path,
        1 => path + "/../../accounts/DeleteId",
        2 => "/files/" + Hostile[random.Next(Hostile.Length)].Replace("\0", "%00", StringComparison.Ordinal),
        3 => path.ToUpperInvariant(),
        4 => path + "?userId=" + a.UserId,
        5 => "/files/%2e%2e/%2e%2e/backend.settings.json",
        6 => "/" + new string('a', random.Next(1, 20_000)),
        _ => "//" + path.TrimStart('/') + "%00",
    };

    /// <summary>
    /// ByteArrayContent sets no content type of its own, and without one a route could turn the
    /// body down before reading it.
    /// </summary>
    private static ByteArrayContent Typed(ByteArrayContent content, string type)
    {
        content.Headers.TryAddWithoutValidation("Content-Type", type);
        return content;
    }

    // A small gzip stream that opens to far more than the servers take in one request.
    private static readonly Lazy<byte[]> Bomb = new(() =>
    {
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.SmallestSize))
        {
            // 64 writes of 1 MB of zeros make 64 MB unpacked, and only the small compressed form
            // stays in memory.
            var zeros = new byte[1 << 20];
            for (var megabyte = 0; megabyte < 64; megabyte++)
                gzip.Write(zeros);
        }

        // The gzip stream writes its last bytes and closes the buffer when disposed; ToArray still
        // works on a closed MemoryStream.
        return buffer.ToArray();
    });

    private static byte[] RandomBytes(Random random, int length)
    {
        var bytes = new byte[length];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Each byte gives two digits, so the length should be even: 48 takes 24 bytes, while 49 would
    /// also give 48 digits.
    /// </summary>
    private static string RandomHex(Random random, int length) => Convert.ToHexStringLower(RandomBytes(random, length / 2));

    /// <summary>
    /// Keeps a fault to one readable line even when the path has thousands of letters.
    /// </summary>
    private static string Shorten(string text) => text.Length > 160 ? text[..160] + "…" : text;
}
