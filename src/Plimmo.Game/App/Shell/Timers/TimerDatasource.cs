namespace Plimmo.Game;

/// <summary>A kind of the kit's timers, with the way its time is written.</summary>
public sealed class TimerTypeImpl(int val, string name, TimerFormat displayFormat) : TimerType(val, name)
{
    public TimerFormat DisplayFormat => displayFormat;
}

/// <summary>Keeps the ends of the kit's timers in the preference store. Starts are not kept, and every timer "exists".</summary>
public sealed class TimerDatasource : ITimerDataSource
{
    public static string GetTimerKey(int key) => $"TIMER_KEY_{key}";

    public bool GetTimer(int key, out DateTime startTime, out DateTime endTime)
    {
        startTime = DateTimeWrapper.MinValue;
        endTime = PrefsHelper.GetLong(GetTimerKey(key)).ToDateTime();
        return true;
    }

    public void SaveTimer(int key, DateTime startTime, DateTime endTime) => PrefsHelper.SetDateTime(GetTimerKey(key), endTime);

    public void ClearTimer(int key) => PrefsHelper.DeleteLong(GetTimerKey(key));
}
