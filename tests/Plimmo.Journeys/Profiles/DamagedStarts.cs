using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;

namespace Plimmo.Journeys;

/// <param name="Name">The name in the profile, with its folder for a name inside one.</param>
/// <param name="Kind">What was put there.</param>
/// <param name="Fault">What went wrong, or null when the start held.</param>
/// <param name="Outcome">How the start ended: drawn, or the words it stopped with, or why it was not tried.</param>
/// <param name="Seconds">From the process's start to its first page drawn or its refusal.</param>
/// <param name="PeakKiB">The most memory the process held, as the system counts it.</param>
/// <param name="ScratchBytes">The most that the save's scratch folder held while it was watched.</param>
/// <param name="ProcessorSeconds">The processor time the process took to its first page or its refusal.</param>
public sealed record DamagedStart(
    string Name, string Kind, string? Fault, string Outcome, double Seconds, long PeakKiB, long ScratchBytes,
    double ProcessorSeconds = 0)
{
    public bool IsSkipped => Outcome.StartsWith("not tried", StringComparison.Ordinal);
}

/// <summary>
/// The real game started on a copy of a played profile with one name damaged in one way: missing, empty, cut, its bits
/// flipped, far too large, a folder, a link to an endless device, a link to a file elsewhere, a pipe, or unreadable to the
/// player who starts it. Each start draws its first page, or stops and names the file, and is given up on only as hung, when
/// it neither draws, stops nor ends in eight times the patience given; the journeys' verb, which measures the release window,
/// also holds the processor time it takes to a player's 15 s (<see cref="Timed"/>), which other starts beside it on the
/// machine do not stretch as they do the time on the clock. Each holds under 1 GB and under 64 MB of scratch; writes nothing
/// outside the profile; and keeps the levels, coins, boosters, who the player is and their sign-in, unless the damage was to
/// the file that held them, which is then kept as it was found.
/// </summary>
public static partial class DamagedStarts
{
    public const string Missing = "missing", Empty = "empty", Cut = "cut", Flipped = "bits flipped", Huge = "far too large";
    public const string Folder = "a folder", ToZero = "a link to /dev/zero", ToElsewhere = "a link to a file elsewhere";
    public const string Fifo = "a fifo", Unreadable = "mode 000";
    public const string HardLink = "a hard link to a file elsewhere", Socket = "a socket";

    /// <summary>No damage at all, for the time and memory of a start on the profile as it was played.</summary>
    public const string AsPlayed = "as played";

    public static readonly string[] Kinds =
        [Missing, Empty, Cut, Flipped, Huge, Folder, ToZero, ToElsewhere, Fifo, Unreadable, HardLink, Socket];

    /// <summary>How long a player waits for the first page, which the release window is measured against.</summary>
    public static readonly TimeSpan PlayersPatience = TimeSpan.FromSeconds(15);
    public const long MostKiB = 1024 * 1024, MostScratchBytes = 64L * 1024 * 1024;

    private const long GiB = 1024L * 1024 * 1024;
    private const string Drawn = "Start-up: first page drawn at ";
    private const string Started = "Start-up: start-up hooks at ";
    private const string TermsAsked = "Start-up: terms asked at ";


    private const string Scratch = "prefs.db.scratch";
    private const string Record = "secrets/RECORD", Key = "secrets/keys/KEY";

    // A user of every Debian machine, for the start that must not be root to find a file it cannot read.
    private const int Nobody = 65534;

    /// <summary>The game's own folders, which hold files rather than being one.</summary>
    private static readonly string[] Folders = ["Assets", "FirebaseLevelUpdate", "secrets", "secrets/keys", Scratch];

    /// <summary>
    /// Every name that the game reads or writes in a profile: its table of names, its save's scratch folder, and its
    /// secrets, whose sign-in record and key are named after what they hold.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } =
        [.. ProfileFiles.Names.Select(name => name.FileName), Scratch, "secrets", Record, "secrets/keys", Key];

