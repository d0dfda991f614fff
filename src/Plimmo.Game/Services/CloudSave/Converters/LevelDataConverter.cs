namespace Plimmo.DataSync;

/// <summary>The highest cleared level. The records of single levels stay behind.</summary>
public sealed class LevelDataConverter() : BubbleDataConverter(SyncKey)
{
    public const string SyncKey = "leveldata";
    public const string LevelField = "highest_cleared_level_number";

    private const int TeamUnlockLevel = 20;

    protected override BubbleDataObject Read() => new() { [LevelField] = PlayerInfo.HighestClearedLevelNumber };

    /// <summary>
    /// Drops the records of the levels up to the last unlocked one. They are found among the stored names rather than counted
    /// up to that level, which a damaged save can put a billion levels away.
    /// </summary>
    protected override void Clear()
    {
        LevelInfoWrapper.ClearPool();
        var last = (long)PlayerInfo.HighestClearedLevelNumber + 1;
        foreach (var key in Prefs.Keys)
        {
            if (UserLevelData.LevelOfKey(key) is { } level && level >= 1 && level <= last)
                Prefs.Delete(key);
        }
    }

    protected override void Write(BubbleDataObject record)
    {
        PlayerInfo.HighestClearedLevelNumber = record.IntValue(LevelField) ?? 0;
        if (PlayerInfo.HighestClearedLevelNumber >= TeamUnlockLevel)
            PrefsHelper.SetBool("TUTORIAL_TEAM_OPEN", true);
    }
}
