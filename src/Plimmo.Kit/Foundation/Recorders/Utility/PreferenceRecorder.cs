using KorvoModule.Recorder;
using Newtonsoft.Json;

namespace KorvoModule.Utility;

/// <summary>A recorder over the preference store that refuses what JSON cannot hold and lets read errors through.</summary>
public sealed class PreferenceRecorder : IRecorder
{
    public T Get<T>(string key, T defaultValue) =>
        Prefs.Has(key) && IsTypeValid(defaultValue) ? PreferenceEntry.Read(key, defaultValue) : defaultValue;

    public bool Set<T>(string key, T t)
    {
        var isValid = IsTypeValid(t);
        Debugger.Assert(isValid, $"Type Invalid!! {typeof(T).FullName}");
        if (isValid)
            PreferenceEntry.Write(key, t);
        return isValid;
    }

    public bool HasKey(string key) => Prefs.Has(key);

    public bool DeleteKey(string key)
    {
        var existed = Prefs.Has(key);
        Prefs.Delete(key);
        return existed;
    }

    private static bool IsTypeValid<T>(T value)
    {
        try
        {
            if (!PreferenceEntry.IsConcreteType(value))
                JsonConvert.SerializeObject(value);
            return true;
        }
        catch (Exception)
        {
            ColoredDebug.Log($"Json으로 Serialize할 수 없는 타입입니다. {typeof(T).FullName}", DebugColor.Cyan);
            return false;
        }
    }
}
