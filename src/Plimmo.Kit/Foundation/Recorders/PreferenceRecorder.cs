namespace KorvoModule.Recorder;

/// <summary>A recorder over the preference store. A failure is logged and never reaches the caller.</summary>
public class PreferenceRecorder : IRecorder
{
    public virtual T Get<T>(string key, T defaultValue)
    {
        try
        {
            return Prefs.Has(key) ? PreferenceEntry.Read(key, defaultValue) : defaultValue;
        }
        catch (Exception)
        {
            Debugger.Verbose($"PreferenceRecorder.Get: Invalid Type. {typeof(T).FullName}");
            return defaultValue;
        }
    }

    public virtual bool Set<T>(string key, T value)
    {
        try
        {
            PreferenceEntry.Write(key, value);
            return true;
        }
        catch (Exception)
        {
            Debugger.Verbose($"PreferenceRecorder.Set: Invalid Type. {typeof(T).FullName}");
            return false;
        }
    }

    public virtual bool HasKey(string key) => Prefs.Has(key);

    public virtual void DeleteKey(string key) => Prefs.Delete(key);

    public virtual void SaveAll() => Prefs.Save();

    /// <summary>Wipes the whole store, every other module's entries included.</summary>
    public virtual void DeleteAll() => Prefs.DeleteAll();
}
