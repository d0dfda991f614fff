using KorvoPlatform.Calquo;

namespace Plimmo.DataSync;

/// <summary>A flat record of named values. A typed read gives null for a field that is missing or of another type.</summary>
public sealed class BubbleDataObject(Dictionary<string, object?>? fields = null) : DataObjectBase
{
    private readonly Dictionary<string, object?> _childUpdates = fields ?? [];

    public object? this[string key]
    {
        set => _childUpdates[key] = value;
    }

    public object? GetValue(string key) => _childUpdates.GetValueOrDefault(key);

    public int? IntValue(string key) => GetValue(key) is long wide ? (int)wide : GetValue(key) as int?;

    public long? LongValue(string key) => GetValue(key) as long?;

    public bool? BoolValue(string key) => GetValue(key) as bool?;

    public string? StringValue(string key) => GetValue(key) as string;

    public override string ToJsonStr() => JsonWrapper.Serialize(_childUpdates)!;
}