    /// <summary>A profile played to level 21 with its servers' data beside it, in the folder given.</summary>
    public static void Play(string folder)
    {
        var journey = new PlayedProfile();
        for (var sitting = 0; sitting < journey.Sittings.Count; sitting++)
        {
            string[] arguments = [typeof(Journey).Assembly.Location, "sitting", journey.Name, $"{sitting}", folder];
            var start = new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
            using var child = Process.Start(start)!;
            var said = Task.WhenAll(child.StandardOutput.ReadToEndAsync(), child.StandardError.ReadToEndAsync());
            child.WaitForExit();
            if (!JourneyRunner.Passed(journey.Sittings[sitting], child.ExitCode, folder, sitting))
                throw new InvalidOperationException($"The played profile could not be made: {string.Concat(said.Result)}");
        }
    }

    /// <summary>Each name with each kind of damage, a few starts at a time, as each ends.</summary>
    public static IReadOnlyList<DamagedStart> RunAll(
        string game, string played, string scratch, string display, IEnumerable<(string Name, string Kind)> starts,
        int atOnce, TimeSpan patience, Action<DamagedStart>? told = null, string? logs = null)
    {
        var results = new ConcurrentBag<DamagedStart>();
        var chosen = starts.ToList();

        // The start on the save as played comes first, alone: what it changes, the starts on a damaged save may change.
        foreach (var (index, start) in chosen.Index().Where(start => start.Item.Kind == AsPlayed))
        {
            var result = Run(game, played, Path.Combine(scratch, $"start-{index}"), display, start.Name, start.Kind, patience,
                logs);
            told?.Invoke(result);
            results.Add(result);
        }

        Parallel.ForEach(chosen.Index().Where(start => start.Item.Kind != AsPlayed),
            new ParallelOptions { MaxDegreeOfParallelism = atOnce }, start =>
        {
            DamagedStart result;
            try
            {
                result = Run(game, played, Path.Combine(scratch, $"start-{start.Index}"), display, start.Item.Name,
                    start.Item.Kind, patience, logs);
            }
            catch (InvalidOperationException error)
            {
                // A damage that the played profile gives no place for fails its own row, and the others go on.
                result = new DamagedStart(start.Item.Name, start.Item.Kind, error.Message, "not damaged", 0, 0, 0);
            }

            told?.Invoke(result);
            results.Add(result);
        });
        return [.. results.OrderBy(result => chosen.IndexOf((result.Name, result.Kind)))];
    }

    /// <summary>Every name with every kind, and the rows of their own.</summary>
    public static IEnumerable<(string Name, string Kind)> Table =>
        [.. Names.SelectMany(name => Kinds.Select(kind => (name, kind))), .. RowKinds.Select(kind => ("prefs.db", kind))];

    /// <summary>One start of the game on a copy of the played profile with the one name damaged.</summary>
    public static DamagedStart Run(
        string game, string played, string folder, string display, string name, string kind, TimeSpan patience,
        string? logs = null)
    {
        if (kind == KilledInAWin)
            return KillsInAWin(game, played, folder, display, patience);

        var profile = Path.Combine(folder, "profile");
        var data = Path.Combine(folder, "data");
        Copy(Path.Combine(played, "player"), profile);
        Copy(Path.Combine(played, "servers"), Path.Combine(data, "Plimmo", "servers"));
        try
        {
            return Start(game, folder, profile, data, display, (name, kind), patience, logs);
        }
        finally
        {
            Clear(folder);
        }
    }

