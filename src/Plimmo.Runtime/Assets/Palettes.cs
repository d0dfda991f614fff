using System.Text.RegularExpressions;

namespace Plimmo.Runtime;

/// <summary>
/// The table of named tones, and the <c>$light</c>, <c>$dark2</c> and <c>$Gold.body</c> tokens that refer to it.
/// </summary>
internal sealed partial class Palettes
{
    private readonly string[] columns;
    private readonly Dictionary<string, string[]> rows;

    public Palettes(string path)
    {
        var table = File.ReadAllLines(path).Where(line => line.Length > 0).Select(line => line.Split(',')).ToList();
        columns = table[0];
        rows = table.Skip(1).ToDictionary(row => row[0]);
    }

    public bool Contains(string name) => rows.ContainsKey(name);

    /// <summary>The text with its tokens filled in; those that name no palette take theirs from the chosen ones.</summary>
    public string Paint(string text, string[] chosen) => Token().Replace(text, token =>
    {
        var place = token.Groups["place"] is { Success: true } digit ? digit.Value[0] - '1' : 0;
        var palette = token.Groups["palette"] is { Success: true } named ? named.Value : chosen.ElementAtOrDefault(place);
        return Value(palette ?? throw new InvalidDataException($"{token} needs a palette."), token.Groups["column"].Value);
    });

    public string Value(string palette, string column) =>
        rows.GetValueOrDefault(palette)?.ElementAtOrDefault(Array.IndexOf(columns, column))
        ?? throw new InvalidDataException($"There is no ${palette}.{column}.");

    [GeneratedRegex(@"\$(?:(?<palette>[A-Z]\w*)\.)?(?<column>[a-z]+)(?<place>[2-9])?")]
    private static partial Regex Token();
}
