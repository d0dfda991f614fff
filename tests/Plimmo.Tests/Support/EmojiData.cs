using System.Globalization;

namespace Plimmo.Tests;

/// <summary>The emoji of Unicode's emoji data as the system ships it, each sequence as a player would send it.</summary>
internal static class EmojiData
{
    public const string TestFile = "emoji/emoji-test.txt";

    /// <summary>Every emoji and sequence that emoji-test.txt lists, in each of its forms (with and without selectors).</summary>
    public static IEnumerable<(string Name, string Text)> Sequences() =>
        from line in UnicodeDataFactAttribute.Lines(TestFile)
        where line.Length > 0 && line[0] != '#' && line.Contains(';', StringComparison.Ordinal)
        let points = line[..line.IndexOf(';', StringComparison.Ordinal)].Split(' ', StringSplitOptions.RemoveEmptyEntries)
        select (line[(line.IndexOf('#', StringComparison.Ordinal) + 1)..].Trim(),
            string.Concat(points.Select(point => char.ConvertFromUtf32(int.Parse(point, NumberStyles.HexNumber,
                CultureInfo.InvariantCulture)))));
}
