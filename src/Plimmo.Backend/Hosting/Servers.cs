namespace Plimmo.Backend;

/// <summary>All services over one data folder. The host puts them on the network; an operator verb calls them directly.</summary>
public sealed class Servers : IDisposable
{
    public Servers(string dataFolder)
    {
        DataFolder = IsDefault(dataFolder) ? OwnerOnly.Folder(dataFolder) : OwnerOnly.NamedFolder(dataFolder, out _);
        OwnerOnly.Close(DataFolder, OwnNames);
        var database = Path.Combine(DataFolder, "servers.db");
        // An empty file is an empty database, and SQLite gives its WAL and shared memory the database file's own mode.
        OwnerOnly.Create(database, "");
        Store = new Store(database);
        Sessions = new Sessions(Store, Clock);
        All = Catalog.Services(this);
        foreach (var service in All)
            service.Prepare();
    }

    /// <summary>
    /// What the services keep in the data folder, closed again at each start in case an older version left it open; the rest
    /// of a folder given with --data is the operator's, and keeps its modes.
    /// </summary>
    internal static readonly string[] OwnNames =
    [
        "servers.db", "servers.db-wal", "servers.db-shm", "sign-in.key", "sign-in.pass", "control-center.key",
        AccessKey.FileName,
        "collected-logs.jsonl", "collected-logs.old.jsonl", "solver-logs", "spreadsheets", "files",
    ];

    /// <summary>Beside the default profile, so that every window on this machine meets the same servers.</summary>
    public static string DefaultDataFolder => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "Plimmo",
        "servers");

    public string DataFolder { get; }

    private static bool IsDefault(string dataFolder) =>
        Path.GetFullPath(dataFolder).TrimEnd(Path.DirectorySeparatorChar) == Path.GetFullPath(DefaultDataFolder);

    public Store Store { get; }

    public BackendClock Clock { get; } = new();

    public Sessions Sessions { get; }

    /// <summary>The key that the host admits callers by, which nothing the servers keep may show; none for a verb.</summary>
    internal AccessKey? Key { get; set; }

    /// <summary>What a caller sent, to be kept in the data folder, with the key shown as "…" wherever it stands in it.</summary>
    internal string Unshown(string text) => Key?.Unshown(text) ?? text;

    internal IReadOnlyList<Service> All { get; }

    /// <summary>Hears an exception that no service expected in work that no request waits for; the host reports it.</summary>
    internal Action<Exception> ReportFault { get; set; } = _ => { };

    public T Get<T>() where T : Service => All.OfType<T>().Single();

    public void Dispose() => Store.Dispose();
}
