using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Plimmo.Backend.Accounts;

/// <summary>
/// Accounts and the social identities linked to them. Passwords are long and random and only their digests are kept, so a
/// device that comes with an identity is given a password of its own.
/// </summary>
public sealed class AccountService(Servers servers) : Service(servers)
{
    /// <summary>
    /// Accounts made at once before the pace holds, on one connection and on the whole machine: a game makes one at its first
    /// start, and a machine that tries a team with twenty newcomers at once a few dozen, so every honest start is answered at
    /// once.
    /// </summary>
    internal const int AccountsAtOnce = 64;

    /// <summary>
    /// Then one account a second, on a connection and on the machine. Everybody who calls comes from this machine; a session
    /// costs nothing to hold, and the servers' bounds on what one account holds would mean little if accounts came faster.
    /// </summary>
    internal static readonly TimeSpan EachAccount = TimeSpan.FromSeconds(1);

    /// <summary>
    /// What every new account of the machine spends one of, on whatever connection it is asked: a program that opens a new
    /// connection for each request, which no connection's own allowance sees, has no more. Far more than the allowances let
    /// out at once to a loop that keeps its connections (one on each and the machine's) and than every first start of a
    /// machine full of windows, so that neither finds it spent.
    /// </summary>
    internal const int BucketMost = 256;

    /// <summary>
    /// Then sixteen a second come back to the bucket: a loop that keeps its connections still opens new ones now and then, as
    /// an HTTP client does while those it has are busy, and each of those has an account of the bucket, so that it must come
    /// back faster than such a loop spends it for a first start beside the loop to find one.
    /// </summary>
    internal static readonly TimeSpan BucketEach = TimeSpan.FromMilliseconds(62.5);

    /// <summary>
    /// The connections whose accounts are remembered at once. One is forgotten as soon as its allowance is whole again, a
    /// second after its last account when it had one: a connection that asks again after that is as one that never asked.
    /// </summary>
    internal const int ConnectionsRemembered = 16_384;

    private static readonly string[] SocialTypes = ["FACEBOOK", "APPLE", "GOOGLE"];

    private readonly Lock gate = new();
    // Every account of the machine, on whatever connection, as a token bucket of its own. It is kept here, by the servers'
    // clock: the rate limiter's token bucket, even left to be refilled when asked, refills by the machine's own time since
    // it was last refilled, so that a test which moves the servers' clock would never see it fill.
    private (double Accounts, DateTime At) bucket = (BucketMost, DateTime.MinValue);
    private (double Accounts, DateTime At) machine = (AccountsAtOnce, DateTime.MinValue);

    // What each connection that has had an account lately has left of its own allowance, by its id.
    private readonly Dictionary<string, (double Accounts, DateTime At)> connections = [];
    private (int Count, DateTime At) nextSweep = (1024, DateTime.MinValue);

    protected override string Schema => """
        CREATE TABLE IF NOT EXISTS accounts (user_id TEXT PRIMARY KEY, deleted INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS account_passwords (digest TEXT PRIMARY KEY, user_id TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS social_links (type TEXT, social_id TEXT, user_id TEXT NOT NULL, PRIMARY KEY (type, social_id));
        """;

    public override void Map(IEndpointRouteBuilder routes)
    {
        routes.MapOpenCall<object>("/accounts/CreateId", TakeTurn, _ => Create());
        routes.MapOpenCall<Credentials>("/accounts/Login", Login);
        routes.MapCall<object>("/accounts/DeleteId", (userId, _) => Delete(userId));
        routes.MapCall<Identity>("/accounts/social/GetSocialId", (_, identity) => LookUp(identity));
        routes.MapCall<Identity>("/accounts/social/LinkSocialId", Link);
        routes.MapCall<Identity>("/accounts/social/UnlinkSocialId", Unlink);
    }

    /// <summary>Whether the account was made here and has not been deleted.</summary>
    public bool Exists(string userId) => Store.Exists($"SELECT 1 FROM accounts WHERE user_id = {userId} AND NOT deleted");

    /// <summary>Whether the account has signed in with this social id, of any type.</summary>
    public bool IsLinked(string userId, string socialId) =>
        Store.Exists($"SELECT 1 FROM social_links WHERE user_id = {userId} AND social_id = {socialId}");

