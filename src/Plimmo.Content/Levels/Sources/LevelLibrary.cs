using KorvoModule.Spherion.JsonSerializer;
using KorvoModule.Spherion.RecordFormatterSerializer;

namespace Plimmo.Content.Levels;

/// <summary>A folder of level sources, a file an episode, where "{n}.json" from the editor stands in for level n.</summary>
internal sealed class LevelLibrary
{
    public const int EpisodeLength = 20;

    private readonly SortedDictionary<int, LevelSource> sources = [];
    private readonly Dictionary<int, string> standIns = [];

    public LevelLibrary(string folder)
    {
        Folder = folder;
        foreach (var source in Directory.GetFiles(folder, "*.txt").Order().SelectMany(SourceFile.Read))
        {
            if (!sources.TryAdd(source.Number, source))
                throw source.Origin.Mistake($"there is already a level {source.Number}");
        }

        foreach (var path in Directory.GetFiles(folder, "*.json"))
        {
            if (int.TryParse(Path.GetFileNameWithoutExtension(path), out var number))
                standIns[number] = path;
        }
    }

    public string Folder { get; }

    public int MaxLevel => sources.Keys.Concat(standIns.Keys).DefaultIfEmpty().Max();

    /// <summary>The level's text, unless a file from the editor stands in for it.</summary>
    public LevelSource? SourceOf(int number) => standIns.ContainsKey(number) ? null : sources.GetValueOrDefault(number);

    /// <summary>The levels outside the campaign, which show the pieces and missions that it does not use.</summary>
    public LevelLibrary Samples() => new(Path.Combine(Folder, "samples"));

    public CustomEditGameController BoardOf(int number) => standIns.TryGetValue(number, out var path)
        ? ReadJson(path)
        : LevelCompiler.ToBoard(SourceOf(number)
            ?? throw new LevelSourceException($"{Folder}: error: level {number} is missing"));

    public byte[] BytesOf(int number) => RecordFormatterSerializationManager.Save(BoardOf(number));

    // Converted on an edit board: a board in play would draw the random colours and add event items.
    public static CustomEditGameController ReadJson(string path)
    {
        using var log = new ErrorCapture();
        var board = new CustomEditGameController();
        try
        {
            JsonSerializationManager.Load(board, File.ReadAllText(path));
        }
        catch (Exception mistake) when (mistake is not IOException)
        {
            var line = (mistake as Newtonsoft.Json.JsonReaderException)?.LineNumber ?? 1;
            throw new SourceLine(path, line, "").Mistake(mistake.Message);
        }

        // The loader only logs a parameter that it cannot read.
        return log.Errors is [var first, ..] ? throw new SourceLine(path, 1, "").Mistake(first) : board;
    }

    /// <summary>Adds or replaces a level and rewrites its episode's file. Safe from any thread.</summary>
    public void Save(LevelSource source)
    {
        lock (sources)
        {
            var first = (source.Number - 1) / EpisodeLength * EpisodeLength + 1;
            var path = sources.GetValueOrDefault(source.Number)?.Origin.File
                ?? Path.Combine(Folder, $"{first:0000}-{first + EpisodeLength - 1:0000}.txt");
            source.Origin = source.Origin with { File = path };
            sources[source.Number] = source;
            SourceFile.Write(path, sources.Values.Where(level => level.Origin.File == path));
        }
    }
}
