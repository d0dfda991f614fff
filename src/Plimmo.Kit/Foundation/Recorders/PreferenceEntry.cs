using KorvoModule.Utility;
using Newtonsoft.Json;

namespace KorvoModule.Recorder;

/// <summary>
/// How the recorders lay a value into the preference store: five kinds as entries of their own, the rest as JSON.
/// </summary>
internal static class PreferenceEntry
{
    public static bool IsConcreteType(object? value) => value is int or bool or float or string or DateTime;

    public static T Read<T>(string key, T defaultValue) => (T)(defaultValue switch
    {
        int number => Prefs.GetInt(key, number),
        bool flag => Prefs.GetInt(key, flag ? 1 : 0) == 1,
        float real => Prefs.GetFloat(key, real),
        string text => Prefs.GetString(key, text),
        DateTime date => Prefs.GetString(key, date.ToExactString()).ToExactDateTime(),
        _ => (object?)JsonConvert.DeserializeObject<T>(Prefs.GetString(key, "")),
    })!;

    public static void Write(string key, object? value)
    {
        switch (value)
        {
            case int number:
                Prefs.SetInt(key, number);
                break;
            case bool flag:
                Prefs.SetInt(key, flag ? 1 : 0);
                break;
            case float real:
                Prefs.SetFloat(key, real);
                break;
            case string text:
                Prefs.SetString(key, text);
                break;
            case DateTime date:
                Prefs.SetString(key, date.ToExactString());
                break;
            default:
                Prefs.SetString(key, JsonConvert.SerializeObject(value));
                break;
        }
    }
}
