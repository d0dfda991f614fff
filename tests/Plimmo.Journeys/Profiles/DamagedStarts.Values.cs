using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Plimmo.Journeys;

/// <summary>
/// Damage inside the save, done to its bytes on the disk as a failing disk does it, past the database: a saved name with
/// one, two or three bits flipped, a value with its top bit flipped where it lies, a bit of each byte of the header, and every
/// saved name at once with its bits flipped at each place along it in turn. After the start every value is as it was, or, where
/// it is not, the start said so; none is read under another name, and the next save lands.
/// </summary>
public static partial class DamagedStarts
{
    public const string OneBitOff = "its name one bit off", TwoBitsOff = "its name two bits off";
    public const string ThreeBitsOff = "its name three bits off", ValueOff = "its value a bit off";

    /// <summary>A bit of one byte of the header flipped, named for the byte, as in "prefs.db byte 18".</summary>
    public const string HeaderByte = "a bit of a header byte flipped";

    /// <summary>
    /// A bit of one byte of the log's header or its first frame's flipped where the game left it, as in "prefs.db-wal byte
    /// 12", or of its last frame's, as in "prefs.db-wal last frame byte 4".
    /// </summary>
    public const string LogHeaderByte = "a bit of a log header byte flipped";

    /// <summary>Every saved name with its bits flipped from one place along it, named for it: "prefs.db from byte 3".</summary>
    public const string EveryNameOneBitOff = "every saved name one bit off";
    public const string EveryNameTwoBitsOff = "every saved name two bits off";
    public const string EveryNameThreeBitsOff = "every saved name three bits off";

    private const string ByteName = "prefs.db byte ", FromByteName = "prefs.db from byte ";
    private const string LogByteName = "prefs.db-wal byte ", LastFrameByteName = "prefs.db-wal last frame byte ";

    // The log's header, and that of each of its frames.
    private const int LogHeaderBytes = 32, FrameHeaderBytes = 24;
    private const string AsideMark = "damaged name: ";

    /// <summary>The kinds of damage inside the save, which a saved value's name takes, or the save itself.</summary>
    public static readonly string[] ValueKinds =
    [
        OneBitOff, TwoBitsOff, ThreeBitsOff, ValueOff, HeaderByte, EveryNameOneBitOff, EveryNameTwoBitsOff,
        EveryNameThreeBitsOff, LogHeaderByte,
    ];

    private static readonly string[] NameKinds = [OneBitOff, TwoBitsOff, ThreeBitsOff, ValueOff];
    private static readonly string[] EveryNameKinds = [EveryNameOneBitOff, EveryNameTwoBitsOff, EveryNameThreeBitsOff];

    /// <summary>
    /// What the start on the profile as played changes of its save: the values that every start changes, such as the count of
    /// sessions and the alarms, which the starts on a damaged save are not held to. Null until that start has run.
    /// </summary>
    private static IReadOnlySet<string>? moving;

    /// <summary>
    /// Each saved value with its name one, two and three bits off and with its value a bit off, each header byte, every
    /// name at once from each place along the longest, and each byte of the log's header and of its first and last frames'.
    /// </summary>
    public static IEnumerable<(string Name, string Kind)> ValueRows(string played)
    {
        var saved = SavedNames(Path.Combine(played, "player"));
        return
        [
            .. saved.SelectMany(name => NameKinds.Select(kind => (name, kind))),
            .. Enumerable.Range(0, HeaderBytes).Select(at => ($"{ByteName}{at}", HeaderByte)),
            .. EveryNameKinds.SelectMany(kind => Enumerable.Range(0, saved.Max(name => name.Length))
                .Select(at => ($"{FromByteName}{at}", kind))),
            .. Enumerable.Range(0, LogHeaderBytes + FrameHeaderBytes).Select(at => ($"{LogByteName}{at}", LogHeaderByte)),
            .. Enumerable.Range(0, FrameHeaderBytes).Select(at => ($"{LastFrameByteName}{at}", LogHeaderByte)),
        ];
    }

