using System.Text.Json;

namespace Plimmo.Backend.LogCollector;

/// <summary>
/// Collects analytics records and cross-promotion reports, each a GET whose query is the record, in a readable file.
/// </summary>
public sealed class LogCollectorService(Servers servers) : Service(servers)
{
    private const long MaxFileBytes = 8 * 1024 * 1024;

    private readonly Lock gate = new();

    /// <summary>One JSON object a line. A full file is renamed, replacing the one before it.</summary>
    public string FilePath => Path.Combine(Servers.DataFolder, "collected-logs.jsonl");

    public override void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/log", http => Collect(http, []));
        routes.MapGet("/promotion/{kind}/{app}", http => Collect(http, new()
        {
            ["event"] = $"promotion_{http.GetRouteValue("kind")}",
            ["app"] = $"{http.GetRouteValue("app")}",
        }));
    }

    /// <summary>The records of the current file, oldest first.</summary>
    public List<Dictionary<string, string>> ReadAll()
    {
        lock (gate)
        {
            return File.Exists(FilePath)
                ? [.. File.ReadLines(FilePath).Select(line => JsonSerializer.Deserialize<Dictionary<string, string>>(line)!)]
                : [];
        }
    }

    private Task Collect(HttpContext http, Dictionary<string, string> record)
    {
        // The servers' key never reaches this far in an address, so a parameter named as it is the record's own; a route's
        // part of the path could still show it, and is kept without it.
        foreach (var (key, value) in http.Request.Query)
            record.TryAdd(key, value.ToString());
        if (!record.ContainsKey("event"))
            throw new Refusal("a record needs an event", StatusCodes.Status400BadRequest);

        lock (gate)
        {
            if (new FileInfo(FilePath) is { Exists: true, Length: > MaxFileBytes })
                File.Move(FilePath, Path.ChangeExtension(FilePath, "old.jsonl"), overwrite: true);
            File.AppendAllLines(FilePath, [JsonSerializer.Serialize(
                record.ToDictionary(field => Servers.Unshown(field.Key), field => Servers.Unshown(field.Value)))]);
        }

        return Reply.Success().ExecuteAsync(http);
    }
}
