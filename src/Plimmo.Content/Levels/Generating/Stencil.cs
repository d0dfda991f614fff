namespace Plimmo.Content.Levels;

/// <summary>
/// A piece of the generator's vocabulary, an even number of rows high. '#' and ',' are painted in a pattern, a digit is
/// that colour of the level's palette, and a colour letter stands for itself.
/// </summary>
internal sealed record Stencil(string Name, IReadOnlyList<string> Rows)
{
    public string OwnColors => string.Concat(Rows.SelectMany(row => row).Where(char.IsAsciiLetter).Distinct());

    public double Density => Rows.Average(row => row.Count(cell => cell != PieceKind.Empty) / (double)row.Length);

    public static Stencil Wall(int rows) =>
        new("Wall", [.. Enumerable.Range(0, rows).Select(y => new string('#', Spot.RowLength(y)))]);

    public static List<Stencil> ReadAll(string path) =>
    [
        .. File.ReadAllText(path).Split("\n\n")
            .Select(block => block.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            .Select(lines => new Stencil(lines[0].TrimEnd(':'), [.. lines[1..].Select(row => row.Replace(" ", ""))])),
    ];
}
