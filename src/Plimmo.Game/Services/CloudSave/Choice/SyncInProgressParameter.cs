namespace Plimmo.DataSync;

/// <summary>One side of a conflict, as far as it matters to a player.</summary>
public readonly record struct SyncInProgressParameter(
    SyncInProgressParameter.Where where, int LastClearedLevelIndex,
    int Coin, int Bomb, int Lightning, int Rocket, int Rainbow, string LastSyncDateTime)
{
    public enum Where { SERVER, CURRENT }

    /// <summary>The level and the five counts in one text.</summary>
    public string Counts => $"{LastClearedLevelIndex}/{Coin}/{Bomb}/{Lightning}/{Rocket}/{Rainbow}";

    /// <summary>Also the value that the choice popup closes with.</summary>
    public string GetWhereString() => where == Where.SERVER ? "Server" : "Current";

    public bool IsRecommend(SyncInProgressParameter other) => LastClearedLevelIndex > other.LastClearedLevelIndex;

    public override string ToString() => $"{where}, {Counts.Replace("/", ", ")}";
}
