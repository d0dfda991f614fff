/*
 * Keeps a running history for each item: pool events append records worked out from the item's
 * last one, so the counts are carried forward and not read from the pools. PoolManager announces a
 * new object before the take that uses it, which is why a take can expect an idle object here.
 * WriteProfile turns the histories into a table in time order and a warm-up list of peaks.
 */
namespace KorvoModule.ZMPool;

/// <summary>The deep recorder: a line for every event, with the item's objects in use and idle after it.</summary>
public class PoolRecorder : IPoolRecorder
{
    private readonly Dictionary<string, List<Record>> recordsDictionary = [];

    public virtual void WriteProfile()
    {
        var rows = recordsDictionary
            .SelectMany(item => item.Value, (item, record) => (Item: item.Key, Record: record))
            .OrderBy(row => row.Record.Date)
            .ToList();
        var lines = rows.Select(row => string.Format(
            CultureInfo.InvariantCulture, "{0:hh:mm:ss},{1},{2:D},{3:D}", row.Record.Date, row.Item, row.Record.Active,
            row.Record.Idle));
        // Active plus idle is the item's total after an event, and the highest total becomes its
        // warm-up count: two instantiations and a take give (0, 1), (0, 2), (1, 1), so 2.
        var peaks = rows.GroupBy(row => row.Item, row => row.Record.Active + row.Record.Idle);

        PoolRecordManager.WriteTable("pool_deep_profile", "date,itemName,activeCount,inactiveCount", lines);
        PoolRecordManager.WriteSummary(peaks.Select(item => new PoolSetting.WarmUpInfo(item.Key, item.Max())));
    }

    public virtual void OnInstantiate(string itemName, InstantiateReason reason) => Append(itemName, 0, +1);

    public virtual void OnGetItem(string itemName)
    {
        var last = Last(itemName);
        Debugger.Assert(last is not null, "item이 없습니다. " + itemName);
        Debugger.Assert(last is not null, "OnInstantiate이 되지 않았습니다! " + itemName);
        Debugger.Assert(last?.Idle > 0, "IsPrepared 상태의 아이템이 없습니다! " + itemName);
        if (last is not null)
            Append(itemName, +1, -1);
    }

    public virtual void OnAbandon(string itemName)
    {
        if (Last(itemName) is null)
            Append(itemName, 0, -1);
        else
            Append(itemName, -1, +1);
    }

    public virtual void OnClearPool()
    {
        // The earlier records stay, so a peak reached before a clear still counts.
        foreach (var records in recordsDictionary.Values)
            records.Add(new Record(0, 0, Clock.Now));
    }

    private Record? Last(string itemName) => recordsDictionary.GetValueOrDefault(itemName)?[^1];

    private void Append(string itemName, int activeChange, int idleChange)
    {
        // This must come before the empty list is added, because [^1] throws on an empty list. A
        // first event counts from zero.
        var last = Last(itemName) ?? new Record(0, 0, default);
        recordsDictionary.TryAdd(itemName, []);
        recordsDictionary[itemName].Add(new Record(last.Active + activeChange, last.Idle + idleChange, Clock.Now));
    }

    private sealed record Record(int Active, int Idle, DateTime Date);
}
