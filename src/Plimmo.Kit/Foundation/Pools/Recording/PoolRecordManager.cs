/*
 * Names, writes and reads back the files that the recorders produce. It all rests on the
 * numbering: a write goes to the first index that has no file, and a read takes the index just
 * before it. The count is not kept in memory, so the disk is probed again on every call.
 */
using Newtonsoft.Json;

namespace KorvoModule.ZMPool;

/// <summary>The pool profiles in the player's folder: numbered files by day, of which none is ever replaced.</summary>
public static class PoolRecordManager
{
    public const string SummaryPrefix = "pool_warmup_info";

    /// <summary>
    /// Index 0 carries no number in its name, so the day's third file, index 2, is the one ending
    /// in _2.
    /// </summary>
    public static string GetPath(string prefix, int index)
    {
        var day = Clock.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        return Path.Combine(ProfileFolder.Root, index < 1 ? $"{prefix}_{day}.csv" : $"{prefix}_{day}_{index}.csv");
    }

    public static void WriteRecord(string prefix, string content) =>
        File.WriteAllText(GetPath(prefix, CountFiles(prefix)), content);

    public static void WriteSummary(IEnumerable<PoolSetting.WarmUpInfo> warmUpInfos) =>
        WriteRecord(SummaryPrefix, JsonConvert.SerializeObject(warmUpInfos, Formatting.Indented));

    /// <summary>Today's newest warm-up list.</summary>
    public static List<PoolSetting.WarmUpInfo> ReadLatestSummary()
    {
        var count = CountFiles(SummaryPrefix);
        if (count == 0)
            throw PoolManager.Failure("생성된 프로파일이 하나도 없습니다. 레코더를 먼저 실행해주세요.");
        // The count is one past the last index: with three files this opens index 2.
        return JsonConvert.DeserializeObject<List<PoolSetting.WarmUpInfo>>(
            File.ReadAllText(GetPath(SummaryPrefix, count - 1))) ?? [];
    }

    public static void ApplyLatestWarmUpInfo() => Pool.SetWarmUpInfosEditorOnly(ReadLatestSummary());

    /// <summary>Only an authoring tool could show the folder; the game does nothing.</summary>
    public static void OpenRecordSavedFolder()
    {
    }

    internal static void WriteTable(string prefix, string header, IEnumerable<string> lines) =>
        WriteRecord(prefix, string.Concat(lines.Prepend(header).Select(line => line + "\n")));

    /// <summary>
    /// Probes 0, 1, 2 and on until a name is free, so the result is also the next index to write.
    /// </summary>
    private static int CountFiles(string prefix)
    {
        var count = 0;
        while (File.Exists(GetPath(prefix, count)))
            count++;
        return count;
    }
}
