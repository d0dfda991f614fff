using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Plimmo.Game;

/// <summary>Reminders of a feature's own, beyond the game's schedule.</summary>
public interface IAlarm
{
    void Register();

    void Unregister();
}

/// <summary>
/// The reminders that the device shows while the game is away. They are all set afresh on leaving and cancelled on coming back.
/// Of two at the same instant, only the one set first is kept.
/// </summary>
public static partial class QuibbetAlarm
{
    private const string Title = "Plimmo Zinth";

    private static readonly List<IAlarm> alarms = [];
    private static readonly HashSet<long> alarmTimes = [];

    // What earlier versions of the game left in the preferences.
    private static readonly (string Name, IEnumerable<int> Numbers)[] StoredKeys =
    [
        ("DailyAlarm", Enumerable.Range(0, DailyReminderDays + 1)),
        ("SpecialOfferAlarm", [1, 2]),
        ("HolidayPackAlarm", [1, 2, 3, 4]),
        ("QuestAlarm", [0, 1, 7, 8]),
        ("ChallengeAlarm", [0, 1, 2, 3, 7, 8, 9, 10]),
    ];

    /// <summary>The timestamps taken in the last pass.</summary>
    public static IReadOnlySet<long> AlarmTimes => alarmTimes;

    public static void AddAlarm(IAlarm alarm) => alarms.Add(alarm);

    public static void RegisterAlarm()
    {
        Debugger.Verbose("QuibbetAlarm.RegisterAlarm");
        alarmTimes.Clear();
        AllUnRegister();

        // Until the loading is done there are no lives or events to ask.
        if (!PlayerInfo.EnableNotice || !Zelmora.Platform.IsInitialized)
            return;

        alarms.ForEach(alarm => alarm.Register());
        Action[] kinds =
        [
            RegisterRushAlarm, RegisterHotTimeAlarm, RegisterRaceAlarm, RegisterSeasonPassAlarm, RegisterDailyAlarm,
            RegisterRewardDailyAlarm, RegisterHeartAlarm, RegisterWelcomeBackBonusAlarm, RegisterSpinAlarm,
            RegisterCollectEventAlarm,
        ];
        Array.ForEach(kinds, FrameLoop.Guard);
        Debugger.Verbose("QuibbetAlarm.RegisterAlarm END");
    }

    /// <summary>Sets one reminder, at an instant on the device's local clock.</summary>
    public static void RegisterAlarm(string key, string message, DateTime instant)
    {
        if (!alarmTimes.Add(instant.ToTimestamp()) || instant < Clock.Now)
            return;

        Zelmora.Alarm.Register(
            key, Title, message, instant, isSoundEnabled: false, bigText: true, pictureName: null, background: null);
    }

    public static void AllUnRegister()
    {
        Zelmora.Alarm.AllUnregister();
        alarms.ForEach(alarm => alarm.Unregister());
        var keys = StoredKeys.SelectMany(kind => kind.Numbers.Select(number => $"{Zelmora.Alarm.PREFIX}{kind.Name}{number}"));
        foreach (var key in keys)
            Prefs.Delete(key);
    }
}
