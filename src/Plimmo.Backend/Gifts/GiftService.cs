/*
 * Keeps the gifts granted to players in one table, where a null claimed time means that a gift
 * still waits. Grant adds a row, Waiting lists a player's unclaimed ones, and both claim routes
 * end in Claim, which checks the ids against Waiting before it marks them. A claimed row stays in
 * the table with its time.
 */
using System.Security.Cryptography;

namespace Plimmo.Backend.Gifts;

/// <summary>One thing granted to a player, waiting to be claimed.</summary>
public sealed record Gift(
    string _id, string type, string itemId, string itemName, int itemCount, string inGameNotiTitle, string inGameNotiMsg);

/// <summary>What the operator grants to players. Each grant is claimed once; a claim of several is all or nothing.</summary>
public sealed class GiftService(Servers servers) : Service(servers)
{
    protected override string Schema => """
        CREATE TABLE IF NOT EXISTS gifts (
            id TEXT PRIMARY KEY, user_id TEXT NOT NULL, type TEXT NOT NULL, item_id TEXT NOT NULL, item_name TEXT NOT NULL,
            item_count INTEGER NOT NULL, title TEXT NOT NULL, message TEXT NOT NULL, granted TEXT NOT NULL,
            claimed TEXT);
        CREATE INDEX IF NOT EXISTS gifts_by_user ON gifts (user_id);
        """;

    public override void Map(IEndpointRouteBuilder routes)
    {
        routes.MapCall<object>("/gifts/LoadItems", (userId, _) => Reply.Success(new { items = Waiting(userId) }));
        routes.MapCall<ClaimOne>("/gifts/ReceiveItems", (userId, body) => Claim(userId, [body.itemId]));
        routes.MapCall<ClaimSeveral>("/gifts/ReceiveMultipleItems", (userId, body) => Claim(userId, body.itemIds));
    }

    /// <summary>Grants something to a player and gives the grant's id.</summary>
    public string Grant(
        string userId, string type, string itemId, int count, string name = "", string title = "", string message = "")
    {
        var id = RandomNumberGenerator.GetHexString(24, lowercase: true);
        // The values follow the column order of Schema, so the two must change together. The last,
        // NULL, leaves the gift unclaimed, and an empty name falls back to the item's id.
        Store.Execute($"""
            INSERT INTO gifts VALUES ({id}, {userId}, {type}, {itemId}, {(name.Length > 0 ? name : itemId)}, {count}, {title},
                {message}, {Clock.UtcNow}, NULL)
            """);
        return id;
    }

    /// <summary>
    /// The row indexes follow this SELECT, not the table, which also has user_id. Ordering by rowid
    /// lists the gifts as they were granted.
    /// </summary>
    public List<Gift> Waiting(string userId) => Store.Query(
        $"""
        SELECT id, type, item_id, item_name, item_count, title, message FROM gifts
        WHERE user_id = {userId} AND claimed IS NULL ORDER BY rowid
        """,
        row => new Gift(
            row.GetString(0), row.GetString(1), row.GetString(2), row.GetString(3), row.GetInt32(4), row.GetString(5),
            row.GetString(6)));

    private IResult Claim(string userId, string[] ids)
    {
        var waiting = Waiting(userId).Select(gift => gift._id).ToHashSet();
        // Every id is checked before the first update, so with a and b waiting, a claim of a and c
        // marks neither.
        if (ids.Length == 0 || ids.Any(id => !waiting.Contains(id)))
            return Reply.Failure("no such gift, or it has been received already");

        // A repeated id passes the check above and is marked once.
        foreach (var id in ids.Distinct())
            Store.Execute($"UPDATE gifts SET claimed = {Clock.UtcNow} WHERE id = {id} AND user_id = {userId}");
        return Reply.Success();
    }

    /// <summary>
    /// The itemId here is a gift's id, since Claim compares it with Gift._id, and not the itemId of
    /// the thing granted.
    /// </summary>
    private sealed record ClaimOne(string itemId);

    private sealed record ClaimSeveral(string[] itemIds);
}
