namespace KorvoModule.Recorder;

/// <summary>A recorder that keeps its values in memory.</summary>
public class MemoryRecorder : IRecorder
{
    protected readonly Dictionary<string, object?> records = [];

    public virtual T Get<T>(string key, T defaultValue)
    {
        if (!records.TryGetValue(key, out var stored))
            return defaultValue;

        try
        {
            // Numbers that came from JSON are wider than the ones asked for.
            if (defaultValue is int or float)
                stored = Convert.ChangeType(stored, typeof(T), CultureInfo.InvariantCulture);
            return (T)stored!;
        }
        catch (Exception error)
        {
            Debugger.Verbose($"MemoryRecorder.Get: Invalid Type: {key}, {error.Message}");
            return defaultValue;
        }
    }

    public virtual bool Set<T>(string key, T value)
    {
        records[key] = value;
        return true;
    }

    public virtual bool HasKey(string key) => records.ContainsKey(key);

    public virtual void DeleteKey(string key) => records.Remove(key);

    public virtual void SaveAll()
    {
    }

    public virtual void DeleteAll() => records.Clear();
}
