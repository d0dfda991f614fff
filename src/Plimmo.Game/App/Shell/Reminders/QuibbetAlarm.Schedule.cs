/*
 * Picks the text, key and local time of each of the game's own reminders. RegisterAlarm() in the
 * other half of the class clears the taken instants, then runs these methods one after another in
 * a fixed order, each through FrameLoop.Guard. Each hands its reminders to RegisterAlarm(key,
 * message, instant), which drops an instant that is past or already taken. So the order of the
 * methods decides which reminder wins a shared hour: a hot time at 19:00 is set before the daily
 * reminder at 19:00 and replaces it that day.
 */
using Plimmo.StarRush;

namespace Plimmo.Game;

// What the player is reminded of, and when.
public static partial class QuibbetAlarm
{
    /// <summary>
    /// Counted inclusively: days 0 to 30 give 31 keys, and StoredKeys spans the same range when it
    /// deletes old ones.
    /// </summary>
    private const int DailyReminderDays = 30;
    private const int DaysAWeek = 7;

    private static readonly string[] DailyMessages =
    [
        "⭐ 'Plimmo Zinth!' is the best way to pass time. ⭐",
        "⏰ Let's have a BUBBLE TIME! ⏰",
        "⏰ It's time to play Plimmo Zinth! ⏰",
        "⏰ It's time to train your brain with us! ⏰",
        "⭐ Come back and pop more bubbles! ⭐",
    ];

    /// <summary>
    /// The position of a day here numbers its reminder keys, so a reordering moves keys between
    /// days.
    /// </summary>
    private static readonly DayOfWeek[] CollectEventDays =
        [DayOfWeek.Monday, DayOfWeek.Wednesday, DayOfWeek.Friday, DayOfWeek.Saturday];

    /// <summary>
    /// Days are counted from today's date, so 0 means today at 19:00, which may be past already;
    /// RegisterAlarm then drops it.
    /// </summary>
    public static DateTime GetFireTickAfterDays(int days) => At(Clock.Now.AddDays(days), hour: 19);

    private static DateTime At(DateTime day, int hour) => day.Date.AddHours(hour);

    private static void RegisterRushAlarm()
    {
        const string message = "🏅Dovez Udiv has been held!🏅 Collect medals to join Dovez Udiv!";
        // This week's reminder, Tuesday at 17:00, is only for a player who has no rush data yet;
        // from Wednesday on, only next week's is set.
        if (DateTimeWrapper.Now.DayOfWeek is DayOfWeek.Monday or DayOfWeek.Tuesday && LeddraRushHelper.GetMyData() is null)
            RegisterAlarm("StarRushAlarm1", message, At(TimeHelper.GetThisMonday().AddDays(1), hour: 17));

        RegisterAlarm("StarRushAlarm2", message, At(TimeHelper.GetNextMonday().AddDays(1), hour: 17));
    }

    private static void RegisterHotTimeAlarm()
    {
        const string message = "🔥Hot Time!🔥 [PM 7:00 ~ 8:00]\nGet DOUBLE event points! Come and play!";
        if (TimeHelper.DaysAfterInstall > DaysAWeek)
            return;

        // Days 4 to 7 after the install, at 19:00: an install on the 1st gives the 5th to the 8th.
        for (var day = 4; day <= DaysAWeek; day++)
            RegisterAlarm($"HotTimeAlarm{day}", message, At(Zelmora.Profile.InstallTime.AddDays(day), hour: 19));
    }

    private static void RegisterRaceAlarm()
    {
        var saturday = At(TimeHelper.GetNextWeekday(Clock.Now, DayOfWeek.Saturday), hour: 20);
        for (var week = 0; week < 4; week++)
        {
            var start = saturday.AddDays(DaysAWeek * week);
            // A Saturday is skipped when the race the player is in ends after it starts. Without a
            // cached document the comparison with null is false, so the reminder is set.
            var isStillRacing = LeddraRaceHelper.CachedLeaderboardData is not null
                && LeddraRaceHelper.CachedRankingDocument?.endTime > Clock.ToUtc(start);
            if (!isStillRacing)
                RegisterAlarm($"LeddraRaceAlarm{week}", "Rovi Zado started! Beat the level to win rewards!", start);
        }
    }

