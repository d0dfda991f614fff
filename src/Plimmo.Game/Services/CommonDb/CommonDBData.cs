/*
 * Holds three typed maps and, beside each, a set of the keys changed since the last send. Setters
 * write the value and mark its key; GetUpdateRequestFromDirty turns the marks into a request, and
 * ClearDirty then forgets them. If the send fails, RestoreDirty puts the marks back.
 */
namespace KorvoPlatform.CommonDB;

/// <summary>A player's named integers, floats and texts, and which of them the server has not heard of yet.</summary>
public sealed class CommonDBData
{
    public Dictionary<string, int> intData = [];
    public Dictionary<string, float> floatData = [];
    public Dictionary<string, string> stringData = [];

    private readonly HashSet<string> intDirtyKey = [];
    private readonly HashSet<string> floatDirtyKey = [];
    private readonly HashSet<string> stringDirtyKey = [];

    /// <summary>Adopts the maps without copying them.</summary>
    public static CommonDBData Create(
        Dictionary<string, int>? ints, Dictionary<string, float>? floats, Dictionary<string, string>? strings) =>
        new() { intData = ints ?? [], floatData = floats ?? [], stringData = strings ?? [] };

    /// <summary>
    /// The server's store takes over whole: a map it lacks becomes empty, and unsent local changes
    /// lose both value and mark.
    /// </summary>
    public void Replace(Common? common)
    {
        intData = common?.intDataMap ?? [];
        floatData = common?.floatDataMap ?? [];
        stringData = common?.stringDataMap ?? [];
        ClearDirty();
    }

    public bool HasKey(string key) => stringData.ContainsKey(key) || intData.ContainsKey(key) || floatData.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => GetOrAdd(intData, key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0) => GetOrAdd(floatData, key, defaultValue);

    public string GetString(string key, string defaultValue = "") => GetOrAdd(stringData, key, defaultValue);

    internal void SetInt(string key, int value) => Set(intData, intDirtyKey, key, value);

    internal void SetFloat(string key, float value) => Set(floatData, floatDirtyKey, key, value);

    internal void SetString(string key, string value) => Set(stringData, stringDirtyKey, key, value);

    /// <summary>
    /// Builds new maps, so clearing the marks or setting values later does not alter a request
    /// already on its way.
    /// </summary>
    internal UpdateRequest GetUpdateRequestFromDirty() => new(
        FilterDataMap(intDirtyKey, intData), FilterDataMap(floatDirtyKey, floatData), FilterDataMap(stringDirtyKey, stringData));

    internal void ClearDirty()
    {
        intDirtyKey.Clear();
        floatDirtyKey.Clear();
        stringDirtyKey.Clear();
    }

    /// <summary>
    /// Only the names return, not the old values. If 5 failed to send and the value is now 8, the
    /// next request carries 8.
    /// </summary>
    internal void RestoreDirty(UpdateRequest request)
    {
        intDirtyKey.UnionWith(request.intDataMap.Keys);
        floatDirtyKey.UnionWith(request.floatDataMap.Keys);
        stringDirtyKey.UnionWith(request.stringDataMap.Keys);
    }

    /// <summary>
    /// Reading a missing key stores the default without marking it. After GetInt("a", 5),
    /// GetInt("a", 7) still gives 5. Such a value goes out with a full replace, but not with an
    /// update of changed keys.
    /// </summary>
    private static T GetOrAdd<T>(Dictionary<string, T> map, string key, T defaultValue) =>
        map.TryAdd(key, defaultValue) ? defaultValue : map[key];

    private static void Set<T>(Dictionary<string, T> map, HashSet<string> dirtyKeys, string key, T value)
    {
        map[key] = value;
        dirtyKeys.Add(key);
    }

    /// <summary>
    /// A marked key may have no value, for instance when a failed send restores its mark after
    /// Replace dropped it. Such keys are left out instead of throwing.
    /// </summary>
    private static Dictionary<string, T> FilterDataMap<T>(HashSet<string> keys, Dictionary<string, T> map) =>
        keys.Where(map.ContainsKey).ToDictionary(key => key, key => map[key]);
}
