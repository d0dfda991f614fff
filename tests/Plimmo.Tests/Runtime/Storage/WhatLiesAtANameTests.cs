using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using Plimmo.Device;
using KorvoPlatform.AnalyticsFlechta;
using Plimmo.Kit;

namespace Plimmo.Tests.Runtime;

/// <summary>
/// Every name that the game keeps in a profile, with each thing that may lie there in place of what the game wrote: the
/// profile is one that the game's own code filled as a player's day leaves it, with a save and its log mid-play. Each start
/// goes on, or stops and names the file; it never hangs, holds bounded memory, leaves no copy behind, writes nothing
/// outside the profile, and loses nothing that still reads.
/// </summary>
public sealed class WhatLiesAtANameTests : PlatformTest
{
    private const string SignIn = "google-id-token";
    private const string Token = "eyJ-the-players-own-token";
    private const long GiB = 1024L * 1024 * 1024;
    private const string Cleared = "HIGHEST_CLEARED_LEVEL_NUMBER_KEY";

    // The key ring names its keys as it makes them, so the one key of the played profile stands for them.
    private const string Key = "secrets/keys/key.xml";

    private static readonly string[] Damages =
    [
        "missing", "empty", "cut", "bits flipped", "far too large", "a folder", "a link to /dev/zero",
        "a link to a file elsewhere", "a fifo", .. Environment.UserName == "root" ? [] : (string[])["mode 000"],
        HardLink, Socket,
    ];

    // What a file's name cannot be when a folder lies there, and which the game must never stop a start for.
    private const string HardLink = "a hard link to a file elsewhere", Socket = "a socket";

    private readonly string root = Directory.CreateTempSubdirectory("plimmo-test-").FullName;

    public WhatLiesAtANameTests()
    {
        var home = Path.Combine(root, "playing");
        ProfileFolder.Open(home);
        Play();

        Entries = Prefs.Keys.ToDictionary(key => key, key => Prefs.GetString(key, $"{Prefs.GetInt(key)}"));

        // Copied while the game still runs, as a kill leaves it: the save's log holds the latest of the play.
        Copy(home, Pristine);
        ProfileFolder.Close();
        Directory.Delete(home, recursive: true);
    }

    public static TheoryData<string> Names =>
        [.. ProfileFiles.Names.Select(name => name.FileName), $"secrets/{Convert.ToHexStringLower(Hash(SignIn))}", Key];

    private Dictionary<string, string> Entries { get; }

    private string Pristine => Path.Combine(root, "pristine");

