namespace Plimmo.DataSync;

/// <summary>The highest cleared level. The records of single levels stay behind.</summary>
public sealed class LevelDataConverter() : BubbleDataConverter(SyncKey)
{
    public const string SyncKey = "leveldata";
    public const string LevelField = "highest_cleared_level_number";

    private const int TeamUnlockLevel = 20;

    protected override BubbleDataObject Read() => new() { [LevelField] = PlayerInfo.HighestClearedLevelNumber };

    protected override void Clear()
    {
        LevelInfoWrapper.ClearPool();
        for (var level = 1; level <= PlayerInfo.LastUnlockedLevelNumber; level++)
            Prefs.Delete(UserLevelData.GetKey(level));
    }

    protected override void Write(BubbleDataObject record)
    {
        PlayerInfo.HighestClearedLevelNumber = record.IntValue(LevelField) ?? 0;
        if (PlayerInfo.HighestClearedLevelNumber >= TeamUnlockLevel)
            PrefsHelper.SetBool("TUTORIAL_TEAM_OPEN", true);
    }
}
