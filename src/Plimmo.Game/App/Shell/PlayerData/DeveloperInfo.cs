namespace Plimmo.Game;

/// <summary>Play-tuning values that the cheat pad can override for good. Times are in seconds.</summary>
public static class DeveloperInfo
{
    // The stray letters on some keys are part of what is stored: leave them.
    private const string ArrangeKey = "SHOOTER_ARRANGE_DURATION_KEY";
    private const string ForceFullKey = "BOOSTER_FORCE_FULL_THRESHOLD_KEY";
    private const string GuidedFlightKey = "GUIDED_HITTER_FLY_DURATION_KEYa";
    private const string ColorBombFlightKey = "REMOTE_COLOR_TRANSFER_BOMB_FLY_DURATION_KEYa";
    private const string GuidedDelayKey = "GUIDED_HITTER_START_DELAY_KEYa";
    private const string ColorBombDelayKey = "REMOTE_COLOR_TRANSFER_BOMB_START_DELAY_KEYaa";
    private const string RocketFlightKey = "ROCKEY_FLY_DURATION_KEY_asdf";
    private const string ApplyGuidedDelayKey = "IS_ON_GUIDED_START_DELAY";
    private const string SparkWaitKey = "IS_ON_SPARK_WAIT_COLOR_BOMBa";
    private const string BeginnerLevelKey = "BEGINNER_UPGRADE_MAX_LEVEL";
    private const string BeginnerUpgrade1Key = "BEGINNER_UPGRADE_GUIDED_ABILITY_LEVEL_1";
    private const string BeginnerUpgrade2Key = "BEGINNER_UPGRADE_GUIDED_ABILITY_LEVEL_2";
    private const string CollisionRateKey = "SHOOTER_COLLISION_RATE";
    private const string ColorExcludeKey = "SHOOTER_COLOR_EXCLUDE_PROB";

    public static float ShooterArrangeDuration
    {
        get => Prefs.GetFloat(ArrangeKey, 0.3f);
        set => Prefs.SetFloat(ArrangeKey, value);
    }

    /// <summary>The share of the booster gauge from which a charge fills it completely.</summary>
    public static float BoosterForceFullThreshold
    {
        get => Prefs.GetFloat(ForceFullKey, 0.95f);
        set => Prefs.SetFloat(ForceFullKey, value);
    }

    public static float GuidedAbilityDuration
    {
        get => Prefs.GetFloat(GuidedFlightKey, 0.7f);
        set => Prefs.SetFloat(GuidedFlightKey, value);
    }

    public static float RemoteColorBombAbilityDuration
    {
        get => Prefs.GetFloat(ColorBombFlightKey, 0.6f);
        set => Prefs.SetFloat(ColorBombFlightKey, value);
    }

    public static float GuidedAbilityStartDelay
    {
        get => Prefs.GetFloat(GuidedDelayKey, 0.7f);
        set => Prefs.SetFloat(GuidedDelayKey, value);
    }

    public static float RemoteColorBombStartDelay
    {
        get => Prefs.GetFloat(ColorBombDelayKey, 0.6f);
        set => Prefs.SetFloat(ColorBombDelayKey, value);
    }

    public static float RocketDuration
    {
        get => Prefs.GetFloat(RocketFlightKey, 1.2f);
        set => Prefs.SetFloat(RocketFlightKey, value);
    }

    public static bool ApplyGuidedStartDelay
    {
        get => PrefsHelper.GetBool(ApplyGuidedDelayKey, true);
        set => PrefsHelper.SetBool(ApplyGuidedDelayKey, value);
    }

    public static bool SparkWaitForColorBomb
    {
        get => PrefsHelper.GetBool(SparkWaitKey);
        set => PrefsHelper.SetBool(SparkWaitKey, value);
    }

    /// <summary>The beginner upgrades apply while the highest cleared level is below this.</summary>
    public static int BeginnerLevel
    {
        get => Prefs.GetInt(BeginnerLevelKey, 25);
        set => Prefs.SetInt(BeginnerLevelKey, value);
    }

    public static bool BeginnerUpgradeGuidedAbility1
    {
        get => PrefsHelper.GetBool(BeginnerUpgrade1Key, true);
        set => PrefsHelper.SetBool(BeginnerUpgrade1Key, value);
    }

    public static bool BeginnerUpgradeGuidedAbility2
    {
        get => PrefsHelper.GetBool(BeginnerUpgrade2Key);
        set => PrefsHelper.SetBool(BeginnerUpgrade2Key, value);
    }

    /// <summary>Counts only while cheats are enabled.</summary>
    public static float ShooterCollisionRate
    {
        get => Prefs.GetFloat(CollisionRateKey, 0.5f);
        set => Prefs.SetFloat(CollisionRateKey, value);
    }

    /// <summary>The chance that the launcher's next colour obeys the usual exclusions.</summary>
    public static float ShooterColorExcludeProb
    {
        get => Prefs.GetFloat(ColorExcludeKey, 1);
        set => Prefs.SetFloat(ColorExcludeKey, value);
    }

    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    private static void TuneRuleSet()
    {
        RuleSetHooks.ShooterCollisionRate = () =>
            Define.IsEnableCheat ? ShooterCollisionRate : RuleSetHooks.DefaultShooterCollisionRate;
        RuleSetHooks.ShooterColorExcludeProb = () => ShooterColorExcludeProb;
    }
}
