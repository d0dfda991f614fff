/*
 * Keeps the result of one play as read-only values, and derives from them the title and the coins
 * for a clear. Any style but NORMAL counts as hard.
 */
namespace Plimmo.Game;

public enum GameMode
{
    Normal,
    Challenge,
}

/// <summary>One play of a level as it ended.</summary>
public readonly record struct PlaySceneSnapshot(
    int LevelNumber,
    StyleChanger.Style Style,
    int Score,
    bool PlayingHighestLevel,
    bool IsEdit,
    bool IsSolverRunning,
    int StarCount,
    GameMode GameMode,
    int RemainMove,
    bool IsBonusReward)
{
    public const int ClearRewardBaseCoin = 10;
    public const int ClearRewardBaseCoinHardLevel = 50;
    public const int ClearRewardCoinCountPerRemainMove = 1;
    public const int HardLevelBonusMultiplier = 2;

    public bool IsHardLevel => Style != StyleChanger.Style.NORMAL;

    public string Title => IsHardLevel ? $"Hard Level {LevelNumber}" : $"Level {LevelNumber}";

    /// <summary>
    /// With 7 moves left, a normal level gives 7 * 1 + 10 = 17 coins and a hard one 7 * 1 + 50 =
    /// 57.
    /// </summary>
    public int ClearRewardCoin =>
        RemainMove * ClearRewardCoinCountPerRemainMove + (IsHardLevel ? ClearRewardBaseCoinHardLevel : ClearRewardBaseCoin);
}
