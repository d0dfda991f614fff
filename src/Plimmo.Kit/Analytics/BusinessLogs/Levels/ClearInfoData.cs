using static System.FormattableString;

namespace KorvoModule.CommonLog;

public enum WinInfo { CANCEL = -1, FAIL, WIN }

/// <summary>A mission's name, and its count at one moment.</summary>
public sealed record ClearMissionInfo(string Name, int Count);

/// <summary>What accumulates while a level is played.</summary>
public sealed class ClearInfoDataMain
{
    public int earnMoveCount;
    public int continueCount;
    public string? assetBundleVersion;
    public string? dynamicDifficulty;

    /// <summary>Fixed when the record is saved, so that a later run sends it under its own stage.</summary>
    public string? stageName;

    public string? narrowness;
    public List<string> usedItems = [];
    public HashSet<string> inventoryItems = [];
    public string? failReason;
    public string? customData = "";
}

/// <summary>What is fixed when a level starts. <c>IsLastLv</c> says that this is its first try.</summary>
public sealed record ClearInfoDataOnStart(
    int previousStar, bool IsLastLv, int givenMove, ClearMissionInfo[]? startMissionInfo, float playStart);

/// <summary>What is fixed when a level ends or is paused.</summary>
public sealed record ClearInfoDataOnFinish(
    WinInfo winInfo, int currentStar, int leftMove, ClearMissionInfo[]? finishMissionInfos, int endScore, float playEnd);

/// <summary>The record of one played level, and the log fields that are derived from it.</summary>
public sealed class ClearInfoData
{
    public const int LogMaxLength = 99;

    public ClearInfoDataMain Main { get; init; } = new();
    public ClearInfoDataOnStart? OnStart { get; set; }
    public ClearInfoDataOnFinish? OnFinish { get; set; }

    public string StageName => Main.stageName ?? TillmerStage.StageName;

    public double PlayTime => OnFinish?.playEnd - OnStart?.playStart ?? 0;

    public WinInfo ClearState => OnFinish?.winInfo ?? WinInfo.CANCEL;

    public string StarInfo =>
        Invariant($"{(OnStart is { IsLastLv: false } ? OnStart.previousStar : -1)}_{OnFinish?.currentStar ?? -1}");

    /// <summary>Given, earned, used and left.</summary>
    public string MoveInfo => (OnStart, OnFinish) is ({ givenMove: var given }, { leftMove: var left })
        ? Invariant($"{given}_{Main.earnMoveCount}_{given + Main.earnMoveCount - left}_{left}")
        : "0_0_0_0";

    public string MissionInfo => (OnStart, OnFinish) switch
    {
        (null, _) or (_, null) => Constants.Absent,
        ({ startMissionInfo: { } start }, { finishMissionInfos: { } finish }) when start.Length == finish.Length =>
            string.Join('/', start.Zip(finish, (before, after) => Invariant($"{before.Name}_{before.Count}_{after.Count}"))),
        _ => "",
    };
}
