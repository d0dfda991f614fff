using System.Text;
using KorvoModule.Spherion.RecordFormatterSerializer;
using Newtonsoft.Json;

namespace Plimmo.Content.Levels;

/// <summary>Compiles a library to the files that the game ships: "{n}.bytes" and "LevelsMetadata.json".</summary>
internal static class LevelBuild
{
    /// <summary>Answers how many files changed. The others are left untouched, so the build need not copy them again.</summary>
    public static int Run(LevelLibrary library, string outputFolder)
    {
        var levels = new (byte[] Bytes, int Difficulty)[library.MaxLevel];
        Parallel.For(0, levels.Length, index =>
        {
            var board = library.BoardOf(index + 1);
            levels[index] = (RecordFormatterSerializationManager.Save(board), DifficultyOf(board));
        });

        var files = levels.Index().ToDictionary(level => $"{level.Index + 1}.bytes", level => level.Item.Bytes);
        files["LevelsMetadata.json"] = Encoding.UTF8.GetBytes(Metadata([.. levels.Select(level => level.Difficulty)]));

        Directory.CreateDirectory(outputFolder);
        foreach (var path in Directory.GetFiles(outputFolder, "*.bytes").ExceptBy(files.Keys, Path.GetFileName))
            File.Delete(path);
        return files.Count(file => WriteIfChanged(Path.Combine(outputFolder, file.Key), file.Value));
    }

    public static int DifficultyOf(IGameController board) => board.Setting<DifficultyParameter>() switch
    {
        { VeryHard: true } => 2,
        { Hard: true } => 1,
        _ => 0,
    };

    /// <summary>Two bits a level, four levels a byte from its low end, each with its high bit first.</summary>
    public static string Metadata(IReadOnlyList<int> difficulties)
    {
        var packed = new byte[(difficulties.Count + 3) / 4];
        foreach (var (index, difficulty) in difficulties.Index())
            packed[index / 4] |= (byte)((difficulty >> 1 | (difficulty & 1) << 1) << index % 4 * 2);
        return JsonConvert.SerializeObject(
            new { MaxLevel = difficulties.Count, LevelsDifficulty = Convert.ToBase64String(packed) });
    }

    private static bool WriteIfChanged(string path, byte[] bytes)
    {
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            return false;

        File.WriteAllBytes(path, bytes);
        return true;
    }
}
