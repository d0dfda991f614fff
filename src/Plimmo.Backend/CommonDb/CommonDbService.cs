/*
 * Keeps three maps of named values for each user, stored together as one JSON text in a single
 * row. The four routes work on that whole row: Create writes back what it reads, which gives a new
 * user an empty row, Read only answers, Update merges the request into the stored maps, and
 * Replace stores the request in their place. Each replies with the full set of values.
 */
using System.Text.Json;

namespace Plimmo.Backend.CommonDb;

/// <summary>A player's named values, by type.</summary>
public sealed record CommonValues
{
    public Dictionary<string, int> intDataMap { get; init; } = [];

    public Dictionary<string, float> floatDataMap { get; init; } = [];

    public Dictionary<string, string> stringDataMap { get; init; } = [];
}

/// <summary>A small key-value store for each account.</summary>
public sealed class CommonDbService(Servers servers) : Service(servers), IKeepsPlayerData
{
    protected override string Schema => "CREATE TABLE IF NOT EXISTS common_values (user_id TEXT PRIMARY KEY, maps TEXT NOT NULL)";

    public override void Map(IEndpointRouteBuilder routes)
    {
        routes.MapCall<object>("/common-db/Create", (userId, _) => Write(userId, Read(userId)));
        routes.MapCall<object>("/common-db/Read", (userId, _) => Answer(userId, Read(userId)));
        routes.MapCall<CommonValues>("/common-db/Update", Update);
        routes.MapCall<CommonValues>("/common-db/Replace", Write);
    }

    /// <summary>
    /// A user without a row is read as "{}", which leaves the three maps at their empty initial
    /// values, so Update can merge into them directly.
    /// </summary>
    public CommonValues Read(string userId) => JsonSerializer.Deserialize<CommonValues>(
        Store.Scalar<string>($"SELECT maps FROM common_values WHERE user_id = {userId}") ?? "{}")!;

    public void Forget(string userId) => Store.Execute($"DELETE FROM common_values WHERE user_id = {userId}");

    private static IResult Answer(string userId, CommonValues values) =>
        Reply.Success(new { common = new { userId, values.intDataMap, values.floatDataMap, values.stringDataMap } });

    /// <summary>
    /// Changes win over stored values and other keys stay: a=1, b=2 merged with b=3, c=4 gives a=1,
    /// b=3, c=4. Update therefore cannot remove a key; Replace can.
    /// </summary>
    private static void Merge<T>(Dictionary<string, T> stored, Dictionary<string, T> changes)
    {
        foreach (var (key, value) in changes)
            stored[key] = value;
    }

    private IResult Update(string userId, CommonValues changes)
    {
        var values = Read(userId);
        Merge(values.intDataMap, changes.intDataMap);
        Merge(values.floatDataMap, changes.floatDataMap);
        Merge(values.stringDataMap, changes.stringDataMap);
        return Write(userId, values);
    }

    /// <summary>
    /// The check comes before the store, so a refusal leaves the row as it was.
    /// </summary>
    private IResult Write(string userId, CommonValues values)
    {
        // A number too large for a float reads as infinity, which no JSON can hold.
        if (values.floatDataMap.Values.Any(value => !float.IsFinite(value)))
            throw new Refusal("Invalid input");

        Store.Execute($"INSERT OR REPLACE INTO common_values VALUES ({userId}, {JsonSerializer.Serialize(values)})");
        return Answer(userId, values);
    }
}
