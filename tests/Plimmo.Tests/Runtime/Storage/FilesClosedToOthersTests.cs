using System.Runtime.InteropServices;
using Plimmo.Backend;

namespace Plimmo.Tests.Runtime;

/// <summary>
/// On Unix another user of the machine must not read, plant or replace anything in a player's profile or the servers'
/// data, whatever the umask the game was started with and whatever an older version left open.
/// </summary>
public sealed class FilesClosedToOthersTests : IDisposable
{
    private const UnixFileMode Open = (UnixFileMode)0b111_111_111;
    private const UnixFileMode OpenFile = (UnixFileMode)0b110_110_110;
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string root = Directory.CreateTempSubdirectory("plimmo-test-").FullName;
    private readonly uint umaskBefore = OperatingSystem.IsWindows() ? 0 : SetUmask(0);

    public void Dispose()
    {
        ProfileFolder.Close();
        if (!OperatingSystem.IsWindows())
            SetUmask(umaskBefore);
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public async Task UnderAnOpenUmaskWhatTheGameAndItsServersMakeOrOnceMadeIsForThePlayerAlone()
    {
        if (OperatingSystem.IsWindows())
            return;

        // What an older version left under the same umask: the profile open to all, a folder of downloads in it, and a link
        // that leads out of it, which must not be followed.
        var profile = Path.Combine(root, "profile");
        var outside = Path.Combine(root, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        Directory.CreateDirectory(Path.Combine(profile, "downloads"));
        File.WriteAllText(Path.Combine(profile, "downloads", "level_1.json"), "{}");
        File.WriteAllText(Path.Combine(profile, "analytics.jsonl"), "{}");
        File.CreateSymbolicLink(Path.Combine(profile, "elsewhere"), outside);
        foreach (var entry in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Append(profile))
            File.SetUnixFileMode(entry, Directory.Exists(entry) ? Open : OpenFile);

        ProfileFolder.Open(profile);
        Prefs.SetInt("cleared", 12);
        Prefs.Save();
        Secrets.Set("login", "open-sesame");
        AtomicFile.WriteText(Path.Combine(profile, "notifications.json"), "[]");
        File.AppendAllText(Path.Combine(profile, "analytics.jsonl"), "{}");
        Directory.CreateDirectory(Path.Combine(profile, "editor", "saves"));
        File.WriteAllText(Path.Combine(profile, "editor", "saves", "level_2.json"), "{}");

        var servers = Path.Combine(root, "servers");
        using (var host = new BackendHost(servers))
        using (var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = host.Address })
        {
            foreach (var path in (string[])["/log?event=level_start", "/solver-log/log?RunGroup=night&AppId=1"])
                Assert.True((await http.GetAsync(path)).IsSuccessStatusCode, path);
        }

        string[] made =
        [
            "profile/prefs.db", "profile/prefs.db-wal", "profile/prefs.db-shm", "profile/secrets/keys",
            "profile/notifications.json", "profile/editor/saves/level_2.json", "servers/servers.db",
            "servers/collected-logs.jsonl", "servers/solver-logs",
        ];
        var everything = Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Where(entry => entry != outside && File.ResolveLinkTarget(entry, returnFinalTarget: false) is null)
            .Select(entry => Path.GetRelativePath(root, entry)).Order(StringComparer.Ordinal).ToList();
        Assert.Superset(made.Select(path => path.Replace('/', Path.DirectorySeparatorChar)).ToHashSet(), everything.ToHashSet());
        Assert.All(everything, entry => Assert.Equal(
            (entry, Directory.Exists(Path.Combine(root, entry)) ? FolderMode : FileMode),
            (entry, File.GetUnixFileMode(Path.Combine(root, entry)))));
        Assert.Equal(OpenFile, File.GetUnixFileMode(outside));
    }

    [DllImport("libc", EntryPoint = "umask")]
    private static extern uint SetUmask(uint mask);
}
