/*
 * Each account has one row, which the game loads, claims for a device, replaces whole or updates
 * by entry. Both ways of writing end in Write, which stores a new row under a new version and
 * answers with its stamp. The game sends that stamp back later, and Load and Replace compare it,
 * with the device, to tell whether the game's copy is current.
 */
using System.Globalization;
using System.Text.Json;

namespace Plimmo.Backend.CloudSave;

/// <summary>
/// One account's save: its entries in the order they were written, its version and the one device that may update it.
/// </summary>
public sealed record Save(string DeviceId, string Stamp, OrderedDictionary<string, string> Entries);

/// <summary>Keeps each account's progress.</summary>
public sealed class CloudSaveService(Servers servers) : Service(servers), IKeepsPlayerData
{
    private const string InvalidInput = "Invalid input";

    /// <summary>
    /// The unique user makes INSERT OR REPLACE drop the old row, and AUTOINCREMENT gives the new
    /// one a number never used before, even after deletions.
    /// </summary>
    protected override string Schema => """
        CREATE TABLE IF NOT EXISTS cloud_saves (
            version INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL UNIQUE,
            device_id TEXT NOT NULL, written TEXT NOT NULL, entries TEXT NOT NULL)
        """;

    public override void Map(IEndpointRouteBuilder routes)
    {
        routes.MapCall<LoadRequest>("/cloud-save/LoadDataIfNotEqual", Load);
        routes.MapCall<DeviceRequest>("/cloud-save/UpdateDeviceId", UpdateDevice);
        routes.MapFormCall("/cloud-save/ReplaceDataIfNotEqual", Replace);
        routes.MapFormCall("/cloud-save/UpdateData", Update);
    }

    // Players see the stamp. The version in it counts across accounts, so no two saves ever have the same.
    public Save? Find(string userId) => Store.Query(
        $"SELECT device_id, written || ' #' || version, entries FROM cloud_saves WHERE user_id = {userId}",
        row => new Save(row.GetString(0), row.GetString(1), Parse(row.GetString(2)))).SingleOrDefault();

    public void Forget(string userId) => Store.Execute($"DELETE FROM cloud_saves WHERE user_id = {userId}");

    private static OrderedDictionary<string, string> Parse(string entries) =>
        JsonSerializer.Deserialize<OrderedDictionary<string, string>>(entries)!;

    /// <summary>The form's <c>map[key]</c> fields.</summary>
    private static OrderedDictionary<string, string> EntriesOf(IFormCollection form, string map)
    {
        // With the map "maps", the field "maps[coins]" becomes the entry "coins". A form without
        // such fields is refused, so an empty upload cannot wipe a save.
        var entries = new OrderedDictionary<string, string>();
        foreach (var (name, value) in form.Where(field => field.Key.StartsWith($"{map}[") && field.Key.EndsWith(']')))
            entries[name[(map.Length + 1)..^1]] = value.ToString();

        return entries.Count > 0 ? entries : throw new Refusal(InvalidInput);
    }

    private static string DeviceOf(IFormCollection form) =>
        form["deviceId"].ToString() is { Length: > 0 } deviceId ? deviceId : throw new Refusal(InvalidInput);

    private IResult Load(string userId, LoadRequest request)
    {
        if (Find(userId) is not { } save)
            return Reply.Json(new { result = "firstSync", reason = "" });

        // A device that has lost the save to another must hear of it even if nothing has changed, or it could never upload.
        var isEqual = save.Stamp == request.lastUpdatedAt && save.DeviceId == request.deviceId;
        return Reply.Success(new { isEqual, lastUpdatedAt = save.Stamp, serverData = save.Entries });
    }

    private IResult UpdateDevice(string userId, DeviceRequest request)
    {
        // The stamp stays the same, so the device that lost the save learns of it only by its id.
        // Without a save no row changes, and the answer is still success.
        Store.Execute($"UPDATE cloud_saves SET device_id = {request.deviceId} WHERE user_id = {userId}");
        return Reply.Success();
    }

    private IResult Replace(string userId, IFormCollection form)
    {
        var (deviceId, entries) = (DeviceOf(form), EntriesOf(form, "clientData"));
        // The comparison includes the order of the entries: the same pairs in another order are
        // written again. Any other device that posts here takes the save over.
        var isHeld = Find(userId) is { } save
            && save.DeviceId == deviceId && save.Stamp == form["lastUpdatedAt"] && save.Entries.SequenceEqual(entries);
        return isHeld ? Reply.Json(new { result = "No Need for Data Sync", reason = "" }) : Write(userId, deviceId, entries);
    }

    private IResult Update(string userId, IFormCollection form)
    {
        // An account without a save gets the same answer as a wrong device, so the first upload
        // has to go through Replace.
        if (Find(userId) is not { } save || save.DeviceId != DeviceOf(form))
            return Reply.Failure("Unauthorized device");

        // Known keys keep their place, new ones go to the end, and entries that were not sent
        // stay.
        foreach (var (key, json) in EntriesOf(form, "maps"))
            save.Entries[key] = json;

        return Write(userId, save.DeviceId, save.Entries);
    }

    private IResult Write(string userId, string deviceId, OrderedDictionary<string, string> entries)
    {
        // Minutes are precise enough, as the version tells apart two writes within the same one:
        // "10:15 #41" and "10:15 #42".
        var written = Clock.UtcNow.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        Store.Execute($"""
            INSERT OR REPLACE INTO cloud_saves (user_id, device_id, written, entries)
            VALUES ({userId}, {deviceId}, {written}, {JsonSerializer.Serialize(entries)})
            """);
        // Read back because the database assigns the version during the insert.
        return Reply.Success(new { lastUpdatedAt = Find(userId)!.Stamp });
    }

    private sealed record LoadRequest(string deviceId, string lastUpdatedAt);

    private sealed record DeviceRequest(string deviceId);
}