    private static DamagedStart Start(
        string game, string folder, string profile, string data, string display, (string Name, string Kind) damage,
        TimeSpan patience, string? logs)
    {
        var (name, kind) = damage;
        var isInSave = ValueKinds.Contains(kind);
        var resolved = isInSave ? "prefs.db" : Resolve(profile, name);
        var path = Path.Combine(profile, resolved);
        var isFolder = Folders.Contains(name);
        if (NotTried(path, isFolder, kind) is { } reason)
            return new DamagedStart(name, kind, null, $"not tried: {reason}", 0, 0, 0);

        var secrets = (Resolve(profile, Record), Resolve(profile, Key));
        var before = Kept.Read(profile, secrets);
        var elsewhere = Path.Combine(folder, "elsewhere");
        var valuesBefore = isInSave || kind == AsPlayed ? SavedValues(profile) : null;
        using var held = isInSave ? DamageSaved(profile, name, kind) : Damage(path, kind, elsewhere, isFolder);
        var outside = Outside(folder);
        var asNobody = kind == Unreadable && Environment.UserName == "root";
        if (asNobody)
            Own(folder, Nobody);

        // setpriv becomes the game rather than starting it, so the process watched is the game itself.
        var watch = Run(game, profile, data, display, asNobody, patience);
        var (fault, outcome) = Judge(watch, Path.GetFileName(resolved), patience);

        // A socket is set aside as a pipe is, and a hard link's file read as the game's own: neither may stop the start.
        if (kind is Socket or HardLink && watch.Refusal is not null && !isFolder)
            fault ??= "it stopped the start";
        if (logs is not null)
        {
            var log = $"{name.Replace('/', '_')}, {kind.Replace('/', '_')}.txt";
            File.WriteAllText(Path.Combine(Directory.CreateDirectory(logs).FullName, log), watch.Output);
        }
        if (asNobody)
            Own(folder, 0);

        if (fault is null && Changed(outside, Outside(folder)) is { } written)
            fault = $"wrote outside the profile: {written}";
        if (fault is null && watch.PeakKiB > MostKiB)
            fault = $"held {watch.PeakKiB / 1024:N0} MB";
        if (fault is null && watch.ScratchBytes > MostScratchBytes)
            fault = $"its scratch folder held {watch.ScratchBytes / (1024 * 1024):N0} MB";
        if (watch.AsksForTerms && name is not ("prefs.db" or "prefs.db-wal"))
            fault ??= "the player was asked for the terms again, as a new player";
        if (watch.IsDrawn || watch.AsksForTerms)
        {
            var (lostFault, lost) = Lost(before, Kept.Read(profile, secrets), name, kind, profile);
            fault ??= lostFault ?? Untold(Path.GetFileName(resolved), kind, isFolder, watch.Output);
            if (valuesBefore is not null && kind == AsPlayed)
                NoteMoving(valuesBefore, SavedValues(profile));
            else if (valuesBefore is not null)
                fault ??= ValuesKept(valuesBefore, SavedValues(profile), watch.Output, IsSaveRow(name) ? null : name)
                    ?? LogUntold(name, watch.Output);
            outcome = lost is null ? outcome : $"{outcome}; {lost}";
        }

        return new DamagedStart(
            name, kind, fault, outcome, watch.Seconds, watch.PeakKiB, watch.ScratchBytes, watch.ProcessorSeconds);
    }

    /// <summary>Why a kind of damage means nothing at a name, as cutting a file that the play never made.</summary>
    private static string? NotTried(string path, bool isFolder, string kind) => (isFolder, kind) switch
    {
        (_, AsPlayed) => null,
        (true, Cut or Flipped or Huge) => "a folder has no bytes to damage",
        (true, Folder) => "a folder is what lies there",
        (true, HardLink) => "a folder cannot be a hard link",
        (false, Cut or Flipped) when !File.Exists(path) || new FileInfo(path).Length == 0 =>
            "the played profile has no such file",
        _ => null,
    };

    /// <summary>The name as it lies in this profile: the sign-in record and the key are named after what they hold.</summary>
    private static string Resolve(string profile, string name) => name switch
    {
        Record => Find(profile, "secrets", entry => entry.Length == 64 && entry.All(char.IsAsciiHexDigitLower)) ?? name,
        Key => Find(profile, "secrets/keys", entry => entry.StartsWith("key-") && entry.EndsWith(".xml")) ?? name,
        _ => name,
    };

