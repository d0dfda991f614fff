using Zelmora;

namespace KorvoPlatform.AnalyticsBase;

/// <summary>A conversion value from 1 to 63 that grows with the minutes played in the first day. Each step is sent.</summary>
public sealed class FirstDayPlayTimeEvent()
    : ActionEventBase(Constants.AEO_Events.FIRSTDAY_PLAY_TIME, Enumerable.Range(1, MaxValue))
{
    internal const string PlayTimeKey = "24SessionTime";

    private const int MaxValue = 63;
    private const int FirstDayHours = 24;

    private readonly PlayTimeClock clock = new(PlayTimeKey);

    public override ActionEventType Type => ActionEventType.INST;
    public override bool UseSendWithOnChangeValue => false;

    /// <summary>A step a minute at first, then one for every tenth more.</summary>
    public static int GetPlayConversionValue(float seconds)
    {
        var minutes = (int)MathF.Floor(seconds / 60);
        return minutes < 11 ? minutes : (int)MathF.Floor((float)Math.Log(minutes, 1.1f) - 14);
    }

    public override void Start() => clock.RunAsync(() => CheckPlayTime(Value + 1, clock.GetTotalSeconds(), SetValue)).Forget();

    /// <summary>
    /// Sends the values from <paramref name="next"/> up to the one that was earned. False when no more can come.
    /// </summary>
    internal static bool CheckPlayTime(int next, float seconds, Action<int> send)
    {
        var hours = (Clock.Now - Profile.InstallTime).TotalHours;
        if (hours > FirstDayHours)
            Debugger.Verbose($"ConversionValue: {hours} : {FirstDayHours}");
        if (hours > FirstDayHours || next > MaxValue)
            return false;

        // A damaged stored value can make the next one negative; the steps begin at 1 whatever it says.
        var earned = GetPlayConversionValue(seconds);
        for (var value = Math.Max(next, 1); value <= Math.Min(earned, MaxValue); value++)
        {
            Debugger.Verbose($"SendConversionValue: {value}, {earned}, {seconds}");
            send(value);
        }

        return true;
    }
}
