/*
 * Keeps three running numbers for each item, its count in use with the lowest and highest that
 * count has been, instead of a history. Takes and returns both go through Change, and WriteProfile
 * writes the extremes as a table and the highs as the warm-up list.
 */
namespace KorvoModule.ZMPool;

/// <summary>The simple recorder: the fewest and the most objects of each item in use at once.</summary>
public class PoolSimpleRecorder : IPoolRecorder
{
    private readonly Dictionary<string, (int Count, int Min, int Max)> recordsDictionary = [];

    public virtual void WriteProfile()
    {
        var lines = recordsDictionary.Select(
            item => FormattableString.Invariant($"{item.Key},{item.Value.Min},{item.Value.Max}"));
        var peaks = recordsDictionary.Select(item => new PoolSetting.WarmUpInfo(item.Key, item.Value.Max));

        PoolRecordManager.WriteTable("pool_simple_profile", "itemName,minTotal,maxTotal", lines);
        // An item that was only ever returned has a maximum of 0 and is left out.
        PoolRecordManager.WriteSummary(peaks.Where(info => info.count > 0));
    }

    public virtual void OnInstantiate(string itemName, InstantiateReason reason)
    {
    }

    public virtual void OnGetItem(string itemName) => Change(itemName, +1);

    public virtual void OnAbandon(string itemName) => Change(itemName, -1);

    public virtual void OnClearPool()
    {
    }

    private void Change(string itemName, int change)
    {
        // An unseen item starts at (0, 0, 0), so the minimum never rises above 0: three takes and
        // one return give (2, 0, 3).
        var (count, min, max) = recordsDictionary.GetValueOrDefault(itemName);
        count += change;
        recordsDictionary[itemName] = (count, Math.Min(min, count), Math.Max(max, count));
    }
}