    private static string Digest(string password) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(password)));

    private IResult Create()
    {
        var userId = RandomNumberGenerator.GetHexString(24, lowercase: true);
        Store.Execute($"INSERT INTO accounts (user_id) VALUES ({userId})");
        return Reply.Success(new { userId, password = IssuePassword(userId), session = Servers.Sessions.Issue(userId) });
    }

    /// <summary>
    /// Gives a request for an account its turn, or refuses it at once with 429: nothing waits for the pace, so a program that
    /// asks over and over holds no place ahead of anybody. Each connection has an allowance of its own, and the machine one
    /// over all of them; while the machine's is spent, only a connection that has had none lately is given an account. The
    /// game asks on its first start, once, so a loop of requests on connections that it keeps spends its own allowance and
    /// then the machine's, and never the game's turn.
    /// </summary>
    /// <exception cref="Refusal">
    /// The connection's allowance is spent, or the machine's is and the connection has had some of its own.
    /// </exception>
    private void TakeTurn(HttpContext http)
    {
        if (TryTakeTurn(http.Connection.Id, Clock.UtcNow, out var retryAfter))
            return;
        http.Response.Headers.RetryAfter =
            Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        throw new Refusal("too many accounts asked for at once; try again in a moment", StatusCodes.Status429TooManyRequests);
    }

    /// <summary>The connections remembered for what they have had lately: what a test sees of the table.</summary>
    internal int ConnectionsAsked
    {
        get
        {
            lock (gate)
                return connections.Count;
        }
    }

    /// <summary>
    /// Whether the connection is given an account now; the allowances are spent when it is. When it is not,
    /// <paramref name="retryAfter"/> says how long until it could be.
    /// </summary>
    internal bool TryTakeTurn(string connection, DateTime now, out TimeSpan retryAfter)
    {
        lock (gate)
        {
            var own = connections.TryGetValue(connection, out var held) ? Refilled(held, now) : AccountsAtOnce;
            var left = Refilled(machine, now);
            var inBucket = Refilled(bucket, now, BucketMost, BucketEach);
            var isFresh = own >= AccountsAtOnce;
            retryAfter = TimeSpan.FromTicks(Math.Max(
                (EachAccount * (1 - Math.Min(own, isFresh ? 1 : left))).Ticks, (BucketEach * (1 - inBucket)).Ticks));
            if (own < 1 || (left < 1 && !isFresh) || inBucket < 1)
                return false;

            // One that has had none does not leave the machine owing.
            machine = (Math.Max(0, left - 1), now);
            bucket = (inBucket - 1, now);
            if (connections.Count < ConnectionsRemembered || connections.ContainsKey(connection))
                connections[connection] = (own - 1, now);
            if (connections.Count >= nextSweep.Count && now >= nextSweep.At)
                Sweep(now);
            return true;
        }
    }

    private static double Refilled((double Accounts, DateTime At) allowance, DateTime now) =>
        Refilled(allowance, now, AccountsAtOnce, EachAccount);

    private static double Refilled((double Accounts, DateTime At) allowance, DateTime now, int most, TimeSpan each) =>
        Math.Min(most, allowance.Accounts + Math.Max(0, (now - allowance.At) / each));

    // Forgets the connections whose allowance is whole again, closed or quiet, each of which is now as one never seen; at most
    // once a second, however many ask.
    private void Sweep(DateTime now)
    {
        foreach (var (connection, held) in connections)
        {
            if (Refilled(held, now) >= AccountsAtOnce)
                connections.Remove(connection);
        }

        nextSweep = (Math.Clamp(connections.Count * 2, 1024, ConnectionsRemembered), now + EachAccount);
    }

    private IResult Login(Credentials given)
    {
        var digest = Digest(given.password);
        if (!Store.Exists($"SELECT 1 FROM account_passwords WHERE digest = {digest} AND user_id = {given.userId}"))
            return Reply.Failure("wrong user id or password");

        return Exists(given.userId)
            ? Reply.Success(new { session = Servers.Sessions.Issue(given.userId) })
            : Reply.Json(new { result = "deleted", reason = "the account was deleted" });
    }

    // The id and its passwords stay, so that the player's other devices can be told.
    private IResult Delete(string userId)
    {
        Store.Execute($"UPDATE accounts SET deleted = 1 WHERE user_id = {userId}");
        Store.Execute($"DELETE FROM social_links WHERE user_id = {userId}");
        Servers.Sessions.RevokeAll(userId);
        foreach (var keeper in Servers.All.OfType<IKeepsPlayerData>())
            keeper.Forget(userId);

        return Reply.Success();
    }

    private IResult LookUp(Identity identity) => OwnerOf(Proven(identity)) is { } userId
        ? Reply.Success(new { userId, password = IssuePassword(userId) })
        : Reply.Json(new { result = "not found", reason = "" });

    private IResult Link(string userId, Identity identity)
    {
        Proven(identity);
        // An identity leaves another account only with that account's session, as a device that holds both has.
        if (OwnerOf(identity) is { } owner && owner != userId
            && !(owner == identity.previousId && Servers.Sessions.UserOf(identity.previousSession) == owner))
            return Reply.Failure("the identity belongs to another account");

        Store.Execute($"INSERT OR REPLACE INTO social_links VALUES ({identity.socialType}, {identity.socialId}, {userId})");
        return Reply.Success();
    }

    private IResult Unlink(string userId, Identity identity)
    {
        if (OwnerOf(identity) != userId)
            return Reply.Failure("the identity is not linked to this account");

        Store.Execute($"DELETE FROM social_links WHERE type = {identity.socialType} AND social_id = {identity.socialId}");
        return Reply.Success();
    }

    private string? OwnerOf(Identity identity)
    {
        var (type, id, _, _, _) = identity;
        return SocialTypes.Contains(type) && !string.IsNullOrEmpty(id)
            ? Store.Scalar<string>($"SELECT user_id FROM social_links WHERE type = {type} AND social_id = {id}")
            : throw new Refusal("invalid identity");
    }

    /// <summary>A social id proves nothing by itself: only with the token that its provider issued for it.</summary>
    /// <exception cref="Refusal">The token is missing or was not issued for this identity.</exception>
    private Identity Proven(Identity identity) =>
        identity is { socialId.Length: > 0 } && Servers.Get<SignInProviderService>().Vouches(
            identity.socialType, identity.socialId, identity.socialToken)
            ? identity
            : throw new Refusal("the sign-in cannot be verified");

    private string IssuePassword(string userId)
    {
        var password = RandomNumberGenerator.GetHexString(48, lowercase: true);
        Store.Execute($"INSERT INTO account_passwords VALUES ({Digest(password)}, {userId})");
        return password;
    }

    private sealed record Credentials(string userId, string password);

    /// <param name="socialToken">What the provider issued when the player signed in, which proves the social id.</param>
    private sealed record Identity(
        string socialType, string? socialId, string? socialToken = null, string? previousId = null,
        string? previousSession = null);
}
