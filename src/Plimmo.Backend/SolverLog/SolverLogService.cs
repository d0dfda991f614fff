namespace Plimmo.Backend.SolverLog;

/// <summary>
/// Collects the reports of unattended solver runs, each a GET whose query is one played level or a run's total, in one CSV
/// file per run group: the report's fields, then the row's cells.
/// </summary>
public sealed class SolverLogService(Servers servers) : Service(servers)
{
    public static readonly string[] Columns =
        ["AppId", "AppVersion", "RunGroup", "LevelIndex", "ExecutionTime", "EndResult", "InitialMoveCount", "UsedMoveCount"];

    /// <summary>
    /// The cells of the game's solver row that a played level's report carries after its fields, named as the game's own
    /// sheet names them, so that the header names every field of a row; the run's total carries none.
    /// </summary>
    public static readonly string[] RowColumns =
    [
        "LevelIndex", "IsCleared", "TryNumber", "UsedMoveCount", "RemainMoveCount", "InitialMoveCount", "RemainMissionCount",
        "OriginMissionCount",
    ];

    public static readonly string[] Header = [.. Columns, .. RowColumns];

    private const int MaxValues = 200;

    private readonly Lock gate = new();

    public string Folder => Path.Combine(Servers.DataFolder, "solver-logs");

    public override void Map(IEndpointRouteBuilder routes) => routes.MapGet("/solver-log/log", Collect);

    /// <summary>The reports of a run group, header first; empty when there are none.</summary>
    public List<List<string>> ReadAll(string runGroup)
    {
        lock (gate)
        {
            return CsvFile.In(Folder, runGroup).Read();
        }
    }

    private Task Collect(HttpContext http)
    {
        var query = http.Request.Query;
        var runGroup = query["RunGroup"].ToString();
        List<string> values = [];
        for (var index = 1; query.ContainsKey($"v{index}"); index++)
            values.Add(index <= MaxValues
                ? query[$"v{index}"].ToString()
                : throw new Refusal("too many values", StatusCodes.Status400BadRequest));

        lock (gate)
        {
            var file = CsvFile.In(Folder, runGroup);
            if (!file.Exists)
                file.Append(Header);
            file.Append([.. Columns.Select(column => query[column].ToString()), .. values]);
        }

        return Reply.Success().ExecuteAsync(http);
    }
}