    private static string? Find(string profile, string folder, Func<string, bool> isIt) =>
        Directory.Exists(Path.Combine(profile, folder))
            ? Directory.EnumerateFileSystemEntries(Path.Combine(profile, folder)).Select(Path.GetFileName).OfType<string>()
                .Where(isIt).Select(entry => $"{folder}/{entry}").FirstOrDefault()
            : null;

    /// <returns>What must stay open while the game starts, for the damage to last: a socket goes with its listener.</returns>
    private static IDisposable? Damage(string path, string kind, string elsewhere, bool isFolder)
    {
        var bytes = File.Exists(path) ? File.ReadAllBytes(path) : [];
        if (isFolder)
        {
            if (Directory.Exists(path))
                Copy(path, elsewhere);
            else
                Directory.CreateDirectory(elsewhere);

            // The player's own folder keeps the modes that the player's files have, which a write through a link changes.
            foreach (var file in Directory.EnumerateFiles(elsewhere, "*", SearchOption.AllDirectories))
                File.SetUnixFileMode(file, (UnixFileMode)0b110_100_100);
        }
        else
        {
            File.WriteAllBytes(elsewhere, bytes.Length > 0 ? bytes : "the player's own notes\n"u8.ToArray());
        }

        if (kind == AsPlayed)
            return null;

        Delete(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case Empty when isFolder:
            case Folder:
                Directory.CreateDirectory(path);
                break;
            case Empty:
                File.WriteAllBytes(path, []);
                break;
            case Cut:
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case Flipped:
                for (var at = 7; at < bytes.Length; at += 997)
                    bytes[at] ^= 0x24;
                File.WriteAllBytes(path, bytes);
                break;
            case Huge:
                using (var file = new FileStream(path, FileMode.CreateNew))
                {
                    file.Write(bytes);
                    file.SetLength(bytes.Length + (3 * GiB));
                }

                break;
            case ToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case ToElsewhere:
                File.CreateSymbolicLink(path, elsewhere);
                break;
            case Fifo:
                Tool("mkfifo", path);
                break;
            case Unreadable when isFolder:
                Copy(elsewhere, path);
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            case Unreadable:
                File.WriteAllBytes(path, bytes);
                File.SetUnixFileMode(path, UnixFileMode.None);
                break;
            case HardLink:
                Tool("ln", elsewhere, path);
                break;
            case Socket:
                // Made where its path is short enough for a socket's, then moved to the name, which its listener follows.
                var listening = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix,
                    System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
                var made = Path.Combine(Directory.CreateTempSubdirectory("s").FullName, "s");
                listening.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(made));
                File.Move(made, path);
                Directory.Delete(Path.GetDirectoryName(made)!);
                return listening;
        }

