namespace Plimmo.Content.Levels;

/// <summary>One level as its source file has it: a title, a line of settings, and the lines that draw the board.</summary>
internal sealed class LevelSource(int number, string title)
{
    public int Number { get; } = number;
    public string Title { get; } = title;
    public OrderedDictionary<string, string> Settings { get; } = [];

    /// <summary>The rows of the board, the "add" and "path" lines, and any remarks.</summary>
    public List<SourceLine> Body { get; } = [];

    /// <summary>Where the settings stand in the file.</summary>
    public SourceLine Origin { get; set; } = new("", 0, "");

    public bool IsHard => Settings.GetValueOrDefault("difficulty") == "hard";
    public bool IsGenerated => Settings.GetValueOrDefault("by") == "generator";

    /// <summary>A seed at which the solver wins the level within its moves.</summary>
    public int? WinningSeed => int.TryParse(Settings.GetValueOrDefault("seed"), out var seed) ? seed : null;

    public override string ToString() => string.Join('\n',
    [
        $"level {Number}: {Title}",
        string.Join(' ', Settings.Select(setting => $"{setting.Key}={setting.Value}")),
        .. Body.Select(line => line.Text),
        "",
    ]);
}

internal sealed record SourceLine(string File, int Number, string Text)
{
    public bool IsRemark => Text.StartsWith("//", StringComparison.Ordinal);

    public LevelSourceException Mistake(string reason) => new($"{File}({Number}): error: {reason}");
}

/// <summary>A mistake in a level's source, worded so that editors and the build can jump to it.</summary>
internal sealed class LevelSourceException(string message) : Exception(message);
