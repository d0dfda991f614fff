using static Plimmo.Game.LevelInfoWrapper;

namespace Plimmo.Game;

/// <summary>How often a level was started.</summary>
public static class TryCount
{
    public static int Get(int level) => LevelInfoWrapper.Get(level).tryCount;

    public static void Set(int level, int value) => Change(level, record => record.tryCount = value);

    public static void Add(int level) => Set(level, Get(level) + 1);
}

/// <summary>A level's best score.</summary>
public static class BestScore
{
    public static int Get(int level) => LevelInfoWrapper.Get(level).bestScore;

    public static void Set(int level, int value) => Change(level, record => record.bestScore = value);
}

/// <summary>The stars earned on a level.</summary>
public static class StarCount
{
    public static int Get(int level) => LevelInfoWrapper.Get(level).starCount;

    public static void Set(int level, int value) => Change(level, record => record.starCount = value);

    /// <summary>The stars of every cleared level.</summary>
    public static int CalculateTotal() => Enumerable.Range(1, Math.Max(0, PlayerInfo.HighestClearedLevelNumber)).Sum(Get);
}

/// <summary>How often a level was lost.</summary>
public static class FailCount
{
    public static int Get(int level) => LevelInfoWrapper.Get(level).failCount;

    public static void Set(int level, int value) => Change(level, record => record.failCount = value);

    public static void Add(int level) => Set(level, Get(level) + 1);
}

/// <summary>How often a level was lost narrowly.</summary>
public static class GoodFailCount
{
    public static int Get(int level) => LevelInfoWrapper.Get(level).goodFailCount;

    public static void Set(int level, int value) => Change(level, record => record.goodFailCount = value);

    public static void Add(int level) => Set(level, Get(level) + 1);
}

/// <summary>How often a level was continued for a video.</summary>
public static class VideoContinueCount
{
    public static int Get(int level) => LevelInfoWrapper.Get(level).videoContinueCount;

    public static void Set(int level, int value) => Change(level, record => record.videoContinueCount = value);

    public static void Add(int level) => Set(level, Get(level) + 1);
}

/// <summary>How often a level was continued.</summary>
public static class ContinueCount
{
    public static int Get(int level) => LevelInfoWrapper.Get(level).continueCount;

    public static void Set(int level, int value) => Change(level, record => record.continueCount = value);

    public static void Add(int level) => Set(level, Get(level) + 1);
}

/// <summary>The coins that a level's clear paid.</summary>
public static class LevelClearRewardedCoinCount
{
    public static int Get(int level) => LevelInfoWrapper.Get(level).levelClearRewardCoinCount;

    public static void Set(int level, int value) => Change(level, record => record.levelClearRewardCoinCount = value);
}

/// <summary>Whether the episode reward tied to a level has been taken.</summary>
public static class IsGainEpisodeReward
{
    public static bool Get(int level) => LevelInfoWrapper.Get(level).isGainEpisodeReward;

    public static void Set(int level, bool value) => Change(level, record => record.isGainEpisodeReward = value);
}