        return null;
    }

    /// <summary>What the start showed, and what it cost, watched until its first page or its refusal, then closed.</summary>
    private sealed class Watched
    {
        public bool IsDrawn, HasStarted;
        public TimeSpan? TermsAsked;
        public bool AsksForTerms;
        public List<string> Errors = [];
        public string? Refusal;
        public double Seconds, ProcessorSeconds;
        public long PeakKiB, ScratchBytes;
        public string? Unclosed;
        public string Output = "";
    }

    /// <summary>Whether the process still shows a window on the display; true when that cannot be asked.</summary>
    private static bool HasWindow(int id, string display)
    {
        var start = new ProcessStartInfo("xdotool", ["search", "--pid", $"{id}"]) { RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = display;
        try
        {
            using var search = Process.Start(start)!;
            var found = search.StandardOutput.ReadToEnd();
            search.WaitForExit();
            return search.ExitCode == 0 && found.Trim().Length > 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return true;
        }
    }

    private static Watched Run(string game, string profile, string data, string display, bool asNobody, TimeSpan patience)
    {
        // Only a start that neither draws, stops nor ends in this long is given up on: it is judged by what it says, and by
        // the processor time it takes, which the others on the machine do not stretch.
        var hung = patience * HungAfterPatiences;
        var start = new ProcessStartInfo(asNobody ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true,
        };
        foreach (var argument in (string[])[.. asNobody ? (string[])[$"--reuid={Nobody}", $"--regid={Nobody}",
            "--clear-groups", "dotnet"] : [], game, "--profile", profile])
            start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = display;
        start.Environment["XDG_DATA_HOME"] = data;
        start.Environment["HOME"] = Path.Combine(data, "home");
        start.Environment["SDL_AUDIO_DRIVER"] = "dummy";
        start.Environment["PLIMMO_LOG"] = "1";
        foreach (var name in new[] { "WAYLAND_DISPLAY", "XDG_RUNTIME_DIR", "SDL_VIDEO_DRIVER" })
            start.Environment.Remove(name);

        var watched = new Watched();
        var output = new ConcurrentQueue<string>();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is not { } text)
                return;
            output.Enqueue(text);
            if (text.Contains(Drawn, StringComparison.Ordinal))
                watched.IsDrawn = true;
            if (text.Contains(TermsAsked, StringComparison.Ordinal))
                watched.TermsAsked ??= clock.Elapsed;
            if (text.Contains(Started, StringComparison.Ordinal))
                watched.HasStarted = true;
        };
        process.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not { } text)
                return;
            output.Enqueue(text);
            if (LogLine().Match(text) is { Success: true } logged)
            {
                if (logged.Groups[1].Value is not ("Info" or "Warning"))
                    watched.Errors.Add(text.Length > 300 ? text[..300] : text);
            }
            else if (!watched.HasStarted && !text.StartsWith('_') && !text.StartsWith(' '))
            {
                // What stops a start is said before play begins, in words of its own rather than as a line of the log.
                watched.Refusal ??= text;
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var scratch = Path.Combine(profile, Scratch);
        while (!watched.IsDrawn && watched.Refusal is null && !process.HasExited && clock.Elapsed < hung)
        {
            // A save that could not be read leaves a new player, whom the loading screen asks to take the terms, and waits.
            if (watched.TermsAsked is { } asked)
            {
                watched.AsksForTerms = true;
                watched.Seconds = asked.TotalSeconds;
                break;
            }

            Measure();
            Thread.Sleep(25);
        }

        watched.ProcessorSeconds = ProcessorOf(process.Id);
        if (!watched.AsksForTerms)
            watched.Seconds = clock.Elapsed.TotalSeconds;

        // A moment on the first page, for what it does once it is there, and then closed as the player would close it.
        for (var moment = Stopwatch.StartNew(); watched.IsDrawn && moment.Elapsed < TimeSpan.FromSeconds(2);)
        {
            Measure();
            Thread.Sleep(25);
        }

        Measure();
        if (!process.HasExited)
            _ = StartupBench.kill(process.Id, 15);
        // Closing saves the profile and stops the servers, which a loaded machine slows: only one that hangs is given up on.
        // A game whose window is gone has closed, and only its process is still ending: under the coverage collector it
        // writes what it counted for a while then, and a kill there would leave the collector's lock held against every
        // process that ends after it.
        if (!process.WaitForExit(hung) && HasWindow(process.Id, display))
        {
            watched.Unclosed = $"it did not close within {hung.TotalSeconds:F0} s of being asked";
            process.Kill(entireProcessTree: true);
        }

        process.WaitForExit();
        watched.Output = string.Join('\n', output);
        return watched;

        void Measure()
        {
            watched.PeakKiB = Math.Max(watched.PeakKiB, PeakOf(process.Id));
            watched.ScratchBytes = Math.Max(watched.ScratchBytes, BytesIn(scratch));
        }
    }

    /// <summary>
    /// The start, failed where it took more processor time to its first page or its refusal than a player's patience: for
    /// the release window that the journeys' verb measures, never for a test's, which judges only what a start says.
    /// </summary>
    public static DamagedStart Timed(DamagedStart start, TimeSpan patience) =>
        start.Fault is null && start.ProcessorSeconds > patience.TotalSeconds
            ? start with
            {
                Fault = string.Create(CultureInfo.InvariantCulture,
                    $"it took {start.ProcessorSeconds:F1} s of processor time, more than {patience.TotalSeconds:F0} s"),
            }
            : start;

    private static (string? Fault, string Outcome) Judge(Watched watched, string named, TimeSpan patience)
    {
        var errors = watched.Errors.Count == 0 ? null : $"it logged {string.Join(" | ", watched.Errors.Take(3))}";
        if (watched.IsDrawn)
            return (watched.Unclosed ?? errors, "drawn");
        if (watched.AsksForTerms)
            return (watched.Unclosed ?? errors, "the terms drawn, as for a new player");
        if (watched.Refusal is { } refusal)
        {
            return (refusal.Contains(named, StringComparison.Ordinal) ? watched.Unclosed : "it stopped without naming the file",
                $"stopped: \"{refusal}\"");
        }

        return watched.Seconds >= patience.TotalSeconds * HungAfterPatiences
            ? ($"neither drawn nor stopped within {patience.TotalSeconds * HungAfterPatiences:F0} s", "no page")
            : ("it ended without a word", $"ended: {Last(watched.Output)}");
    }

    private static string Last(string output) => output.Split('\n').LastOrDefault(line => line.Length > 0) ?? "nothing said";

    /// <summary>What a start must keep of the played profile, as the game itself reads it.</summary>
    private sealed record Kept(IReadOnlyDictionary<string, string> Values)
    {
        private static readonly string[] Entries =
        [
            "HIGHEST_CLEARED_LEVEL_NUMBER_KEY", "DATA_CONTEXT_KEY_20", "DATA_CONTEXT_KEY_21", "DeviceUniqueId", "InstallTime",
            "KorvoCrewlo_UserName_Key",
        ];

        /// <summary>The values that hold the player's progress, which no start changes.</summary>
        public static readonly string[] Progress = [.. Entries, "wallet_inventory", "PIGGYBANK_COINS", "PIGGYBANK_STATE"];

        private static readonly string[] Items = ["coin", "bomb", "rainbow", "lightning", "rocket"];

        private static readonly string[] Files = ["attribution.id", "advertising.id", "push.id", Record, Key];

        /// <param name="secrets">Where the sign-in record and its key lay in the profile as it was played.</param>
        public static Kept Read(string profile, (string Record, string Key) secrets)
        {
            var values = new Dictionary<string, string>();
            var scratch = Directory.CreateTempSubdirectory("plimmo-kept-").FullName;
            try
            {
                foreach (var suffix in (string[])["", "-wal"])
                {
                    var from = Path.Combine(profile, "prefs.db" + suffix);
                    if (FileKinds.Of(from).Kind == FileKind.File && new FileInfo(from).Length < GiB)
                        File.Copy(from, Path.Combine(scratch, "prefs.db" + suffix));
                }

                if (File.Exists(Path.Combine(scratch, "prefs.db")))
                {
                    using var prefs = new PrefsFile(Path.Combine(scratch, "prefs.db"));
                    foreach (var entry in Entries)
                        values[entry] = $"{prefs.LoadedEntries.GetValueOrDefault(entry)}";
                    var wallet = $"{prefs.LoadedEntries.GetValueOrDefault("wallet_inventory")}";
                    foreach (var (item, count) in Wallet(wallet))
                        values[item] = count;
                }
            }
            catch (Exception error) when (error is IOException or InvalidDataException or Microsoft.Data.Sqlite.SqliteException)
            {
                values["prefs.db"] = $"unreadable: {error.Message}";
            }
            finally
            {
                Directory.Delete(scratch, recursive: true);
            }

            foreach (var file in Files)
            {
                var path = Path.Combine(profile, file switch { Record => secrets.Record, Key => secrets.Key, _ => file });
                values[file] = FileKinds.Of(path).Kind == FileKind.File && new FileInfo(path).Length < GiB
                    ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))
                    : "none";
            }

            return new Kept(values);
        }

        private static IEnumerable<(string Item, string Count)> Wallet(string saved)
        {
            var read = new Dictionary<string, string>();
            try
            {
                var pairs = JArray.Parse(saved);
                for (var at = 0; at + 1 < pairs.Count; at += 2)
                    read[$"{pairs[at]}"] = $"{pairs[at + 1]}";
            }
            catch (Newtonsoft.Json.JsonException)
            {
                // A wallet that no longer reads keeps nothing, which the comparison then names.
            }

            return Items.Select(item => (item, read.GetValueOrDefault(item, "none")));
        }
    }

    /// <summary>
    /// What the start lost of what still read. What lay in the damaged file itself may go with it, and so may the sign-in
    /// with its keys; but a save or a sign-in record that held anything is kept aside as it was found, and the rest must all
    /// be there.
    /// </summary>
    private static (string? Fault, string? Lost) Lost(Kept before, Kept after, string name, string kind, string profile)
    {
        var lost = before.Values.Where(entry => after.Values.GetValueOrDefault(entry.Key) != entry.Value)
            .Select(entry => entry.Key).ToList();
        if (lost.Count == 0)
            return (null, null);

        var isSave = name is "prefs.db" or "prefs.db-wal";
        var isSignIn = name is Record or Key or "secrets" or "secrets/keys";
        bool IsOwn(string key) =>
            isSave ? !key.Contains('.') && !key.Contains('/') : key == name || (isSignIn && key is Record or Key);
        var mustBeKept = kind is not (Missing or Empty) && (isSave ? lost.Any(IsOwn) : lost.Contains(Record));

        // The pages of a save whose header alone is damaged hold every value, and a hard link's file is the save itself.
        if (ValueKinds.Contains(kind) || (kind == HardLink && isSave))
            return ($"lost {string.Join(", ", lost)}", $"lost {string.Join(", ", lost)}");
        var secrets = Path.Combine(profile, "secrets");
        var resolved = Path.Combine(profile, Resolve(profile, name));
        var keptAside = (Directory.Exists(secrets) && Directory.GetDirectories(secrets, "damaged-*").Length > 0)
            || Directory.GetFileSystemEntries(Path.GetDirectoryName(resolved)!, $"{Path.GetFileName(resolved)}.damaged-*")
                .Length > 0;
        var said = $"lost {string.Join(", ", lost)}";
        return (lost.All(IsOwn) && (!mustBeKept || keptAside) ? null : said, said);
    }

    /// <summary>Damage that is not a file the game wrote must be told, set aside or left where it stands.</summary>
    private static string? Untold(string file, string kind, bool isFolder, string output)
    {
        // The save's scratch folder holds nothing of the player's and goes at every start, whatever lies there.
        // The sign-in's files are only ever replaced whole, so a hard link there changes nothing elsewhere.
        var isSignIn = file.StartsWith("key-", StringComparison.Ordinal) || file.Length == 64;
        var mustBeTold = (kind is Huge or Fifo or ToZero or ToElsewhere or Socket || (kind == Folder && !isFolder)
            || (kind == HardLink && !isSignIn)) && file != Scratch;
        // The sign-in's record and keys are told of as the sign-in, which the record is named after.
        var told = file.StartsWith("key-", StringComparison.Ordinal) || file.Length == 64 || file == "keys" ? "secrets" : file;
        return !mustBeTold || output.Split('\n').Any(line => line.StartsWith("Warning:", StringComparison.Ordinal)
            && line.Contains(told, StringComparison.Ordinal))
            ? null
            : "nothing was told";
    }

    /// <summary>Every file beside the profile and the servers' data, with its length, time and bytes' hash.</summary>
    private static Dictionary<string, string> Outside(string folder) => Directory
        .EnumerateFileSystemEntries(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 })
        .Where(path => !Path.GetRelativePath(folder, path).StartsWith("profile", StringComparison.Ordinal)
            && !Path.GetRelativePath(folder, path).StartsWith("data", StringComparison.Ordinal))
        .ToDictionary(path => path, path => $"{File.GetUnixFileMode(path)} " + (File.Exists(path)
            ? $"{new FileInfo(path).Length} {File.GetLastWriteTimeUtc(path).Ticks} "
              + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))
            : "folder"));

    private static string? Changed(Dictionary<string, string> before, Dictionary<string, string> after)
    {
        var changed = before.Keys.Union(after.Keys)
            .Where(path => before.GetValueOrDefault(path) != after.GetValueOrDefault(path)).ToList();
        return changed.Count == 0 ? null : string.Join(", ", changed.Select(Path.GetFileName));
    }

    /// <summary>How many times its patience a start may go without drawing, stopping or ending before it is hung.</summary>
    private const int HungAfterPatiences = 8;

    /// <summary>The processor time that the process has taken, its own and its threads', or 0 once it has gone.</summary>
    private static double ProcessorOf(int process)
    {
        try
        {
            // The fields after the command's name, which closes with the last parenthesis: user and system time are 14th and
            // 15th of the line, in the system's ticks.
            var line = File.ReadAllText($"/proc/{process}/stat");
            var fields = line[(line.LastIndexOf(')') + 2)..].Split(' ');
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture)
                + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return ticks / (double)TicksPerSecond;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    // The kernel counts processor time in these, on every Linux machine the game runs on.
    private const int TicksPerSecond = 100;

    /// <summary>The most memory that the process has held, in KiB, or 0 once it has gone.</summary>
    private static long PeakOf(int process)
    {
        try
        {
            var line = File.ReadLines($"/proc/{process}/status").FirstOrDefault(line => line.StartsWith("VmHWM:"));
            return line is null ? 0 : long.Parse(Number().Match(line).Value, CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static long BytesIn(string folder)
    {
        try
        {
            return Directory.Exists(folder) && new DirectoryInfo(folder).LinkTarget is null
                ? new DirectoryInfo(folder).EnumerateFiles("*", SearchOption.AllDirectories)
                    .Where(file => file.LinkTarget is null).Sum(file => file.Length)
                : 0;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    private static void Own(string folder, int user)
    {
        Tool("chown", "-R", "-h", $"{user}:{user}", folder);

        // The folder above it, and those above that in the temporary folder, made for root alone, are passed through.
        var temporary = Path.GetTempPath();
        for (var above = Path.GetDirectoryName(folder)!; ; above = Path.GetDirectoryName(above)!)
        {
            File.SetUnixFileMode(above, File.GetUnixFileMode(above) | UnixFileMode.OtherExecute);
            if (!Path.GetDirectoryName(above)!.StartsWith(temporary, StringComparison.Ordinal))
                break;
        }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    private static void Delete(string path)
    {
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
            Directory.Delete(path, recursive: true);
        else if (Path.Exists(path) || new FileInfo(path).LinkTarget is not null)
            File.Delete(path);
    }

    /// <summary>Removes a start's folder, whatever was put in it, modes and links as they are.</summary>
    private static void Clear(string folder) => Tool("rm", "-rf", folder);

    private static void Tool(string program, params string[] arguments)
    {
        using var child = Process.Start(program, arguments);
        child.WaitForExit();
        if (child.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed");
    }

    [GeneratedRegex("^(Info|Warning|Error|Assert|Exception|Backend): ")]
    private static partial Regex LogLine();

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Number();
}
