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

    /// <summary>The gauge after the highest cleared level, or before it when <paramref name="showBeforeClear"/>.</summary>
    public static int CalculateProgressValue(bool showBeforeClear) => CalculateProgressValue(Cleared - (showBeforeClear ? 1 : 0));

    public static int CalculateProgressMaxValue(bool showBeforeClear) =>
        CalculateProgressMaxValue(Cleared - (showBeforeClear ? 1 : 0));

    public static (int Value, int Max) GetGaugeValue() =>
        (CalculateProgressValue(showBeforeClear: false), CalculateProgressMaxValue(showBeforeClear: false));

    public void Refresh()
    {
        gauge.SetActive(Cleared < LevelDataManager.Instance.MaxLevel);
        Show(showBeforeClear: false);
    }

    public void SetBeforeCount() => Show(showBeforeClear: true);

    public Task FillGaugeAsync() => gauge.UpdateGauge(
        CalculateProgressValue(showBeforeClear: true) + 1, CalculateProgressMaxValue(showBeforeClear: true), duration: 0.2f);

    public void ShowGainEffect()
    {
        SoundWrapper.Play("star_collect");
        EffectHandler.CreateEffect("CoinEnd", starIcon);
    }

    private void Show(bool showBeforeClear) => gauge.UpdateGauge(
        CalculateProgressValue(showBeforeClear), CalculateProgressMaxValue(showBeforeClear), instant: true);
}
