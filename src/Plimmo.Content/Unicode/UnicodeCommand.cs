/*
 * Regenerates the checked-in character tables and writes only those whose text has changed. Run
 * first checks that both folders look right, returning 1 before anything is written if either does
 * not, then takes each path and text from UnicodeTables and returns 0.
 */
using System.CommandLine;

namespace Plimmo.Content.Unicode;

/// <summary>The <c>unicode</c> command: writes the tables of character properties that the game checks in.</summary>
internal static class UnicodeCommand
{
    public static Command Create()
    {
        var data = new Option<DirectoryInfo>("--data")
        {
            Description = "The Unicode Character Database to read.",
            DefaultValueFactory = _ => new DirectoryInfo(UnicodeTables.SystemFolder),
        };
        var source = new Option<DirectoryInfo>("--source")
        {
            Description = "The source tree to write the tables into.",
            DefaultValueFactory = _ => new DirectoryInfo("."),
        };
        var command = new Command("unicode", "Write the bidirectional and emoji tables from the Unicode data.") { data, source };
        command.SetAction(given => Run(given.GetRequiredValue(data), given.GetRequiredValue(source)));
        return command;
    }

    private static int Run(DirectoryInfo data, DirectoryInfo source)
    {
        if (!File.Exists(Path.Combine(data.FullName, "extracted", "DerivedBidiClass.txt")))
        {
            Console.Error.WriteLine($"{data.FullName} holds no Unicode data (on Debian: apt install unicode-data).");
            return 1;
        }

        // The source defaults to the current folder, and the loop below creates missing folders,
        // so without this check a run from elsewhere would grow a stray source tree there.
        if (!File.Exists(Path.Combine(source.FullName, "Plimmo.slnx")))
        {
            Console.Error.WriteLine($"{source.FullName} is not the game's source tree.");
            return 1;
        }

        var written = 0;
        // Files builds each table only when the loop asks for it, so a failure in a later table
        // leaves the earlier ones already written.
        foreach (var (path, text) in new UnicodeTables(data.FullName).Files())
        {
            var file = Path.Combine(source.FullName, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Skipping equal text keeps the file's timestamp, so a build does not take an
            // unchanged table for a new one.
            if (File.Exists(file) && File.ReadAllText(file) == text)
                continue;
            File.WriteAllText(file, text);
            Console.WriteLine($"Wrote {path}.");
            written++;
        }

        Console.WriteLine($"{written} table files written, the others as they were.");
        return 0;
    }
}
