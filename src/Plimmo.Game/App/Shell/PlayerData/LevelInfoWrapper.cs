namespace Plimmo.Game;

/// <summary>The level records loaded so far. Everyone who asks for a level gets the same record.</summary>
public static class LevelInfoWrapper
{
    public static IReadOnlyDictionary<string, UserLevelData> ContextPool => Records;

    private static RecordPool Records => FrameLoop.Current.Service<RecordPool>();

    public static UserLevelData Get(int levelNumber)
    {
        var key = UserLevelData.GetKey(levelNumber);
        return Records.TryGetValue(key, out var record) ? record : Records[key] = UserLevelData.Load(levelNumber);
    }

    /// <summary>Forgets the loaded records; the stored ones stay.</summary>
    public static void ClearPool() => Records.Clear();

    internal static void Change(int levelNumber, Action<UserLevelData> change)
    {
        var record = Get(levelNumber);
        change(record);
        record.Save();
    }

    private sealed class RecordPool : Dictionary<string, UserLevelData>;
}