    private static void RegisterSeasonPassAlarm()
    {
        var now = DateTimeWrapper.Now;
        var end = Clock.ToLocal(LocalTimerManager.GetEndTime(TimerKeys.SeasonPass));
        if (!SeasonPassManager.Instance.UserData.HasData || now >= end)
            return;

        var season = SeasonPassManager.GetCurrentSeasonNumber();
        // A part of a day counts as one more pass: with 2.5 days left, day runs through 0, 1 and
        // 2. Today's 17:00 is left out once it has gone by.
        for (var day = 0; day < (end - now).TotalDays; day++)
        {
            if (At(now.AddDays(day), hour: 17) is var instant && instant > now)
                RegisterAlarm($"SeasonPassAlarm{day}", $"Come and pop bubbles to unlock season {season} FREE reward!", instant);
        }

        // With less than a day left this instant is past, and RegisterAlarm drops it.
        RegisterAlarm("SeasonPassEndAlarm", $"1 DAY LEFT! Don’t forget join season {season} Zododa Zuva!", end.AddDays(-1));
    }

    private static void RegisterDailyAlarm()
    {
        for (var day = 0; day <= DailyReminderDays; day++)
            RegisterAlarm($"DailyAlarm{day}", DailyMessages[Chance.Range(0, DailyMessages.Length)], GetFireTickAfterDays(day));
    }

    private static void RegisterRewardDailyAlarm()
    {
        // A player who has no stored calendar time, or has finished the calendar, has no daily
        // reward to be called back for.
        if (Prefs.GetString(DailyCalendar.TimeKey).Length == 0 || DailyCalendar.IsComplete)
            return;

        var lastOpened = DailyCalendar.LastOpened ?? Clock.Now;
        RegisterAlarm("DailyRewardAlarm", "✨ Claim your daily reward and pop more bubbles! ✨", lastOpened.AddDays(1));
    }

    private static void RegisterHeartAlarm()
    {
        var lives = HeartManager.Instance;
        if (lives.IsFull || lives.IsInfiniteHeart)
            return;

        var nextLife = LocalTimerManager.GetEndTime(TimerKeys.HeartCharge);
        // The next single life is worth a reminder only when none is left; otherwise just the full
        // set is announced.
        if (lives.GetHeart() == 0)
            RegisterAlarm("HeartAlarm1", "❤ One life is restored! Let’s PLAY! ❤", Clock.ToLocal(nextLife));

        RegisterAlarm("HeartAlarm2", "❤ You have full set of lives! Let’s PLAY! ❤", Clock.ToLocal(lives.GetHeartFullTime()));
    }

    private static void RegisterWelcomeBackBonusAlarm() => RegisterAlarm(
        "WelcomeBackBonusAlarm",
        "Where have you been? 😢 We prepared special gift for you!💝",
        PrefsHelper.GetDateTime(Director.LastVisitTimeKey) + Director.LongAbsence);

    private static void RegisterSpinAlarm()
    {
        // Once today's free spin is used the loop starts with tomorrow, giving six reminders
        // instead of seven.
        for (var day = LuckySpinManager.DidUsedFreeSpinToday ? 1 : 0; day < DaysAWeek; day++)
            RegisterAlarm(
                $"DailySpinAlarm{day}", "✨Whirl the daily spin and win great rewards!✨", At(Clock.Now.AddDays(day), hour: 12));
    }

    private static void RegisterCollectEventAlarm()
    {
        if (!CollectEventManager.Instance.IsAvailableLevel)
            return;

        foreach (var (index, weekday) in CollectEventDays.Index())
        {
            var message = CollectEventManager.Instance.GetPushMessage(weekday);
            var instant = At(TimeHelper.GetNextWeekday(DateTimeWrapper.Now, weekday), hour: 18);
            // Each weekday takes two keys, for its next date and the one a week later: Monday has
            // 0 and 1, Wednesday 2 and 3, up to Saturday with 6 and 7.
            RegisterAlarm($"CollectEventAlarm{2 * index}", message, instant);
            RegisterAlarm($"CollectEventAlarm{2 * index + 1}", message, instant.AddDays(DaysAWeek));
        }
    }
}
