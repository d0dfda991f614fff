/*
 * Keeps tuning values for play in the preference store, with an in-memory copy in front of it. A
 * getter goes through Cached, which asks the store only for a key not yet held; a setter goes
 * through Write, which updates both. The copies live in a Values service taken from the current
 * FrameLoop, so they belong to that loop and not to this class. At startup TuneRuleSet hands two
 * of the values to the rule set as functions, so later overrides reach it without another call.
 */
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

    /// <summary>
    /// The pattern for the properties below: the key serves both the memory copy and the store, and
    /// the number in the getter is what applies until an override is stored.
    /// </summary>
    public static float ShooterArrangeDuration
    {
        get => Cached(ArrangeKey, () => Prefs.GetFloat(ArrangeKey, 0.3f));
        set => Write(ArrangeKey, value, Prefs.SetFloat);
    }

    /// <summary>The share of the booster gauge from which a charge fills it completely.</summary>
    public static float BoosterForceFullThreshold
    {
        // With the default 0.95 and a gauge of 100, a charge that reaches 95 fills it and one that
        // reaches 94 does not.
        get => Cached(ForceFullKey, () => Prefs.GetFloat(ForceFullKey, 0.95f));
        set => Write(ForceFullKey, value, Prefs.SetFloat);
    }

    public static float GuidedAbilityDuration
    {
        get => Cached(GuidedFlightKey, () => Prefs.GetFloat(GuidedFlightKey, 0.7f));
        set => Write(GuidedFlightKey, value, Prefs.SetFloat);
    }

    public static float RemoteColorBombAbilityDuration
    {
        get => Cached(ColorBombFlightKey, () => Prefs.GetFloat(ColorBombFlightKey, 0.6f));
        set => Write(ColorBombFlightKey, value, Prefs.SetFloat);
    }

    public static float GuidedAbilityStartDelay
    {
        get => Cached(GuidedDelayKey, () => Prefs.GetFloat(GuidedDelayKey, 0.7f));
        set => Write(GuidedDelayKey, value, Prefs.SetFloat);
    }

    public static float RemoteColorBombStartDelay
    {
        get => Cached(ColorBombDelayKey, () => Prefs.GetFloat(ColorBombDelayKey, 0.6f));
        set => Write(ColorBombDelayKey, value, Prefs.SetFloat);
    }

    public static float RocketDuration
    {
        get => Cached(RocketFlightKey, () => Prefs.GetFloat(RocketFlightKey, 1.2f));
        set => Write(RocketFlightKey, value, Prefs.SetFloat);
    }

    public static bool ApplyGuidedStartDelay
    {
        // The fallback is given because GetBool would otherwise return false for a key never
        // stored.
        get => Cached(ApplyGuidedDelayKey, () => PrefsHelper.GetBool(ApplyGuidedDelayKey, true));
        set => Write(ApplyGuidedDelayKey, value, PrefsHelper.SetBool);
    }

    public static bool SparkWaitForColorBomb
    {
        // Without a fallback, this stays off until it is overridden.
        get => Cached(SparkWaitKey, () => PrefsHelper.GetBool(SparkWaitKey));
        set => Write(SparkWaitKey, value, PrefsHelper.SetBool);
    }

    /// <summary>The beginner upgrades apply while the highest cleared level is below this.</summary>
    public static int BeginnerLevel
    {
        // At the default 25, a player whose highest cleared level is 24 still has the upgrades;
        // clearing 25 ends them.
        get => Cached(BeginnerLevelKey, () => Prefs.GetInt(BeginnerLevelKey, 25));
        set => Write(BeginnerLevelKey, value, Prefs.SetInt);
    }

    public static bool BeginnerUpgradeGuidedAbility1
    {
        get => Cached(BeginnerUpgrade1Key, () => PrefsHelper.GetBool(BeginnerUpgrade1Key, true));
        set => Write(BeginnerUpgrade1Key, value, PrefsHelper.SetBool);
    }

    public static bool BeginnerUpgradeGuidedAbility2
    {
        // Off by default, unlike the first upgrade.
        get => Cached(BeginnerUpgrade2Key, () => PrefsHelper.GetBool(BeginnerUpgrade2Key));
        set => Write(BeginnerUpgrade2Key, value, PrefsHelper.SetBool);
    }

    /// <summary>Counts only while cheats are enabled.</summary>
    public static float ShooterCollisionRate
    {
        // This getter returns the stored value whatever the cheat setting; the check is made in
        // TuneRuleSet.
        get => Cached(CollisionRateKey, () => Prefs.GetFloat(CollisionRateKey, 0.5f));
        set => Write(CollisionRateKey, value, Prefs.SetFloat);
    }

    /// <summary>The chance that the launcher's next colour obeys the usual exclusions.</summary>
    public static float ShooterColorExcludeProb
    {
        get => Cached(ColorExcludeKey, () => Prefs.GetFloat(ColorExcludeKey, 1));
        set => Write(ColorExcludeKey, value, Prefs.SetFloat);
    }

    // The store is read once a run; every write goes through here too, so what is kept never goes stale.
    private static T Cached<T>(string key, Func<T> read) where T : notnull
    {
        var values = FrameLoop.Current.Service<Values>();
        // A fallback returned by the reader is kept like a stored value, so a change made straight
        // in the store after the first read goes unseen.
        if (!values.TryGetValue(key, out var value))
            values[key] = value = read();
        // Values are held boxed, and unboxing needs the exact type: a key used as float in one
        // place and int in another would throw here.
        return (T)value;
    }

    /// <summary>
    /// Takes the store's setter as a parameter, so one method serves floats, ints and flags. It
    /// requests no save to disk.
    /// </summary>
    private static void Write<T>(string key, T value, Action<string, T> store) where T : notnull
    {
        FrameLoop.Current.Service<Values>()[key] = value;
        store(key, value);
    }

    /// <summary>
    /// Runs from the startup hook and only assigns functions, so no preference is read until the
    /// rule set calls one.
    /// </summary>
    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    private static void TuneRuleSet()
    {
        // The cheat switch is tested on every call, so turning it off brings the default rate back
        // at once while the override stays stored.
        RuleSetHooks.ShooterCollisionRate = () =>
            Define.IsEnableCheat ? ShooterCollisionRate : RuleSetHooks.DefaultShooterCollisionRate;
        // Not tied to the cheat switch: a stored override applies with cheats off too.
        RuleSetHooks.ShooterColorExcludeProb = () => ShooterColorExcludeProb;
    }

    /// <summary>The values read or written so far in this run, by key.</summary>
    private sealed class Values : Dictionary<string, object>;
}
