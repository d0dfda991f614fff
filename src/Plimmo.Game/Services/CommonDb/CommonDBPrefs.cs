/*
 * Gives the game static access to one CommonDBData, kept as JSON in the local prefs. Init loads
 * it, CommonDBHelper reconciles it with the server and calls SetReady, and only then should the
 * getters and setters be used. Changes stay in memory until Save, which stores them and raises
 * OnSave with the changed values.
 */
using KorvoPlatform.VornConfig;
using Debugger = KorvoPlatform.Diagnostics.Debugger;
using Environment = KorvoPlatform.VornConfig.Environment;

namespace KorvoPlatform.CommonDB;

/// <summary>The local mirror of the player's values in the common database. Every save sends what has changed.</summary>
public static class CommonDBPrefs
{
    /// <summary>
    /// Raised once the server's values are in place, so listeners can read them at once.
    /// </summary>
    public static event Action? OnReplaceData;

    public static event Action<UpdateRequest>? OnSave;

    /// <summary>The mirror has been reconciled with the server, as far as that was possible.</summary>
    public static bool IsReady => Own.IsReady;

    /// <summary>
    /// Each environment has its own key, so their stored values do not mix.
    /// </summary>
    public static string SaveKey => $"CommonDBPrefs_{EnvironmentsString.From(Own.Environment)}";

    public static CommonDBData DataSet
    {
        get
        {
            // The first use loads the mirror if Init has not run yet.
            if (Own.DataSet is null)
                Init(ConfigManager.TargetEnvironment);

            return Own.DataSet!;
        }
    }

    /// <summary>
    /// The state is a service of the current frame loop, not a static field, so it lives as long as
    /// that loop's services.
    /// </summary>
    private static State Own => FrameLoop.Current.Service<State>();

    /// <summary>
    /// A value set before the mirror is ready could be lost when the server's store replaces the
    /// local one.
    /// </summary>
    private static CommonDBData ReadyDataSet
    {
        get
        {
            Debugger.Assert(IsReady, "Please use CommonDBPrefs when after IsReady set true");
            return DataSet;
        }
    }

    public static void Init(Environment environment)
    {
        // The environment must be set first, because SaveKey is built from it. Missing or
        // unreadable text gives empty maps.
        Own.Environment = environment;
        var stored = JsonWrapper.DeserializeOrLog<CommonDBData>(Prefs.GetString(SaveKey));
        Own.DataSet = CommonDBData.Create(stored?.intData, stored?.floatData, stored?.stringData);
    }

    public static bool HasKey(string key) => ReadyDataSet.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => ReadyDataSet.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0) => ReadyDataSet.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => ReadyDataSet.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => ReadyDataSet.SetInt(key, value);

    public static void SetFloat(string key, float value) => ReadyDataSet.SetFloat(key, value);

    public static void SetString(string key, string value) => ReadyDataSet.SetString(key, value);

    public static void Save()
    {
        var data = ReadyDataSet;
        // The device's copy is written before anything is sent, so a failed send does not lose the
        // values.
        Prefs.SetString(SaveKey, JsonConverter.Serialize(data));
        Prefs.Save();
        // The order matters: the request needs the marks, and they must be gone before OnSave
        // runs. A handler that fails at once restores them, and clearing afterwards would wipe
        // them again.
        var changes = data.GetUpdateRequestFromDirty();
        data.ClearDirty();
        OnSave?.Invoke(changes);
    }

    internal static void SetReady() => Own.IsReady = true;

    /// <summary>
    /// Hands over the live maps rather than copies.
    /// </summary>
    internal static ReplaceRequest ToReplaceRequest() => new(DataSet.intData, DataSet.floatData, DataSet.stringData);

    /// <summary>
    /// Changes the values in memory only; the stored text follows at the next Save.
    /// </summary>
    internal static void ReplaceDataSet(Common? common)
    {
        DataSet.Replace(common);
        OnReplaceData?.Invoke();
    }

    private sealed class State
    {
        public Environment Environment;
        public CommonDBData? DataSet;
        public bool IsReady;
    }
}
