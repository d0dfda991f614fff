using Newtonsoft.Json;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Zelmora;

/// <summary>
/// Schedules the phone's notifications by the caller's key. Each gets the lowest free id, a key's earlier one is cancelled
/// first, and the list is kept in the preferences so that a later run can still cancel what an earlier one scheduled.
/// </summary>
public static class Alarm
{
    public const string PREFIX = "ZM_ALARM_";

    private const string ListKey = "Alarm";

    private static List<Entry> entrys = [];

    static Alarm()
    {
        Debugger.Verbose("Alarm static initializer called");
        Init();
    }

    public static int AlarmCount => entrys.Count;

    /// <summary>
    /// Loads the stored list. One that cannot be read is dropped: its notifications can then no longer be cancelled.
    /// </summary>
    public static void Init()
    {
        AlarmAndroid.Init();
        if (!Prefs.Has(ListKey))
            return;

        try
        {
            // An empty slot in a damaged list is left out, or every later sort and search would trip on it.
            entrys = [.. (JsonConvert.DeserializeObject<List<Entry?>>(Prefs.GetString(ListKey)) ?? []).OfType<Entry>()];
        }
        catch (JsonException error)
        {
            Debugger.Warning($"Alarm.Init unreadable list dropped : {error.Message}");
            entrys = [];
        }
    }

    /// <summary>Schedules at a local time; one that has passed schedules nothing.</summary>
    public static void Register(
        string key, string title, string message, DateTime alarmTime, bool isSoundEnabled, bool bigText, string? pictureName,
        string? background)
    {
        var span = alarmTime - Clock.Now;
        AssertTexts(key, title, message);
        if (span.TotalHours > 0)
            Register(key, title, message, span.TotalHours, isSoundEnabled, bigText, pictureName, background);
    }

    public static void Register(
        string key, string title, string message, double intervalHours, bool isSoundEnabled, bool bigText, string? pictureName,
        string? background)
    {
        AssertTexts(key, title, message);
        Unregister(key);
        var storedKey = PREFIX + key;
        var date = Clock.Now.AddHours(intervalHours);
        var index = RegisterInternal(storedKey, title, message, date, isSoundEnabled, bigText, pictureName, background);
        Prefs.SetInt(storedKey, index);
        Prefs.Save();
    }

    public static void Unregister(string key)
    {
        var storedKey = PREFIX + key;
        if (!Prefs.Has(storedKey))
            return;

        UnregisterInternal(Prefs.GetInt(storedKey));
        Prefs.Delete(storedKey);
        Prefs.Save();
    }

    /// <summary>Cancels everything in the list. The caller saves the preferences.</summary>
    public static void AllUnregister()
    {
        Debugger.Verbose("Alarm.AllUnregister");
        AlarmAndroid.AllUnregister(entrys);
        foreach (var entry in entrys.Where(entry => !string.IsNullOrEmpty(entry.key)))
            Prefs.Delete(entry.key);
        entrys.Clear();
        WriteList();
    }

    private static int RegisterInternal(
        string storedKey, string title, string message, DateTime date, bool isSoundEnabled, bool bigText, string? pictureName,
        string? background)
    {
        Debugger.Assert(!string.IsNullOrEmpty(title) && !string.IsNullOrEmpty(message), "");
        Debugger.Assert(!string.IsNullOrEmpty(storedKey), "Alarm.RegisterInternal key instance is null or empty");
        AssertTexts(storedKey, title, message);
        entrys.Sort((a, b) => a.index.CompareTo(b.index));
        var index =
            entrys.Select((entry, position) => (entry, position)).FirstOrDefault(pair => pair.entry.index != pair.position)
            is { entry: not null } gap
            ? gap.position
            : entrys.Count;
        Debugger.Verbose($"Alarm.Register index : {index} title:{title} message:{message} date:{date} "
            + $"isSoundEnabled:{isSoundEnabled} bigText:{bigText} pictureName:{pictureName}");
        entrys.Add(new Entry { key = storedKey, index = index, title = title, msg = message });
        AlarmAndroid.Register(index, title, message, date, isSoundEnabled, bigText, pictureName, background);
        WriteList();
        return index;
    }

    private static void UnregisterInternal(int index)
    {
        Debugger.Verbose($"Alarm.Unregister index:{index}");
        Debugger.Assert(index >= 0, "");
        var found = GetUnregisterEntrys(index);
        AlarmAndroid.Unregister(found, index);
        entrys.RemoveAll(found.Contains);
        WriteList();
    }

    private static List<Entry> GetUnregisterEntrys(int index) => [.. entrys.Where(entry => entry.index == index)];

    private static void AssertTexts(string key, string title, string message)
    {
        Debugger.Assert(!string.IsNullOrEmpty(key), "Alarm.Register key instance is null or empty");
        Debugger.Assert(!string.IsNullOrEmpty(title), "Alarm.Register title instance is null or empty");
        Debugger.Assert(!string.IsNullOrEmpty(message), "Alarm.Resgister message instance is null or empty");
    }

    private static void WriteList() => Prefs.SetString(ListKey, JsonConvert.SerializeObject(entrys));

    /// <summary>One scheduled notification: its stored key, its id on the device, and what it says.</summary>
    public sealed class Entry
    {
        public string key = "";
        public int index;
        public string title = "";
        public string msg = "";
    }
}
