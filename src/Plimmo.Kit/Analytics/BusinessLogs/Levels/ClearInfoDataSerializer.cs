/*
 * Stores a level's record as three JSON texts, one each for the main, start and finish parts, and
 * reads them back. ClearInfoLogger saves on a pause, and loads and removes on the next
 * construction. The main part alone decides whether a saved log exists.
 */
using KorvoModule.Recorder;
using Newtonsoft.Json;

namespace KorvoModule.CommonLog;

/// <summary>Keeps a level's record in the preferences while the app is in the background.</summary>
public static class ClearInfoDataSerializer
{
    public const string SaveKey = "ClearInfoLogger_SaveKey";
    public const string SaveStartLogKey = "ClearInfoMaker_SaveStartLogKey";
    public const string SaveEndLogKey = "ClearInfoMaker_SaveEndLogKey";

    private static readonly PreferenceRecorder recorder = new();
    /// <summary>
    /// Nulls in the JSON are skipped on reading, so a field keeps its initialiser: a null usedItems
    /// still loads as an empty list.
    /// </summary>
    private static readonly JsonSerializerSettings KeepDefaults = new() { NullValueHandling = NullValueHandling.Ignore };

    public static bool HasSavedLog() => recorder.HasKey(SaveKey);

    public static void SaveLog(ClearInfoData data)
    {
        Write(SaveKey, data.Main);
        Write(SaveStartLogKey, data.OnStart);
        Write(SaveEndLogKey, data.OnFinish);
        recorder.SaveAll();
    }

    public static ClearInfoData? LoadSavedLog()
    {
        try
        {
            // The main part is required; a missing one throws into the catch below and gives null.
            // The start and finish parts may be absent and then stay null.
            return new ClearInfoData
            {
                Main = Read<ClearInfoDataMain>(SaveKey, "mainString") ?? throw new JsonException("The record is empty."),
                OnStart = Read<ClearInfoDataOnStart>(SaveStartLogKey, "startString"),
                OnFinish = Read<ClearInfoDataOnFinish>(SaveEndLogKey, "endString"),
            };
        }
        catch (JsonException error)
        {
            Debugger.Error($"LoadSavedLog: Exception: {error}");
            return null;
        }
    }

    /// <summary>
    /// All three keys go together. Write skips a null part and leaves its key as it was, so a
    /// leftover start or finish would be read as part of the next record.
    /// </summary>
    public static void RemoveSavedLog()
    {
        recorder.DeleteKey(SaveKey);
        recorder.DeleteKey(SaveStartLogKey);
        recorder.DeleteKey(SaveEndLogKey);
        recorder.SaveAll();
    }

    private static void Write(string key, object? part)
    {
        if (part is not null)
            recorder.Set(key, JsonConvert.SerializeObject(part));
    }

    private static T? Read<T>(string key, string label) where T : class
    {
        if (!recorder.HasKey(key))
            return null;

        var json = recorder.Get(key, "");
        Debugger.Verbose($"LoadSavedLog: {label}: {json}");
        return JsonConvert.DeserializeObject<T>(json, KeepDefaults);
    }
}
