namespace KorvoModule.Recorder;

/// <summary>A document in the preference store. The prefix keeps its name list and version apart from other documents'.</summary>
public class PreferenceDocument(string prefix) : PreferenceRecorder, IDocument
{
    private const string KeysKeySuffix = "PreferenceDocument_Keys";
    private const string VersionKeySuffix = "PreferenceDocument_Version";

    private readonly string keysKey = prefix + KeysKeySuffix;
    private readonly string versionKey = prefix + VersionKeySuffix;
    private HashSet<string>? keys;

    public int Version => Get(versionKey, 0);

    private HashSet<string> Keys => keys ??= Get<HashSet<string>?>(keysKey, null) ?? [];

    public IEnumerable<string> GetKeys() => Keys;

    public override bool Set<T>(string key, T value)
    {
        Keys.Add(key);
        return base.Set(key, value);
    }

    public override void SaveAll()
    {
        Set(versionKey, Version + 1);
        Set(keysKey, Keys);
        base.SaveAll();
    }

    /// <summary>Deletes this document's entries only.</summary>
    public override void DeleteAll()
    {
        foreach (var key in Keys.Append(versionKey).Append(keysKey))
            DeleteKey(key);
        base.SaveAll();
    }
}
