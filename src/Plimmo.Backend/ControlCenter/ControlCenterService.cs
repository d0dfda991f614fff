using System.Text.Json;
using System.Web;

namespace Plimmo.Backend.ControlCenter;

/// <summary>A notice for a device's player, which may grant something once they confirm it.</summary>
public sealed record CenterMessage(
    string idx, string title, string desc, string source = "", string item = "", string amount = "", string needAck = "0",
    string url = "");

/// <summary>
/// Steers single devices, by their vendor id: their user level, whose flags unlock developer tools, and notices for their
/// players. Requests and replies are encrypted with a key shared with the games: a setting of the servers, unless the data
/// folder holds another.
/// </summary>
public sealed class ControlCenterService(Servers servers) : Service(servers)
{
    public const string Latest = "latest";

    public const int DefaultUserLevel = 1024;

    private const string ProtocolVersion = "2.1";
    private const string KeyFile = "control-center.key";

    protected override string Schema => """
        CREATE TABLE IF NOT EXISTS cc_devices (vid TEXT PRIMARY KEY, user_lv INTEGER, last_seen TEXT);
        CREATE TABLE IF NOT EXISTS cc_messages (
            seq INTEGER PRIMARY KEY AUTOINCREMENT, vid TEXT NOT NULL, message TEXT NOT NULL);
        """;

    /// <summary>The shared key: the one in the servers' settings unless the data folder holds another.</summary>
    private ControlCenterCipher Cipher =>
        field ??= new(File.Exists(KeyPath) ? File.ReadAllText(KeyPath).Trim() : BackendSettings.Shipped.ControlCenterKey);

    private string KeyPath => Path.Combine(Servers.DataFolder, KeyFile);

    public override void Map(IEndpointRouteBuilder routes) =>
        routes.MapGet("/api/v1/profile", (HttpRequest request) => Answer(request.Query["data"].ToString()));

    /// <summary>
    /// The device's own id, or the one that asked last for <see cref="Latest"/>; null when that device, or any for
    /// <see cref="Latest"/>, has never asked.
    /// </summary>
    public string? Resolve(string device) => device != Latest
        ? Store.Scalar<string>($"SELECT vid FROM cc_devices WHERE vid = {device} AND last_seen IS NOT NULL")
        : Store.Scalar<string>($"SELECT vid FROM cc_devices WHERE last_seen IS NOT NULL ORDER BY last_seen DESC LIMIT 1");

    /// <summary>The device that an operator names, which must have asked; a mistyped id is refused, not given a row.</summary>
    internal string Known(string device) => Resolve(device) ?? throw new Refusal(device == Latest
        ? "no game has asked the control center yet; start one first"
        : $"no device {device} has asked the control center; Settings › Support shows a game's own vid");

    public void SetUserLevel(string vid, int level) => Store.Execute(
        $"INSERT INTO cc_devices (vid, user_lv) VALUES ({vid}, {level}) ON CONFLICT (vid) DO UPDATE SET user_lv = {level}");

    public int? UserLevel(string vid) => Store.Scalar<long?>($"SELECT user_lv FROM cc_devices WHERE vid = {vid}") is { } lv
        ? (int)lv
        : null;

    /// <summary>Sends a notice to one device, or to every device for "*"; gives its id.</summary>
    public string Send(string vid, CenterMessage message)
    {
        var seq = Store.Scalar<long>($"SELECT COALESCE(MAX(seq), 0) + 1 FROM cc_messages");
        var stamped = message with { idx = message.idx.Length > 0 ? message.idx : $"cc_{seq}" };
        Store.Execute($"INSERT INTO cc_messages (vid, message) VALUES ({vid}, {JsonSerializer.Serialize(stamped)})");
        return stamped.idx;
    }

    private IResult Answer(string data)
    {
        var text = Cipher.Decrypt(data);
        var query = text is null ? null : HttpUtility.ParseQueryString(text);
        if (query?["vid"] is not { Length: > 0 } vid)
            return Results.BadRequest();

        Store.Execute($"""
            INSERT INTO cc_devices (vid, last_seen) VALUES ({vid}, {Clock.UtcNow})
            ON CONFLICT (vid) DO UPDATE SET last_seen = {Clock.UtcNow}
            """);
        var messages = Store.Query(
            $"SELECT message FROM cc_messages WHERE vid = {vid} OR vid = '*' ORDER BY seq",
            row => JsonSerializer.Deserialize<CenterMessage>(row.GetString(0)));
        var reply = new { protocolVer = ProtocolVersion, userLv = UserLevel(vid) ?? DefaultUserLevel, message = messages };
        return Results.Text(Cipher.Encrypt(JsonSerializer.Serialize(reply)), "text/plain");
    }
}
