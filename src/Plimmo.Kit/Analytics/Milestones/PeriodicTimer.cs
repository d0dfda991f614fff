/*
 * Runs handlers once more than their period has passed since a saved start. The timer holds one
 * condition for each period key and checks them in a loop; a due condition raises its event, then
 * saves a new start.
 */
using KorvoPlatform.Core;
using Zelmora;

namespace KorvoPlatform.AnalyticsBase;

/// <summary>Calls handlers once a period, counted from local midnight and kept over restarts.</summary>
public static class PeriodicTimer
{
    private const float CheckSeconds = 10;

    private static readonly OrderedDictionary<string, PeriodicCondition> conditions = [];

    /// <summary>
    /// Ninety minutes gives PC_0_1_30. The saved start's preference is named after this key, so a
    /// new format would lose running rounds.
    /// </summary>
    public static string PeriodToKey(TimeSpan period) => $"PC_{period.Days}_{period.Hours}_{period.Minutes}";

    public static void Add(TimeSpan period, Action handler)
    {
        var key = PeriodToKey(period);
        conditions.TryAdd(key, new PeriodicCondition(key, period));
        conditions[key].OnTimeCallback += handler;
    }

    public static void Start() => RunAsync().Forget();

    public static void Check()
    {
        foreach (var condition in conditions.Values)
            condition.Check();
    }

    private static async Task RunAsync()
    {
        while (true)
        {
            Check();
            await Wait.Seconds(CheckSeconds);
        }
    }
}

/// <summary>One period of the timer, and the start of its running round.</summary>
public sealed class PeriodicCondition(string key, TimeSpan period)
{
    public event Action? OnTimeCallback;

    public TimeSpan Period => period;

    public string FromKey => $"{key}_From";

    public DateTime InstallDate => Profile.InstallTime.Date;

    public DateTime From
    {
        get => PreferenceUtil.GetDateTime(FromKey, InstallDate);
        set => PreferenceUtil.SetAndSave(FromKey, SafeConvertUtil.DateTimeToString(value));
    }

    public bool IsOnTime => Clock.Now - From > Period;

    public void Check()
    {
        if (!IsOnTime)
            return;

        // The start moves only after the handlers return, so one that throws leaves the round due.
        OnTimeCallback?.Invoke();
        Reset();
    }

    /// <summary>
    /// A 24-hour period that fires at 15:00 on Monday is due again just after midnight on Tuesday.
    /// </summary>
    public void Reset() => From = Clock.Now.Date;
}
