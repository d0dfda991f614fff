/*
 * Collects what one event carries and turns it into the form a given sender takes. Named
 * parameters sit in data.dict and positional values in data.array, and they stay apart until Build
 * asks the sender to name the values. CheckAndConvert has to run before Build, since it repairs
 * keys in the shared object and the copies are made from that. Data is the part that BackupHandler
 * stores and later wraps again.
 */
using KorvoModule.SimpleJsonBase;

namespace KorvoPlatform.AnalyticsBase;

/// <summary>The parameters of one event: named ones, and positional values that each sender names in its own way.</summary>
public sealed class EventParameters(EventParameters.Data data)
{
    public EventParameters() : this(new Data())
    {
    }

    internal Data data { get; } = data;

    public static EventParameters CreateDictFromValues(object?[] values)
    {
        var parameters = new EventParameters();
        // Numbers the values itself, so they keep the same names whichever sender takes them; the
        // invariant culture writes 1.5 with a point whatever the device's language.
        for (var i = 0; i < values.Length; i++)
            parameters.Add($"v{i + 1}", Convert.ToString(values[i], CultureInfo.InvariantCulture) ?? "");
        return parameters;
    }

    public static EventParameters CreateFromStringDict(IReadOnlyDictionary<string, string> entries)
    {
        var parameters = new EventParameters();
        foreach (var (key, value) in entries)
            parameters.Add(key, value ?? "");
        return parameters;
    }

    public EventParameters SetValues(params object?[]? values)
    {
        // Replaces earlier values and keeps the caller's array, not a copy of it.
        data.array = values;
        return this;
    }

    public EventParameters Add(string key, string? value)
    {
        // Throws on a key that is present already, so a name can be given once.
        data.dict.Add(key, value);
        return this;
    }

    public EventParameters Add(string key, double value)
    {
        data.dict.Add(key, value);
        return this;
    }

    /// <summary>A key that the event already has keeps the event's value.</summary>
    public void AddUserProperties(IReadOnlyDictionary<string, string?> properties)
    {
        foreach (var (key, value) in properties)
            Debugger.Assert(data.dict.TryAdd(key, value), $"UserProperty Key {key}가 이미 존재합니다.");
    }

    /// <summary>Repairs keys that no back end would take, and turns null values into empty texts.</summary>
    public void CheckAndConvert()
    {
        // ToList takes a snapshot, as the loop changes the dictionary it walks through.
        foreach (var (key, value) in data.dict.ToList())
        {
            // Removed first, so that a key which needed no repair can be added back. Keys must
            // stay distinct after the repair: "a-b" and "a b" both become "a_b", and the second
            // Add throws.
            data.dict.Remove(key);
            data.dict.Add(AnalyticsUtils.Convert2AlphanumericOrUnderscore(key), value ?? "");
        }
    }

    /// <summary>The sender's own copy, with the positional values named.</summary>
    public EventParameters Build(IAnalyticsSender sender)
    {
        // With a null array there is nothing to name, and the result is this object itself, not a
        // copy.
        var built = this;
        if (data.array is not null)
        {
            // The copy keeps one sender's names out of the next sender's parameters and leaves the
            // array for that sender to name.
            built = Clone();
            foreach (var (key, value) in sender.MakeParamsFromValues(built.data.array!).data.dict)
                built.data.dict.Add(key, value);
            // Emptied, as the values now sit in the dictionary.
            built.data.array = [];
        }

        Debugger.Verbose($"EventParameters Build. sender: {sender.AnalyticsType}, value:{built.ToJson()}");
        return built;
    }

    public string ToJson()
    {
        try
        {
            return SimpleJsonConverter.Serialize(data.dict);
        }
        catch (Exception error)
        {
            Debugger.Verbose($"EventParameters ToJson Failed {error}");
            return "";
        }
    }

    /// <summary>
    /// Copies both collections, but the objects inside them are shared.
    /// </summary>
    public EventParameters Clone() => new(new Data { dict = GetDict(), array = data.array?.ToArray() });

    public Dictionary<string, object?> GetDict() => new(data.dict);

    public Dictionary<string, string> ToStringDictionary()
    {
        Debugger.Assert(!data.dict.ContainsValue(null), "EventParameters.ToStringDictionary param.Value is null");
        return data.dict.ToDictionary(entry => entry.Key, entry => entry.Value?.ToString() ?? "");
    }

    /// <summary>The parameters as they are backed up.</summary>
    public sealed class Data
    {
        public Dictionary<string, object?> dict = [];
        public object?[]? array = [];
    }
}
