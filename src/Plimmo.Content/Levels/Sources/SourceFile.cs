/*
 * Splits a text into levels and writes levels back. In Parse a heading opens a level, the next
 * line that is not blank holds its settings, and the lines up to the next heading are its body,
 * kept as text for LevelCompiler to interpret.
 */
using System.Text.RegularExpressions;

namespace Plimmo.Content.Levels;

/// <summary>Reads and writes a file of level sources. The format is described in content/levels/README.md.</summary>
internal static partial class SourceFile
{
    public static List<LevelSource> Read(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>
    /// Each level's text ends in a line break, so the join leaves a blank line between levels.
    /// </summary>
    public static void Write(string path, IEnumerable<LevelSource> levels) => File.WriteAllText(path, string.Join('\n', levels));

    public static List<LevelSource> Parse(string text, string fileName)
    {
        var levels = new List<LevelSource>();
        // Lines are numbered before the blank ones are dropped, so mistakes point at the right
        // place.
        var lines = text.Split('\n').Select((line, index) => new SourceLine(fileName, index + 1, line.TrimEnd()));
        foreach (var line in lines.Where(line => line.Text.Length > 0))
        {
            if (Heading().Match(line.Text) is { Success: true } heading)
                levels.Add(new LevelSource(int.Parse(heading.Groups[1].Value), heading.Groups[2].Value) { Origin = line });
            else if (levels.Count == 0)
                throw line.Mistake("expected a heading such as \"level 1: First pop\"");
            else if (levels[^1].Settings.Count == 0)
                ParseSettings(levels[^1], line);
            else
                levels[^1].Body.Add(line);
        }
        return levels;
    }

    private static void ParseSettings(LevelSource level, SourceLine line)
    {
        // Moves the origin from the heading to this line, where mistakes in settings belong.
        level.Origin = line;
        foreach (var setting in line.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (setting.Split('=') is not [var key, var value])
                throw line.Mistake($"expected settings such as \"colors=ryg moves=20\", not \"{setting}\"");
            if (!level.Settings.TryAdd(key, value))
                throw line.Mistake($"\"{key}\" is set twice");
        }
    }

    /// <summary>
    /// At most six digits, the first not 0, keep the number within an int.
    /// </summary>
    [GeneratedRegex(@"^level ([1-9]\d{0,5}): *(.*)$")]
    private static partial Regex Heading();
}
