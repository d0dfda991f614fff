/*
 * Gives the strings under which LocalTimerManager caches timers and stores them in Prefs. A
 * changed value therefore loses sight of a timer already stored under the old one. Two members
 * with the same value would share one timer. Layouts hand a member's name to TimerHolder, which
 * turns it into the key through OfMember, so renaming a member breaks a layout that spells the
 * name out.
 */
namespace Plimmo.Game;

/// <summary>The keys of the timers that features share. A <see cref="TimerHolder"/> names one by its member name.</summary>
public static class TimerKeys
{
    public const string Tomorrow = "TOMORROW_LOCAL_TIMER_KEY";
    public const string WeekendEvent = "WEEKEND_EVENT_TIMER_KEY";
    public const string WeekdayEvent = "WEEKDAY_EVENT_TIMER_KEY";
    public const string SpookyDash = "SPOOKY_DASH_TIMER_KEY";
    public const string SeasonPass = "SEASON_PASS_GLOBAL_TIMER_KEY";
    public const string EndlessTreasure = "ENDLESS_TREASURE_TIMER_KEY";
    public const string WinStreak = "WIN_STREAK_TIMER_KEY";
    public const string WinStreakOpen = "WIN_STREAK_OPEN_TIMER_KEY";
    public const string CollectEvent = "COLLECT_EVENT_TIMER_KEY";
    public const string CollectEventOpen = "COLLECT_EVENT_OPEN_TIMER_KEY";
    public const string InfiniteHeart = "INFINITE_HEART_TIMER_KEY";
    public const string HeartCharge = "HEART_CHARGE_TIMER_KEY";
    public const string MaxHeart8 = "BONUS_MAX_HEART_8_TIMER_KEY";
    public const string TeamRequestHeartCooltime = "TEAM_REQUEST_HEART_COOLTIME_KEY";
    public const string DoubleReward = "BONUS_REWARD_X2_TIMER_KEY";
    public const string LeddraRaceEnd = "LEDDRA_RACE_END_TIMER_KEY";
    public const string StarRushEnd = "STAR_RUSH_END_TIMER_KEY";

    /// <summary>Never holds a timer, so a holder on it shows its finished text.</summary>
    public const string Finished = "DUMMY_FINISHED_TIMER_KEY";

    /// <summary>
    /// Reflection sees the public members only, and matches case. "WinStreak" gives
    /// "WIN_STREAK_TIMER_KEY"; an unknown name throws.
    /// </summary>
    internal static string OfMember(string memberName) =>
        typeof(TimerKeys).GetField(memberName)?.GetValue(null) as string
        ?? throw new ArgumentException($"{nameof(TimerKeys)} has no member \"{memberName}\".");
}
