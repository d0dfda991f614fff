namespace Plimmo.Game;

/// <summary>The game's one source of dates: the trusted time, which a player cannot move by setting the device's clock.</summary>
public static class DateTimeWrapper
{
    /// <summary>Stands for "no date stored".</summary>
    public static readonly DateTime MinValue = DateTime.UnixEpoch;

    public static DateTime NowUtc => ClientTime.GetClientTime();

    public static DateTime Now => Clock.ToLocal(NowUtc);

    public static DateTime Today => Now.Date;

    public static DateTime Tomorrow => Today.AddDays(1);

    public static DateTime TodayUtc => NowUtc.Date;

    public static DateTime TomorrowUtc => TodayUtc.AddDays(1);

    public static bool IsValidServerTime => ServerTime.Instance.IsValidServerTime;
}
