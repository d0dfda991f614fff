/*
 * Moves the calendar's days taken, its last stored time and the day's free-coin count between
 * local prefs and a record. The count travels as a day stamp.
 */
namespace Plimmo.DataSync;

/// <summary>The daily calendar, and today's count of free-coin videos.</summary>
public sealed class DataSyncDailyRewardConverter() : BubbleDataConverter(SyncKey)
{
    public const string SyncKey = "dailyreward";

    private const string CountField = "count";
    private const string TimeField = "time";
    private const string FreeCoinField = "daily_free_coin_count";
    private const string FreeCoinCountKey = "FREE_COIN_COUNT";

    protected override BubbleDataObject Read()
    {
        var record = new BubbleDataObject { [CountField] = DailyCalendar.DaysTaken };
        if (Prefs.GetString(DailyCalendar.TimeKey) is { Length: > 0 } time)
            record[TimeField] = time;

        record[FreeCoinField] = DayStamp(FreeCoinCountKey);
        return record;
    }

    /// <summary>
    /// Write leaves the stored time alone when the record has none, so without this the device's
    /// old time would outlive the restore.
    /// </summary>
    protected override void Clear() => Prefs.Delete(DailyCalendar.TimeKey);

    protected override void Write(BubbleDataObject record)
    {
        ApplyDayStamp(record.StringValue(FreeCoinField), FreeCoinCountKey);
        // A record without a count gives DailyCalendar.Days rather than zero.
        DailyCalendar.DaysTaken = record.IntValue(CountField) ?? DailyCalendar.Days;
        if (record.StringValue(TimeField) is { Length: > 0 } time)
            Prefs.SetString(DailyCalendar.TimeKey, time);
    }
}