    private const int HeaderBytes = 100;

    /// <summary>Every name under which the played profile holds a value, read from a copy of its save.</summary>
    public static IReadOnlyList<string> SavedNames(string profile) =>
        [.. OnACopy(profile, prefs => prefs.LoadedEntries.Keys.Order(StringComparer.Ordinal).ToList())];

    /// <summary>Whether the name is one of the save's own rows, which stand for the save rather than a file.</summary>
    private static bool IsSaveRow(string name) => ((string[])[ByteName, FromByteName, LogByteName, LastFrameByteName])
        .Any(row => name.StartsWith(row, StringComparison.Ordinal));

    /// <summary>
    /// Why a start on a log with a byte of its header or its first frame's damaged did not tell of it, which loses every
    /// save in it to the database; null where it told, or where the damage was elsewhere. The last frame may be one of the
    /// time before the log was begun again, which nothing reads.
    /// </summary>
    private static string? LogUntold(string name, string output) =>
        !name.StartsWith(LogByteName, StringComparison.Ordinal) || output.Split('\n').Any(line =>
            line.StartsWith("Warning:", StringComparison.Ordinal) && line.Contains("prefs.db-wal", StringComparison.Ordinal))
            ? null
            : "the damaged log was not told";

    /// <summary>The save's log folded in, as a start would, and then the bytes of the save damaged where they lie.</summary>
    private static IDisposable? DamageSaved(string profile, string name, string kind)
    {
        var save = Path.Combine(profile, "prefs.db");
        if (kind == LogHeaderByte)
            return DamageLog(save + "-wal", name);

        using (var connection = new SqliteConnection($"Data Source={save};Pooling=false"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            command.ExecuteNonQuery();
        }

        var bytes = File.ReadAllBytes(save);
        var flipped = kind switch
        {
            HeaderByte => FlipHeader(bytes, int.Parse(name[ByteName.Length..], CultureInfo.InvariantCulture)),
            ValueOff => FlipValue(bytes, name),
            OneBitOff or TwoBitsOff or ThreeBitsOff => FlipName(bytes, name, Array.IndexOf(NameKinds, kind) + 1,
                Spread(name, Array.IndexOf(NameKinds, kind) + 1)),
            _ => SavedNames(profile).Sum(each => FlipName(bytes, each, Array.IndexOf(EveryNameKinds, kind) + 1,
                int.Parse(name[FromByteName.Length..], CultureInfo.InvariantCulture))),
        };
        if (flipped == 0)
            throw new InvalidOperationException($"The played profile's save holds nothing to damage for {name}, {kind}.");
        File.WriteAllBytes(save, bytes);
        return null;
    }

    /// <summary>
    /// Flips a bit of the byte named of the log as the game left it, which the start then reads as it lies; the bit is the
    /// byte's place within its eight, as in the save's header.
    /// </summary>
    private static IDisposable? DamageLog(string log, string name)
    {
        var bytes = File.Exists(log) ? File.ReadAllBytes(log) : [];
        var pageSize = bytes.Length >= LogHeaderBytes ? (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(
            bytes.AsSpan(8)) : 0;
        var frames = pageSize is >= 512 and <= 65536 ? (bytes.Length - LogHeaderBytes) / (FrameHeaderBytes + pageSize) : 0;
        if (frames == 0)
            throw new InvalidOperationException($"The played profile's log holds no frame to damage for {name}.");
        var at = name.StartsWith(LastFrameByteName, StringComparison.Ordinal)
            ? LogHeaderBytes + ((frames - 1) * (FrameHeaderBytes + pageSize))
                + int.Parse(name[LastFrameByteName.Length..], CultureInfo.InvariantCulture)
            : int.Parse(name[LogByteName.Length..], CultureInfo.InvariantCulture);
        FlipHeader(bytes, at);
        File.WriteAllBytes(log, bytes);
        return null;
    }

    private static int FlipHeader(byte[] bytes, int at)
    {
        bytes[at] ^= (byte)(1 << (at % 8));
        return 1;
    }

    /// <summary>
    /// Flips the count of bits of the name where it lies as a row's name, in its leaf and in any page above that repeats it:
    /// from the byte given, one byte on and three bits along for each, so that the flips spread over the name.
    /// </summary>
    private static int FlipName(byte[] bytes, string name, int count, int from)
    {
        var spelled = Encoding.UTF8.GetBytes(name);
        var places = NamesAt(bytes, spelled);
        foreach (var at in places)
        {
            for (var flip = 0; flip < count; flip++)
                bytes[at + ((from + flip) % spelled.Length)] ^= (byte)(1 << ((from + (3 * flip)) % 8));
        }

        return places.Count;
    }

    /// <summary>
    /// Flips the top bit of the value's first byte where it lies after the name: a number turns negative, or far off, and a
    /// text's first letter is no longer text. A 0 or a 1 is stored in the row's head alone, which flips between them.
    /// </summary>
    private static int FlipValue(byte[] bytes, string name)
    {
        var spelled = Encoding.UTF8.GetBytes(name);
        var places = NamesAt(bytes, spelled);
        foreach (var at in places)
        {
            var valueType = RowHead(bytes, at, spelled.Length)!.Value.ValueType;
            if (valueType >= 0 && bytes[valueType] is 8 or 9)
                bytes[valueType] ^= 1;
            else
                bytes[at + spelled.Length] ^= 0x80;
        }

        return places.Count;
    }

    /// <summary>
    /// Where the name lies as a row's first column: its bytes right after a row's head of three columns whose first is a
    /// text of its length, so that a name that begins another is not found in that other.
    /// </summary>
    public static List<int> NamesAt(byte[] bytes, byte[] spelled)
    {
        var places = new List<int>();
        for (var from = 0; from < bytes.Length;)
        {
            var next = bytes.AsSpan(from).IndexOf(spelled);
            if (next < 0)
                break;
            var at = from + next;
            from = at + 1;
            if (RowHead(bytes, at, spelled.Length) is not null)
                places.Add(at);
        }

        return places;
    }

    /// <summary>
    /// The head of the row whose name begins at the place, if one lies right before it: the head's length, the name's type
    /// (a text of the name's length) and the value's, each in one byte or two, and the checksum's, a number of one to eight
    /// bytes. Gives where the value's type lies, when it is one byte; null where no such head lies there.
    /// </summary>
    private static (int Head, int ValueType)? RowHead(byte[] bytes, int at, int nameLength)
    {
        var nameType = (2 * nameLength) + 13;
        foreach (var (nameBytes, valueBytes) in (ValueTuple<int, int>[])[(1, 1), (1, 2), (2, 1), (2, 2)])
        {
            var head = 2 + nameBytes + valueBytes;
            if (at < head || bytes[at - head] != head || bytes[at - 1] is < 1 or > 6)
                continue;
            var typeAt = at - head + 1;
            var readType = nameBytes == 1 ? bytes[typeAt] : ((bytes[typeAt] & 0x7F) << 7) | bytes[typeAt + 1];
            var isVarint = (nameBytes == 1 || bytes[typeAt] >= 0x80) && bytes[typeAt + nameBytes - 1] < 0x80
                && (valueBytes == 1 || bytes[typeAt + nameBytes] >= 0x80) && bytes[at - 2] < 0x80;
            if (isVarint && readType == nameType)
                return (head, valueBytes == 1 ? at - 2 : -1);
        }

        return null;
    }

    /// <summary>A place along the name for its flips, other for each name and count, so the names take every place.</summary>
    private static int Spread(string name, int count) =>
        (int)((uint)(name.Aggregate(17, (hash, character) => (hash * 31) + character) + (count * 7)) % (uint)name.Length);

    /// <summary>Every value the save holds as its text, read from a copy; empty where the save does not open.</summary>
    private static Dictionary<string, string> SavedValues(string profile)
    {
        try
        {
            return OnACopy(profile, prefs => prefs.LoadedEntries.ToDictionary(
                entry => entry.Key, entry => Convert.ToString(entry.Value, CultureInfo.InvariantCulture) ?? ""));
        }
        catch (Exception error) when (error is IOException or InvalidDataException)
        {
            return [];
        }
    }

    /// <summary>Notes what the start on the save as played changed, which no damaged start is held to.</summary>
    private static void NoteMoving(Dictionary<string, string> before, Dictionary<string, string> after) =>
        moving = before.Keys.Union(after.Keys)
            .Where(key => before.GetValueOrDefault(key) != after.GetValueOrDefault(key)).ToHashSet();

    /// <summary>
    /// Why the save after a start on damaged bytes does not stand for the save before; null when it does. A value that
    /// the start on the save as played changed, added or took away is the game's; every other is there, and the damaged one
    /// as it was, unless the start said, in a line of the
    /// log, that it kept it aside under its damaged name; a value found under a name the save did not hold is one read under
    /// another name, where the game itself may add names as it goes; and a save that did not change where every start changes
    /// it did not land.
    /// </summary>
    /// <param name="damaged">The names whose bytes were damaged; null when the damage could reach every name.</param>
    private static string? ValuesKept(
        Dictionary<string, string> before, Dictionary<string, string> after, string output, string? damaged)
    {
        if (moving is null)
            return "the start on the save as played, which the others are measured against, did not run first";

        var told = output.Split('\n').Where(line => line.StartsWith("Warning:", StringComparison.Ordinal)).ToList();
        var aside = after.Keys.Where(key => key.StartsWith(AsideMark, StringComparison.Ordinal)).ToList();
        var faults = new List<string>();
        var missed = new Dictionary<string, string>();
        foreach (var (name, value) in before.Where(entry => !moving.Contains(entry.Key)))
        {
            // A value that the damage did not reach is the game's to change as its clock goes, as an alarm's is.
            var fault = after.TryGetValue(name, out var now)
                ? now == value || (damaged is not null && damaged != name) ? null : $"{name} was {value} and is {now}"
                : aside.Any(key => after[key] == value && told.Any(line => line.Contains(key, StringComparison.Ordinal)))
                    ? null
                    : $"{name} was lost without a word";
            if (fault is null)
                continue;
            faults.Add(fault);
            missed[value] = name;
        }

        foreach (var name in after.Keys.Except(before.Keys).Where(key => !moving.Contains(key)))
        {
            if (aside.Contains(name) && !told.Any(line => line.Contains(name, StringComparison.Ordinal)))
                faults.Add($"{name} was kept aside without a word");
            else if (!aside.Contains(name) && missed.TryGetValue(after[name], out var whose))
                faults.Add($"the value of {whose} is read under {name}");
        }

        if (moving.Any(before.ContainsKey)
            && moving.All(key => before.GetValueOrDefault(key) == after.GetValueOrDefault(key)))
            faults.Add("nothing that every start saves was saved");
        return faults.Count == 0 ? null
            : string.Join("; ", faults.Take(4)) + (faults.Count > 4 ? $" and {faults.Count - 4} more" : "");
    }

    private static T OnACopy<T>(string profile, Func<PrefsFile, T> read)
    {
        var scratch = Directory.CreateTempSubdirectory("plimmo-saved-").FullName;
        try
        {
            foreach (var suffix in (string[])["", "-wal"])
            {
                var from = Path.Combine(profile, "prefs.db" + suffix);
                if (FileKinds.Of(from).Kind == FileKind.File)
                    File.Copy(from, Path.Combine(scratch, "prefs.db" + suffix));
            }

            using var prefs = new PrefsFile(Path.Combine(scratch, "prefs.db"));
            return read(prefs);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
