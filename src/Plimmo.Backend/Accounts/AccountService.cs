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
    /// Accounts made at once before the pace holds: a game makes one at its first start, and a machine that tries a team
    /// with twenty newcomers at once a few dozen, so every honest start is answered at once.
    /// </summary>
    internal const int AccountsAtOnce = 64;

    /// <summary>
    /// Then one account a second. Everybody who calls comes from this machine; a session costs nothing to hold, and the
    /// servers' bounds on what one account holds would mean little if accounts came faster.
    /// </summary>
    internal static readonly TimeSpan EachAccount = TimeSpan.FromSeconds(1);

    /// <summary>
    /// How long a request for an account may wait for its turn once the pace holds. Turns go in the order asked, so a program
    /// that asks over and over has at most one turn before a game's first start, which is answered within a second or two;
    /// a request that would wait longer than this is refused with 429 at once.
    /// </summary>
    internal static readonly TimeSpan LongestTurn = TimeSpan.FromSeconds(4);

    private static readonly string[] SocialTypes = ["FACEBOOK", "APPLE", "GOOGLE"];

    private readonly Lock gate = new();
    // Below zero, the turns already promised to those who wait.
    private (double Accounts, DateTime At)? allowance;

    protected override string Schema => """
        CREATE TABLE IF NOT EXISTS accounts (user_id TEXT PRIMARY KEY, deleted INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS account_passwords (digest TEXT PRIMARY KEY, user_id TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS social_links (type TEXT, social_id TEXT, user_id TEXT NOT NULL, PRIMARY KEY (type, social_id));
        """;

    public override void Map(IEndpointRouteBuilder routes)
    {
        routes.MapOpenCall<object>("/accounts/CreateId", TakeTurnAsync, _ => Create());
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
    /// Waits for the turn of a request for an account: at once while the allowance lasts, then one each
    /// <see cref="EachAccount"/> in the order they were asked.
    /// </summary>
    /// <exception cref="Refusal">The turn would come later than <see cref="LongestTurn"/>.</exception>
    private async Task TakeTurnAsync(CancellationToken aborted)
    {
        var wait = TakeTurn(Clock.UtcNow)
                   ?? throw new Refusal("too many accounts asked for at once; try again in a moment",
                       StatusCodes.Status429TooManyRequests);
        if (wait <= TimeSpan.Zero)
            return;
        try
        {
            await Task.Delay(wait, Clock, aborted);
        }
        catch (OperationCanceledException)
        {
            // The caller has gone: its turn goes back to those behind it.
            lock (gate)
                allowance = allowance is var (accounts, at) ? (accounts + 1, at) : null;
            throw;
        }
    }

    /// <summary>The turns promised to requests that wait for them: what a test sees of the queue.</summary>
    internal int TurnsPromised
    {
        get
        {
            lock (gate)
                return allowance is var (left, _) && left < 0 ? (int)Math.Ceiling(-left) : 0;
        }
    }

    // How long until the turn that is taken now; null when it would be too long.
    private TimeSpan? TakeTurn(DateTime now)
    {
        lock (gate)
        {
            var (accounts, at) = allowance ?? (AccountsAtOnce, now);
            accounts = Math.Min(AccountsAtOnce, accounts + Math.Max(0, (now - at) / EachAccount));
            var wait = (1 - accounts) * EachAccount;
            if (wait > LongestTurn)
            {
                allowance = (accounts, now);
                return null;
            }

            allowance = (accounts - 1, now);
            return wait;
        }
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
