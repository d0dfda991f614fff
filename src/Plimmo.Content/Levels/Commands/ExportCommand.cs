/*
 * Writes each level of a range as a numbered JSON file, made by the serializer from the library's
 * board.
 */
using System.CommandLine;
using KorvoModule.Spherion.JsonSerializer;

namespace Plimmo.Content.Levels;

/// <summary>The <c>export</c> verb: writes levels as the JSON files that the editor opens.</summary>
internal sealed class ExportCommand : LevelCommand
{
    private readonly Argument<string> range;
    private readonly Argument<DirectoryInfo> output;

    public ExportCommand() : base("export", "Write levels as {n}.json for the editor.")
    {
        range = AddRange();
        output = AddArgument<DirectoryInfo>("DIR", "The folder to write to.");
    }

    protected override bool Run()
    {
        // Parsing comes before the folder is created, so a malformed range leaves nothing on disk.
        var numbers = ParseRange(Given.GetRequiredValue(range), Library.MaxLevel);
        var folder = Given.GetRequiredValue(output).FullName;
        Directory.CreateDirectory(folder);
        // A file already there under the same number is overwritten; the others in the folder
        // stay.
        foreach (var number in numbers)
            File.WriteAllText(Path.Combine(folder, $"{number}.json"), JsonSerializationManager.Save(Library.BoardOf(number)));
        Console.WriteLine($"exported {numbers.Count} levels to {folder}");
        return true;
    }
}
