/*
 * Keeps one purchase record for each pair of account and app, and answers with its wire form. The
 * handlers that write first call Ensure, which creates a missing row, then update it and read it
 * back with Find. Sharing between accounts rests on the social id: UpdateSocial stores one only
 * after AccountService confirms the link, and Read and ReadAll accept one only if SocialIdOf finds
 * it on a profile of the caller.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Plimmo.Backend.Accounts;

namespace Plimmo.Backend.PurchaseProfiles;

/// <summary>
/// Keeps, for each account and app, how often and for how much the player has bought. A profile begins with the first call
/// that names the app. Only profiles of the caller, or of accounts under a social id that the caller has signed in with, are ever
/// read.
/// </summary>
public sealed class PurchaseProfileService(Servers servers) : Service(servers)
{
    /// <summary>
    /// A social id with this value counts as none: UpdateSocial stores it without asking for a
    /// link, and SocialIdOf turns it into null, so accounts that hold it do not see each other's
    /// profiles.
    /// </summary>
    private const string NoSocialId = "empty";

    /// <summary>
    /// ReadRow and the INSERT in Ensure go by column position, so a change in the order here must
    /// be made in both.
    /// </summary>
    protected override string Schema => """
        CREATE TABLE IF NOT EXISTS purchase_profiles (
            user_id TEXT NOT NULL, repo_id TEXT NOT NULL, social_id TEXT, purchase_count INTEGER NOT NULL,
            purchase_sum REAL NOT NULL, last_item TEXT NOT NULL, data_map TEXT NOT NULL, created TEXT NOT NULL,
            updated TEXT NOT NULL, last_purchase TEXT, PRIMARY KEY (user_id, repo_id));
        """;

    public override void Map(IEndpointRouteBuilder routes)
    {
        routes.MapCall<RepoRequest>("/purchase-profile/user/Create", (userId, body) => Answer(Ensure(userId, body.repoId)));
        routes.MapCall<SocialRequest>("/purchase-profile/user/UpdateSocial", UpdateSocial);
        routes.MapCall<PurchaseRequest>("/purchase-profile/user/UpdatePurchase", UpdatePurchase);
        routes.MapCall<SocialRequest>("/purchase-profile/user/Read", Read);
        routes.MapCall<TotalsRequest>("/purchase-profile/user/ReadAll", ReadAll);
        routes.MapCall<ReplaceRequest>("/purchase-profile/user/Replace", Replace);
    }

    /// <summary>
    /// The primary key allows one row at most; null means that the account has no profile for this
    /// app yet.
    /// </summary>
    public Profile? Find(string userId, string repoId) => Store.Query(
        $"SELECT * FROM purchase_profiles WHERE user_id = {userId} AND repo_id = {repoId}", ReadRow).FirstOrDefault();

    private static IResult Answer(Profile profile) => Reply.Success(new { user = profile.Wire });

    /// <summary>
    /// Must run before an UPDATE in the handlers: without a row the UPDATE would change nothing and
    /// the Find after it would return null. An existing profile is returned unchanged, so calling
    /// this again does no harm.
    /// </summary>
    private Profile Ensure(string userId, string? repoId)
    {
        if (string.IsNullOrEmpty(repoId))
            throw new Refusal("repoId is missing");

        if (Find(userId, repoId) is { } found)
            return found;

        var now = Clock.UtcNow;
        // The doubled braces are an escape and store {}, which Wire can parse as an empty object.
        // The two NULLs are the social id and the time of the last purchase.
        Store.Execute($"INSERT INTO purchase_profiles VALUES ({userId}, {repoId}, NULL, 0, 0, '', '{{}}', {now}, {now}, NULL)");
        return Find(userId, repoId)!;
    }

    // A profile takes only a social id that the account has signed in with, or it could read the profiles of another.
    private IResult UpdateSocial(string userId, SocialRequest body)
    {
        Ensure(userId, body.repoId);
        // A null, empty or "empty" id skips the link check and replaces the stored one, which ends
        // the sharing through this profile. A refused id leaves the old one in place, though
        // Ensure may already have created the profile.
        if (!string.IsNullOrEmpty(body.socialId) && body.socialId != NoSocialId
            && !Servers.Get<AccountService>().IsLinked(userId, body.socialId))
            return Reply.Failure("the social id is not linked to this account");

        Store.Execute($"""
            UPDATE purchase_profiles SET social_id = {body.socialId}, updated = {Clock.UtcNow}
            WHERE user_id = {userId} AND repo_id = {body.repoId}
            """);
        return Answer(Find(userId, body.repoId)!);
    }

    private IResult UpdatePurchase(string userId, PurchaseRequest body)
    {
        // The price comes as text with a point, whatever the server's culture: "1.99" passes and
        // "1,99" does not. The last test stops NaN, which is not below zero, and numbers too large
        // for a float, which parse as infinity. Zero passes and counts as a purchase.
        if (!float.TryParse(body.purchaseSum, NumberStyles.Float, CultureInfo.InvariantCulture, out var price) || price < 0
            || !float.IsFinite(price))
            return Reply.Failure("purchaseSum is not a price");

        Ensure(userId, body.repoId);
        var now = Clock.UtcNow;
        // The sums are made inside the statement from the stored values: a count of 2 and a sum of
        // 5 become 3 and 6.5 after a price of 1.5.
        Store.Execute($"""
            UPDATE purchase_profiles SET purchase_count = purchase_count + 1, purchase_sum = purchase_sum + {price},
                last_item = {body.purchaseItem ?? ""}, updated = {now}, last_purchase = {now}
            WHERE user_id = {userId} AND repo_id = {body.repoId}
            """);
        return Answer(Find(userId, body.repoId)!);
    }

    /// <summary>
    /// Without a valid social id the answer holds only the caller's profile. With one it adds the
    /// profiles of the same app under that id; the caller's own is matched by user id, so it is
    /// listed even if its row for this app has no social id. The user field is a list here, not a
    /// single object as in Answer.
    /// </summary>
    private IResult Read(string userId, SocialRequest body)
    {
        var own = Ensure(userId, body.repoId);
        var social = SocialIdOf(userId, body.socialId);
        var profiles = social is null
            ? [own]
            : Store.Query(
                $"""
                SELECT * FROM purchase_profiles WHERE repo_id = {body.repoId} AND (user_id = {userId} OR social_id = {social})
                ORDER BY created
                """,
                ReadRow);
        return Reply.Success(new { user = profiles.Select(profile => profile.Wire) });
    }

    /// <summary>
    /// Adds up all accounts and apps under the social id, where Read stays within one app.
    /// </summary>
    private IResult ReadAll(string userId, TotalsRequest body)
    {
        if (SocialIdOf(userId, body.socialId) is not { } social)
            return Reply.Failure("unknown socialId");

        // TOTAL gives 0.0 where SUM would give NULL, so GetDouble can read it. An aggregate
        // without GROUP BY returns exactly one row, as Single requires.
        var (count, sum) = Store.Query(
            $"SELECT COUNT(*), TOTAL(purchase_count), TOTAL(purchase_sum) FROM purchase_profiles WHERE social_id = {social}",
            row => (row.GetDouble(1), row.GetDouble(2))).Single();
        return Reply.Success(
            new { response = new Dictionary<string, double> { ["purchaseCount"] = count, ["purchaseSum"] = sum } });
    }

    /// <summary>
    /// Overwrites the totals instead of adding to them. A field left out of newData takes its
    /// default, so it resets the stored value to 0, an empty text or {}. The time of the last
    /// purchase stays as it was.
    /// </summary>
    private IResult Replace(string userId, ReplaceRequest body)
    {
        Ensure(userId, body.repoId);
        var data = body.newData;
        // Needed before Math.Max below, which raises negative values to 0 but would let NaN and
        // positive infinity through.
        if (!float.IsFinite(data.purchaseSum))
            return Reply.Failure("purchaseSum is not a price");
        Store.Execute($"""
            UPDATE purchase_profiles SET purchase_count = {Math.Max(0, data.purchaseCount)},
                purchase_sum = {Math.Max(0, data.purchaseSum)}, last_item = {data.lastPurchaseItem ?? ""},
                data_map = {(data.dataMap ?? []).ToJsonString()}, updated = {Clock.UtcNow}
            WHERE user_id = {userId} AND repo_id = {body.repoId}
            """);
        return Answer(Find(userId, body.repoId)!);
    }

    /// <summary>
    /// The social id when the caller has linked it to one of its own profiles; another's id is not the caller's.
    /// </summary>
    private string? SocialIdOf(string userId, string? socialId) =>
        string.IsNullOrEmpty(socialId) || socialId == NoSocialId
        || !Store.Exists($"SELECT 1 FROM purchase_profiles WHERE user_id = {userId} AND social_id = {socialId}")
            ? null
            : socialId;

    /// <summary>
    /// Columns 2 and 9 are the nullable ones and are tested first, because GetString throws on
    /// NULL.
    /// </summary>
    private static Profile ReadRow(Microsoft.Data.Sqlite.SqliteDataReader row) => new(
        row.GetString(0), row.GetString(1), row.IsDBNull(2) ? null : row.GetString(2), row.GetInt32(3), row.GetFloat(4),
        row.GetString(5), row.GetString(6), row.GetString(7), row.GetString(8), row.IsDBNull(9) ? null : row.GetString(9));

    /// <summary>A stored profile. Its wire form names the fields as the clients read them.</summary>
    public sealed record Profile(
        string UserId, string RepoId, string? SocialId, int PurchaseCount, float PurchaseSum, string LastItem, string DataMap,
        string Created, string Updated, string? LastPurchase)
    {
        /// <summary>
        /// The stored data map is parsed so that it nests as JSON instead of appearing as a quoted
        /// string. isRich turns true with a count of 1.
        /// </summary>
        internal object Wire => new
        {
            userId = UserId,
            repoId = RepoId,
            isRich = PurchaseCount > 0,
            purchaseCount = PurchaseCount,
            purchaseSum = PurchaseSum,
            lastPurchaseItem = LastItem,
            dataMap = JsonNode.Parse(DataMap),
            createdAt = Created,
            updatedAt = Updated,
            lastPurchaseAt = LastPurchase,
        };
    }

    /// <summary>
    /// The id may be absent here, so that Ensure can answer with its own refusal.
    /// </summary>
    private sealed record RepoRequest(string? repoId = null);

    private sealed record SocialRequest(string repoId, string? socialId = null);

    private sealed record PurchaseRequest(string repoId, string? purchaseItem, string? purchaseSum);

    private sealed record TotalsRequest(string? socialId);

    private sealed record ReplaceRequest(string repoId, NewData newData);

    private sealed record NewData(
        int purchaseCount = 0, float purchaseSum = 0, string? lastPurchaseItem = null, JsonObject? dataMap = null);
}