    public override void Dispose()
    {
        ProfileFolder.Close();
        base.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EachStartGoesOnOrNamesTheFileAndKeepsWhatStillReads(string name)
    {
        var faults = new List<string>();
        foreach (var damage in Damages)
        {
            var home = Path.Combine(root, "home");
            var elsewhere = Path.Combine(root, "elsewhere");
            if (Directory.Exists(home))
                Directory.Delete(home, recursive: true);
            Copy(Pristine, home);
            var target = name == Key
                ? Directory.GetFiles(Path.Combine(home, "secrets", "keys"), "key-*.xml").Single()
                : Path.Combine(home, name);
            var original = File.Exists(target) ? File.ReadAllBytes(target) : [];
            File.WriteAllBytes(elsewhere, original.Length > 0 ? original : "the player's own"u8.ToArray());

            // The player's own file keeps the mode that the player gave it, which a change through a link would close.
            const UnixFileMode PlayersOwn = (UnixFileMode)0b110_100_100;
            File.SetUnixFileMode(elsewhere, PlayersOwn);
            var outside = File.ReadAllBytes(elsewhere);
            if (damage is HardLink or Socket && Directory.Exists(target))
                continue;
            Damage(target, damage, elsewhere);

            ForgetStatics();
            var (isOver, error, allocated) = Start(home);
            var fault = Fault(name, damage, home, isOver, error, allocated);
            ProfileFolder.Close();
            listening?.Dispose();
            listening = null;
            if (fault is null && !File.ReadAllBytes(elsewhere).SequenceEqual(outside))
                fault = "the file elsewhere was written";
            if (fault is null && File.GetUnixFileMode(elsewhere) != PlayersOwn)
                fault = "the file elsewhere was closed to others";
            if (fault is not null)
                faults.Add($"{name}, {damage}: {fault}");
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    private string? Fault(string name, string damage, string home, bool isOver, Exception? error, long allocated)
    {
        if (!isOver)
            return "the start did not end within 15 s";
        if (allocated > GiB)
            return $"the start took {allocated / (1024 * 1024)} MB";
        if (error is not null && damage is HardLink or Socket)
            return $"the start stopped with {error.GetType().Name}: {error.Message}";
        if (error is not null)
            return error is IOException && error.Message.Contains(Path.GetFileName(name), StringComparison.Ordinal)
                ? null
                : $"the start stopped with {error.GetType().Name}: {error.Message}";
        if (Directory.Exists(Path.Combine(home, "prefs.db.scratch")))
            return "a scratch copy was left";

        var isPrefs = name.StartsWith("prefs.db", StringComparison.Ordinal);

        // The start wins a level, which is the one entry that it changes.
        var entries = Prefs.Keys.ToDictionary(key => key, key => Prefs.GetString(key, $"{Prefs.GetInt(key)}"));
        var saved = new Dictionary<string, string>(Entries) { [Cleared] = "22" };
        if (!isPrefs && !entries.OrderBy(entry => entry.Key).SequenceEqual(saved.OrderBy(entry => entry.Key)))
        {
            var kept = entries.Count(entry => saved.GetValueOrDefault(entry.Key) == entry.Value);
            return $"{kept} of {saved.Count} entries were kept";
        }

        if (entries.Any(entry => saved.GetValueOrDefault(entry.Key) is { } value && value != entry.Value))
            return "an entry changed";
        if (!name.StartsWith("secrets", StringComparison.Ordinal) && Secrets.Get(SignIn) != Token)
            return "the sign-in was lost";

        // What is not a file the game wrote is told, whether it was set aside or left where it stands.
        var isTold = ProfileFolder.DamagedPrefsFile is not null || Secrets.Damaged.Count > 0
            || ProfileFiles.SetAside.Any(file => name.EndsWith(file.Name, StringComparison.Ordinal));
        // The sign-in's files are only ever replaced whole, never written where they lie, so a hard link there changes
        // nothing elsewhere.
        var mustBeTold = damage is "far too large" or "a folder" or "a fifo" or Socket
            || damage.StartsWith("a link", StringComparison.Ordinal)
            || (damage == HardLink && !name.StartsWith("secrets", StringComparison.Ordinal));
        return mustBeTold && !isTold && !(damage == "a folder" && name is "Assets" or "FirebaseLevelUpdate")
            ? "nothing was told"
            : null;
    }

    /// <summary>The copies that a start killed mid-check left behind go at the next start, and the save is as it was.</summary>
    [Fact]
    public void TheCopiesThatAKilledStartLeftAreGoneAtTheNextStart()
    {
        var scratch = Directory.CreateDirectory(Path.Combine(Pristine, "prefs.db.scratch")).FullName;
        File.Copy(Path.Combine(Pristine, "prefs.db"), Path.Combine(scratch, "prefs.db"));
        using (var log = new FileStream(Path.Combine(scratch, "prefs.db-wal"), FileMode.CreateNew))
            log.SetLength(GiB);

        ProfileFolder.Open(Pristine);

        Assert.False(Path.Exists(scratch));
        Assert.Equal(("21", Entries.Count), (Prefs.GetInt(Cleared).ToString(), Prefs.Keys.Count));
    }

    /// <summary>A start of the game, so far as it reads and writes the profile, on a thread that may not come back.</summary>
    private static (bool IsOver, Exception? Error, long Allocated) Start(string home)
    {
        Exception? error = null;
        long allocated = 0;
        var start = new Thread(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                ProfileFolder.Open(home);
                Secrets.Get(SignIn);
                _ = NotificationKit.Pending.Count;
                foreach (var purpose in (string[])["attribution", "advertising", "push"])
                    DeviceId.For(purpose);
                RemoteConfigKit.GetValue("level_hints");
                new StallDetector().GetStacktrace();
                foreach (var reports in (ReportFile[])[AnalyticsKit.Reports, AttributionKit.Reports, CrashKit.Reports,
                    NotificationKit.Tray])
                    reports.Append("session_start", new { level = 22 });
                new AnalyticsFlechtaSender().Dispose();
                Prefs.SetInt(Cleared, 22);
                Prefs.Save();
            }
            catch (Exception failure)
            {
                error = failure;
            }

            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        })
        { IsBackground = true };
        start.Start();
        return (start.Join(TimeSpan.FromSeconds(15)), error, allocated);
    }

    /// <summary>What a player's day leaves in the profile, written by the game's own code.</summary>
    private static void Play()
    {
        for (var level = 1; level <= 21; level++)
            Prefs.SetString($"DATA_CONTEXT_KEY_{level}", $"{level * 1000} 3 1 0 0 0 0 40 0");
        Prefs.SetInt(Cleared, 21);
        Prefs.SetString("wallet_inventory", """["coin", 2568, "bomb", 1, "rocket", 1, "rainbow", 1, "swap", 1]""");
        Prefs.SetString("ActionEventConfigDataSet", string.Concat(Enumerable.Repeat("{\"event\":\"collect\"},", 600)));
        Prefs.Save();
        Secrets.Set(SignIn, Token);
        NotificationKit.RegistNotification("Your lives are full", "Plimmo", "03/05/2026 18:00:00", false, 3, false, null, null);
        foreach (var purpose in (string[])["attribution", "advertising", "push"])
            DeviceId.For(purpose);
        for (var count = 0; count < 40; count++)
        {
            foreach (var reports in (ReportFile[])[AnalyticsKit.Reports, AttributionKit.Reports, CrashKit.Reports,
                NotificationKit.Tray])
                reports.Append("level_clear", new { level = count % 21, coins = 50 });
        }

        foreach (var report in (string[])["analytics", "attribution", "crashes", "notification-tray"])
        {
            var current = Path.Combine(ProfileFolder.Root, $"{report}.jsonl");
            File.Copy(current, Path.ChangeExtension(current, "old.jsonl"));
        }

        AtomicFile.WriteText(Path.Combine(ProfileFolder.Root, "remote-values.json"), """{"level_hints":"on"}""");
        AtomicFile.WriteText(Path.Combine(ProfileFolder.Root, "stall.txt"), "The frame loop stood still for over 5000 ms.");
        AtomicFile.WriteBytes(Path.Combine(ProfileFolder.Root, "shot.png"), new byte[2000]);
        new AnalyticsFlechtaSender().Dispose();
        foreach (var folder in (string[])["Assets", "FirebaseLevelUpdate"])
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(ProfileFolder.Root, folder)).FullName,
                "level_22.json"), "{}");
        Prefs.SetInt(Cleared, 21);
        Prefs.SetString("DATA_CONTEXT_KEY_21", "21000 3 1 0 0 0 0 40 0");
        Prefs.Save();
    }

    private static System.Net.Sockets.Socket? listening;

    private static void Damage(string path, string damage, string elsewhere)
    {
        var isFolder = Directory.Exists(path);
        var bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
        Delete(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (damage)
        {
            case "missing":
                return;
            case "empty" when isFolder:
                Directory.CreateDirectory(path);
                return;
            case "empty":
                File.WriteAllBytes(path, []);
                return;
            case "cut":
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                return;
            case "bits flipped":
                for (var at = 7; at < bytes.Length; at += 997)
                    bytes[at] ^= 0x24;
                File.WriteAllBytes(path, bytes);
                return;
            case "far too large":
                using (var file = new FileStream(path, FileMode.CreateNew))
                {
                    file.Write(bytes);
                    file.SetLength(Math.Max(bytes.Length, 0) + (3 * GiB));
                }

                return;
            case "a folder":
                Directory.CreateDirectory(path);
                return;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                return;
            case "a link to a file elsewhere":
                File.CreateSymbolicLink(path, elsewhere);
                return;
            case "a fifo":
                Run("mkfifo", path);
                return;
            case HardLink:
                Run("ln", elsewhere, path);
                return;
            case Socket:
                // Held open through the start: closing it takes its name away.
                listening = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix,
                    System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                listening.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path));
                return;
            case "mode 000":
                File.WriteAllBytes(path, bytes);
                File.SetUnixFileMode(path, UnixFileMode.None);
                return;
        }
    }

    private static void Delete(string path)
    {
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
            Directory.Delete(path, recursive: true);
        else if (Path.Exists(path) || new FileInfo(path).LinkTarget is not null)
            File.Delete(path);
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    private static byte[] Hash(string id) => SHA256.HashData(Encoding.UTF8.GetBytes(id));

    private static void Run(string program, params string[] arguments)
    {
        using var child = Process.Start(program, arguments);
        child.WaitForExit();
        Assert.Equal(0, child.ExitCode);
    }
}
