namespace Plimmo.Game;

/// <summary>
/// The gauge that gains a star for each cleared level, and the rule that cuts the levels into episodes: two of five levels,
/// then tens up to 100, then twenties. The last level of each pays a chest.
/// </summary>
public sealed class StarProgressBar : Component
{
    /// <summary>From this level on the map, not the play page, pays the coins of a win.</summary>
    public const int FirstStarLevel = 4;
    public const int FirstRewardLevel = 5;
    public const int BeginnerStartLevel = 10;
    public const int BeginnerRewardInterval = 10;
    public const int BeginnerEndLevel = 100;
    public const int RewardInterval = 20;

    internal IntGauge gauge = null!;
    internal Node starIcon = null!;

    public bool IsFull => gauge.IsFull;

    private static int Cleared => PlayerInfo.HighestClearedLevelNumber;

    public static bool IsRewardLevel(int levelNumber) => levelNumber > 0 && CalculateProgressValue(levelNumber) == 0;

    /// <summary>How many episodes are over once the level is cleared.</summary>
    public static int GetRewardIndex(int levelNumber) => levelNumber switch
    {
        < BeginnerStartLevel => levelNumber / FirstRewardLevel,
        < BeginnerEndLevel => (levelNumber - BeginnerStartLevel) / BeginnerRewardInterval + 2,
        _ => (levelNumber - BeginnerEndLevel) / RewardInterval + 11,
    };

    public static int CalculateProgressValue(int levelNumber) => levelNumber % CalculateProgressMaxValue(levelNumber);

    public static int CalculateProgressMaxValue(int levelNumber) => levelNumber switch
    {
        < BeginnerStartLevel => FirstRewardLevel,
        < BeginnerEndLevel => BeginnerRewardInterval,
        _ => RewardInterval,
    };

    public static (int Value, int Max) GetGaugeValue() => (CalculateProgressValue(Cleared), CalculateProgressMaxValue(Cleared));

    public void Refresh()
    {
        gauge.SetActive(Cleared < LevelDataManager.Instance.MaxLevel);
        Show(Cleared);
    }

    public void SetBeforeCount() => Show(Cleared - 1);

    public Task FillGaugeAsync() =>
        gauge.UpdateGauge(CalculateProgressValue(Cleared - 1) + 1, CalculateProgressMaxValue(Cleared - 1), duration: 0.2f);

    public void ShowGainEffect()
    {
        SoundWrapper.Play("star_collect");
        EffectHandler.CreateEffect("CoinEnd", starIcon);
    }

    private void Show(int levelNumber) =>
        gauge.UpdateGauge(CalculateProgressValue(levelNumber), CalculateProgressMaxValue(levelNumber), instant: true);
}
