namespace Plimmo.Game;

/// <summary>One level a tester played by hand, as the cells under <see cref="PlayRecordHeader"/>.</summary>
public sealed class PlayRecordResult : LevelPlayRow
{
    public int continueCount { get; set; }
    public int failCount { get; set; }

    /// <summary>After a win the moves left are those at the clear, before bonus time spent them.</summary>
    public static PlayRecordResult Create(PlayGameController controller, PlaySceneSnapshot snapshot, bool isWin) => new()
    {
        isCleared = isWin,
        LevelIndex = snapshot.LevelNumber,
        failCount = TryCount.Get(snapshot.LevelNumber),
        UsedMoveCount = controller.UsedMove,
        continueCount = controller.ContinueCount,
        InitialMoveCount = controller.InitialAllowedMove,
        remainMoveCount = isWin ? snapshot.RemainMove : controller.AllowedMove,
        remainMissionCount = controller.GetTotalRemainMissionCount(),
        originMissionCount = controller.GetTotalInitialMissionCount(),
    };

    public override string[] GetValue() =>
    [
        Decimal(LevelIndex), isCleared ? "True" : "False", Decimal(failCount), Decimal(continueCount), Decimal(UsedMoveCount),
        Decimal(remainMoveCount), Decimal(InitialMoveCount), Decimal(remainMissionCount), Decimal(originMissionCount),
    ];
}
