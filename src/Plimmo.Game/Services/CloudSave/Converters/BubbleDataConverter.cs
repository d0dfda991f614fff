/*
 * Base for converters that keep everything in one record, so the index is ignored on loading. It
 * handles the JSON and the cast, leaving Read, Clear and Write to subclasses. In a restore,
 * CalquoHelper clears every converter before the first Write.
 */
using System.Globalization;
using KorvoPlatform.Calquo;

namespace Plimmo.DataSync;

/// <summary>A converter with a single flat record, as all of the game's are.</summary>
public abstract class BubbleDataConverter(string key) : DataConverterBase
{
    public sealed override string Key => key;

    public override bool IsReadyToSync => true;

    private static string Today => DateTimeWrapper.TodayUtc.ToString("yyMMdd", CultureInfo.InvariantCulture);

    public sealed override DataObjectBase LoadFromClient(int index) => Read();

    public sealed override void ClearDataBeforeSaveToClient(Dictionary<string, DataObjectBase> serverDataObjects) => Clear();

    public sealed override void SaveToClient(DataObjectBase data) =>
        Write(data as BubbleDataObject ?? throw new ArgumentException(null));

    /// <summary>
    /// A null result throws, which ConvertJsonDataToDataObject turns into a skipped entry.
    /// </summary>
    public sealed override DataObjectBase LoadFromJsonStr(string jsonStr) =>
        new BubbleDataObject(
            JsonWrapper.Deserialize<Dictionary<string, object?>>(jsonStr) ?? throw new FormatException("Not a record."));

    /// <summary>A daily counter with its day, such as "260304 2".</summary>
    protected static string DayStamp(string counterKey) => $"{Today} {PrefsHelper.GetCountToday(counterKey)}";

    /// <summary>Another day's count carries nothing over.</summary>
    protected static void ApplyDayStamp(string? stamp, string counterKey)
    {
        // Adds the difference, not the count: "260304 2" on that day, over a local 3, adds -1. A
        // null, malformed or other day's stamp changes nothing.
        if (stamp?.Split() is [var day, var text, ..] && day == Today && int.TryParse(text, out var count))
            PrefsHelper.AddCountToday(counterKey, count - PrefsHelper.GetCountToday(counterKey));
    }

    protected abstract BubbleDataObject Read();

    /// <summary>
    /// Runs even when the server's copy has no record for this converter.
    /// </summary>
    protected virtual void Clear()
    {
    }

    protected abstract void Write(BubbleDataObject record);
}
