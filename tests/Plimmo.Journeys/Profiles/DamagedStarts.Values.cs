using Microsoft.Data.Sqlite;

namespace Plimmo.Journeys;

/// <summary>
/// Damage inside the save that leaves every page whole: three bytes of its header wrong, and each value the played profile
/// holds under a name a bit off, as a flipped bit on the disk leaves it. Every value must be there after the start, the one
/// under its own name again, and the player told.
/// </summary>
public static partial class DamagedStarts
{
    public const string HeaderOff = "three bytes of the header off", NameOff = "its name a bit off";

    /// <summary>The kinds of damage inside the save, which the name of a saved value takes, or the save itself.</summary>
    public static readonly string[] ValueKinds = [HeaderOff, NameOff];

    /// <summary>The save with its header off, and every value that the played profile holds with its name a bit off.</summary>
    public static IEnumerable<(string Name, string Kind)> ValueRows(string played) =>
        [("prefs.db", HeaderOff), .. SavedNames(Path.Combine(played, "player")).Select(name => (name, NameOff))];

    /// <summary>Every name under which the played profile holds a value, read from a copy of its save.</summary>
    public static IReadOnlyList<string> SavedNames(string profile) =>
        [.. OnACopy(profile, prefs => prefs.LoadedEntries.Keys.Order(StringComparer.Ordinal).ToList())];

    /// <summary>The name with the low bit of its first letter flipped, where no family of names varies.</summary>
    public static string OneBitOff(string name)
    {
        var at = name.TakeWhile(character => !char.IsAsciiLetter(character)).Count();
        return name[..at] + (char)(name[at] ^ 0x01) + name[(at + 1)..];
    }

    private static IDisposable? DamageSaved(string profile, string name, string kind)
    {
        var save = Path.Combine(profile, "prefs.db");
        if (kind == HeaderOff)
        {
            // The log that the kill left stays beside it, as it would on the disk.
            var bytes = File.ReadAllBytes(save);
            foreach (var at in (int[])[1, 2, 3])
                bytes[at] ^= 0x10;
            File.WriteAllBytes(save, bytes);
            return null;
        }

        using var connection = new SqliteConnection($"Data Source={save};Pooling=false");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "UPDATE prefs SET key = $off WHERE key = $key";
        command.Parameters.AddWithValue("$key", name);
        command.Parameters.AddWithValue("$off", OneBitOff(name));
        if (command.ExecuteNonQuery() != 1)
            throw new InvalidOperationException($"The played profile holds no {name}.");
        return null;
    }

    private static string? ValueIn(string profile, string name) =>
        OnACopy(profile, prefs => prefs.LoadedEntries.TryGetValue(name, out var value) ? $"{value}" : null);

    /// <summary>
    /// Why the value under a name a bit off was not read under its own, or not told of; null when it was. A start changes
    /// many values as it should, such as the count of sessions, the alarms or an event's end: those must have been read
    /// under their own name before anything read them, which the log says, and the damaged name is gone from the save. The
    /// values of the player's progress must be as they were.
    /// </summary>
    private static string? NameKept(string name, string? before, string? after, IReadOnlyList<string> saved, string output)
    {
        if (Kept.Progress.Contains(name) && after != before)
            return $"{name} was {before}, and after the start {after ?? "none"}";
        if (saved.Contains(OneBitOff(name)))
            return $"{OneBitOff(name)} is still in the save";
        return output.Contains($"is read as {name},", StringComparison.Ordinal) ? null : "nothing was told";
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
