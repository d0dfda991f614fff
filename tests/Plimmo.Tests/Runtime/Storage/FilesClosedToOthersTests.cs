using System.Runtime.InteropServices;
using Plimmo.Backend;
using Plimmo.Journeys;

namespace Plimmo.Tests.Runtime;

/// <summary>
/// On Unix another user of the machine must not read, plant or replace anything in a player's profile or the servers'
/// data, whatever the umask the game was started with and whatever an older version left open; and what else lies in a
/// folder the player names keeps the modes the player gave it.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class FilesClosedToOthersTests : IDisposable
{
    private const UnixFileMode Open = (UnixFileMode)0b111_111_111;
    private const UnixFileMode OpenFile = (UnixFileMode)0b110_110_110;
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string root = Directory.CreateTempSubdirectory("plimmo-test-").FullName;
    private readonly uint umaskBefore = OperatingSystem.IsWindows() ? 0 : SetUmask(0);
    private readonly Action<LogLine> outputBefore = Log.Output;
    private readonly List<string> logged = [];

    public FilesClosedToOthersTests() => Log.Output = line => logged.Add(line.Message);

    public void Dispose()
    {
        ProfileFolder.Close();
        Log.Output = outputBefore;
        if (!OperatingSystem.IsWindows())
            SetUmask(umaskBefore);
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public async Task UnderAnOpenUmaskWhatTheGameAndItsServersMakeOrOnceMadeIsForThePlayerAlone()
    {
        if (OperatingSystem.IsWindows())
            return;

        // What an older version left under the same umask: the game's own profile open to all, its folder of downloads in
        // it, and a link that leads out of it, which must not be followed.
        var profile = Path.Combine(root, "profile");
        var outside = Path.Combine(root, "outside.txt");
        File.WriteAllText(outside, "not the game's");
        Directory.CreateDirectory(Path.Combine(profile, "FirebaseLevelUpdate"));
        File.WriteAllText(Path.Combine(profile, "analytics.jsonl"), "{}");
        File.CreateSymbolicLink(Path.Combine(profile, "stall.txt"), outside);
        foreach (var entry in Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Append(profile))
            File.SetUnixFileMode(entry, Directory.Exists(entry) ? Open : OpenFile);

        ProfileFolder.Open(profile, isTheGamesOwn: true);
        Prefs.SetInt("cleared", 12);
        Prefs.Save();
        Secrets.Set("login", "open-sesame");
        AtomicFile.WriteText(Path.Combine(profile, "notifications.json"), "[]");
        File.AppendAllText(Path.Combine(profile, "analytics.jsonl"), "{}");
        Directory.CreateDirectory(Path.Combine(profile, "Assets", "saves"));
        File.WriteAllText(Path.Combine(profile, "Assets", "saves", "level_2.json"), "{}");

        var servers = Path.Combine(root, "servers");
        using (var host = new BackendHost(servers))
        using (var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { BaseAddress = host.Address }
                   .Keyed(host.Key))
        {
            foreach (var path in (string[])["/log?event=level_start", "/solver-log/log?RunGroup=night&AppId=1"])
                Assert.True((await http.GetAsync(path)).IsSuccessStatusCode, path);
        }

        string[] made =
        [
            "profile/prefs.db", "profile/prefs.db-wal", "profile/prefs.db-shm", "profile/secrets/keys",
            "profile/notifications.json",
            "profile/Assets/saves/level_2.json", "servers/servers.db", "servers/collected-logs.jsonl", "servers/solver-logs",
            "servers/access.key",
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

    /// <summary>
    /// A new player names a folder of their own for the profile, or an operator one for the servers' data: the script,
    /// the note and the folder in it keep their modes, the folder itself too, and only what the game made is closed.
    /// </summary>
    [Fact]
    public void WhatThePlayerKeepsInAFolderTheyNamedKeepsItsModesAndOnlyTheGamesOwnAreClosed()
    {
        if (OperatingSystem.IsWindows())
            return;

        List<(string Name, Action<string> Opens)> owners =
        [
            ("profile", folder => ProfileFolder.Open(folder)),
            ("servers", folder => new Servers(folder).Dispose()),
        ];
        foreach (var (name, opens) in owners)
        {
            var folder = Directory.CreateDirectory(Path.Combine(root, name)).FullName;
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
            var players = new Dictionary<string, UnixFileMode>
            {
                ["run.sh"] = (UnixFileMode)0b111_101_101,
                ["note.txt"] = (UnixFileMode)0b110_100_100,
                ["tools"] = (UnixFileMode)0b111_101_101,
            };
            foreach (var (entry, mode) in players)
            {
                var path = Path.Combine(folder, entry);
                if (entry == "tools")
                    Directory.CreateDirectory(path);
                else
                    File.WriteAllText(path, "#!/bin/sh\n");
                File.SetUnixFileMode(path, mode);
            }

            // One of the game's own that an older version left open to all, owner's execute bit and all.
            var own = Path.Combine(folder, name == "profile" ? "stall.txt" : "collected-logs.jsonl");
            File.WriteAllText(own, "");
            File.SetUnixFileMode(own, Open);

            opens(folder);
            ProfileFolder.Close();

            Assert.Equal(
                players.Select(entry => (entry.Key, entry.Value)).Prepend((".", (UnixFileMode)0b111_101_101)),
                players.Keys.Prepend(".").Select(entry => (entry, File.GetUnixFileMode(Path.Combine(folder, entry)))));
            // Closing takes only what others had, never the owner's own.
            Assert.Equal(FolderMode, File.GetUnixFileMode(own));
        }

        Assert.DoesNotContain(logged, line => line.Contains("write into it"));
    }

    [Fact]
    public void AFolderThatOthersMayWriteIntoIsLeftAsTheyMadeItAndTheLogSaysSo()
    {
        if (OperatingSystem.IsWindows())
            return;

        foreach (var mode in (UnixFileMode[])[(UnixFileMode)0b111_111_111, (UnixFileMode)0b111_111_101])
        {
            var folder = Directory.CreateDirectory(Path.Combine(root, $"shared-{(int)mode}")).FullName;
            File.SetUnixFileMode(folder, mode);
            ProfileFolder.Open(folder);

            Assert.Equal(mode, File.GetUnixFileMode(folder));
            Assert.StartsWith($"{folder} lets other users of this computer write into it", ProfileFolder.OpenToOthers);
            Assert.Contains(logged, line => line.Contains($"{folder} lets other users of this computer write into it"));
            ProfileFolder.Close();
        }

        // The servers, given such a folder with --data, say so on their console, where an operator reads their warnings.
        var data = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        File.SetUnixFileMode(data, Open);
        var console = Console.Error;
        using var heard = new StringWriter();
        Console.SetError(heard);
        try
        {
            new Servers(data).Dispose();
        }
        finally
        {
            Console.SetError(console);
        }

        Assert.Equal(Open, File.GetUnixFileMode(data));
        Assert.Contains($"Warning: {data} lets other users of this computer write into it", heard.ToString());

        // A folder that the game makes is closed, and it says nothing.
        var made = Path.Combine(root, "new", "profile");
        ProfileFolder.Open(made);
        Assert.Equal((FolderMode, null), (File.GetUnixFileMode(made), ProfileFolder.OpenToOthers));
    }

    /// <summary>The key ring and a secret written before anything else of the game set the umask are still closed.</summary>
    [Fact]
    public void ASecretWrittenUnderTheUsersOpenUmaskIsForThePlayerAlone()
    {
        if (OperatingSystem.IsWindows())
            return;

        var secrets = Path.Combine(root, "secrets");
        Secrets.Attach(secrets);
        Secrets.Set("login", "open-sesame");

        var entries = Directory.EnumerateFileSystemEntries(secrets, "*", SearchOption.AllDirectories).Append(secrets);
        Assert.Equal(4, entries.Count());
        Assert.All(entries, entry => Assert.Equal(
            (entry, Directory.Exists(entry) ? FolderMode : FileMode), (entry, File.GetUnixFileMode(entry))));
        Secrets.Reset();
    }

    /// <summary>
    /// Pictures that a tool was asked for come out as the user's umask makes them, not as the game's data, though the
    /// servers of a journey's process set the game's umask before its profile and its pictures are made.
    /// </summary>
    [Fact]
    public void WhatAToolIsAskedToWriteHasTheModesOfTheUsersOwnUmask()
    {
        if (OperatingSystem.IsWindows())
            return;

        // As the process started: a common umask, and nothing of the game's made yet.
        SetUmask(0b000_010_010);
        AppContext.SetData("Plimmo.UserUmask", null);
        new Servers(Path.Combine(root, "servers")).Dispose();
        ProfileFolder.Open(Path.Combine(root, "profile"));

        var picture = Path.Combine(root, "shots", "Journey", "1-map.png");
        UserOutput.WriteBytes(picture, [1, 2, 3]);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(picture));
        Assert.Equal((UnixFileMode)0b110_100_100, File.GetUnixFileMode(picture));
        Assert.All((string[])[Path.Combine(root, "shots"), Path.GetDirectoryName(picture)!], folder =>
            Assert.Equal((UnixFileMode)0b111_101_101, File.GetUnixFileMode(folder)));
        // The game's own are still closed.
        Assert.Equal(FileMode, File.GetUnixFileMode(Path.Combine(root, "profile", "prefs.db")));
    }

    [DllImport("libc", EntryPoint = "umask")]
    private static extern uint SetUmask(uint mask);
}
