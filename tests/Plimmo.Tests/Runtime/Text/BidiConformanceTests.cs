/*
 * Runs TextDirection against Unicode's two bidi test files and compares its answers, as text, with
 * those the files give. The character test starts from code points, whose classes come from
 * BidiData, and also checks the paragraph level; the class test starts from class names and has no
 * characters. Both write their results through Written and Order, gather the failures over the
 * whole file and assert only at the end, after checking that enough cases were read.
 */
using System.Globalization;
using Plimmo.Content.Unicode;
using Plimmo.Runtime;

namespace Plimmo.Tests;

/// <summary>
/// The layout of right-to-left text held to Unicode's own conformance files: for every line, the levels that each character
/// takes and the order that the line is shown in.
/// </summary>
public class BidiConformanceTests
{
    private const string CharacterTest = "BidiCharacterTest.txt", ClassTest = "BidiTest.txt";
    /// <summary>
    /// At most this many failures are spelled out in a message; the count beside them still covers
    /// all.
    /// </summary>
    private const int Shown = 12;
    private static readonly char[] Blanks = [' ', '\t'];

    [UnicodeDataFact(CharacterTest)]
    public void EveryLineOfTheCharacterTestGetsItsLevelsAndOrder()
    {
        List<string> failures = [];
        var lines = 0;
        foreach (var line in UnicodeDataFactAttribute.Lines(CharacterTest))
        {
            // The length is tested first, as an empty line has no first character to look at.
            if (line.Length == 0 || line[0] == '#')
                continue;
            lines++;
            var fields = line.Split(';');
            var text = fields[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(point => int.Parse(point, NumberStyles.HexNumber, CultureInfo.InvariantCulture)).ToArray();
            // Field 1 is 0 or 1 for a given paragraph direction; 2 leaves it to the text, which
            // Levels takes as null.
            int? direction = fields[1] == "2" ? null : int.Parse(fields[1], CultureInfo.InvariantCulture);
            var classes = Array.ConvertAll(text, BidiData.ClassOf);
            var levels = TextDirection.Levels(classes, text, direction, out var paragraph);
            var got = $"{paragraph};{Written(levels)};{Order(levels)}";
            var wanted = $"{fields[2]};{fields[3]};{fields[4]}";
            // Past the twelfth failure only an empty string is added, so that the list's count
            // stays right without keeping the text.
            if (got != wanted && failures.Count < Shown)
                failures.Add($"{line}\n    got {got}");
            else if (got != wanted)
                failures.Add("");
        }

        // Without this floor, a file that is empty or cut short would pass, having no line that
        // fails.
        Assert.True(lines > 90_000, $"{CharacterTest} holds only {lines} tests");
        Assert.True(failures.Count == 0, $"{failures.Count} of {lines} lines fail:\n{string.Join('\n', failures.Take(Shown))}");
    }

    [UnicodeDataFact(ClassTest)]
    public void EverySequenceOfTheClassTestGetsItsLevelsAndOrderInEachDirection()
    {
        // The file uses the short class names. The enum member is found by the long name without
        // its underscores, so Left_To_Right is parsed as LeftToRight; a name without a member
        // throws.
        var byName = new UnicodeTables(UnicodeTables.SystemFolder).BidiClassNames()
            .ToDictionary(name => name.Short, name => Enum.Parse<BidiClass>(name.Long.Replace("_", "")));
        List<string> failures = [];
        var (cases, levels, order) = (0, "", "");
        foreach (var line in UnicodeDataFactAttribute.Lines(ClassTest))
        {
            // These two lines hold for every case below them until the next of their kind, so
            // their values outlive the loop's turn. Splitting and joining again leaves single
            // spaces, as Written and Order give.
            if (line.StartsWith("@Levels:", StringComparison.Ordinal))
                levels = string.Join(' ', line[8..].Split(Blanks, StringSplitOptions.RemoveEmptyEntries));
            else if (line.StartsWith("@Reorder:", StringComparison.Ordinal))
                order = string.Join(' ', line[9..].Split(Blanks, StringSplitOptions.RemoveEmptyEntries));
            // Must come after the two headers are read, since it skips them too.
            if (line.Length == 0 || line[0] is '#' or '@')
                continue;
            var fields = line.Split(';');
            var classes = fields[0].Split(Blanks, StringSplitOptions.RemoveEmptyEntries).Select(name => byName[name]).ToArray();
            var directions = int.Parse(fields[1].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            // The field is a set of bits, one for each direction to try: 7 makes three cases, 3
            // only the automatic one and left-to-right.
            foreach (var (bit, direction) in new (int, int?)[] { (1, null), (2, 0), (4, 1) })
            {
                if ((directions & bit) == 0)
                    continue;
                cases++;
                var got = TextDirection.Levels(classes, [], direction, out _);
                if ((Written(got), Order(got)) != (levels, order))
                    failures.Add($"{fields[0].Trim()} in direction {direction?.ToString(CultureInfo.InvariantCulture) ?? "auto"}:"
                        + $" got {Written(got)} / {Order(got)}, wanted {levels} / {order}");
            }
        }

        Assert.True(cases > 700_000, $"{ClassTest} holds only {cases} cases");
        Assert.True(failures.Count == 0, $"{failures.Count} of {cases} cases fail:\n{string.Join('\n', failures.Take(Shown))}");
    }

    /// <summary>
    /// A dropped character has no level and is written as x, as in the files.
    /// </summary>
    private static string Written(sbyte[] levels) =>
        string.Join(' ', levels.Select(level =>
            level == TextDirection.Dropped ? "x" : level.ToString(CultureInfo.InvariantCulture)));

    private static string Order(sbyte[] levels) => string.Join(' ', TextDirection.VisualOrder(levels));
}
