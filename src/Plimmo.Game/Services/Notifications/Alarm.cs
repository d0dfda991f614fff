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

    /// <summary>The list as the profile in the store keeps it, with the store's era it was read in.</summary>
    private static (int Era, List<Entry> List)? loaded;

    static Alarm()
    {
        Debugger.Verbose("Alarm static initializer called");
        Init();
    }

    public static int AlarmCount => Entries.Count;

    /// <summary>The profile's list: read again when the store holds another profile, whose notifications these are not.</summary>
    private static List<Entry> Entries
    {
        get
        {
            if (loaded is not { } list || list.Era != Prefs.Era)
                loaded = list = (Prefs.Era, Read());
            return list.List;
        }
    }

    /// <summary>
    /// Loads the stored list. One that cannot be read is dropped: its notifications can then no longer be cancelled.
    /// </summary>
    public static void Init()
    {
        AlarmAndroid.Init();
        loaded = (Prefs.Era, Read());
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
        AlarmAndroid.AllUnregister(Entries);
        foreach (var entry in Entries.Where(entry => !string.IsNullOrEmpty(entry.key)))
            Prefs.Delete(entry.key);
        Entries.Clear();
        WriteList();
    }

    private static int RegisterInternal(
        string storedKey, string title, string message, DateTime date, bool isSoundEnabled, bool bigText, string? pictureName,
        string? background)
    {
        Debugger.Assert(!string.IsNullOrEmpty(title) && !string.IsNullOrEmpty(message), "");
        Debugger.Assert(!string.IsNullOrEmpty(storedKey), "Alarm.RegisterInternal key instance is null or empty");
        AssertTexts(storedKey, title, message);
        Entries.Sort((a, b) => a.index.CompareTo(b.index));
        var index =
            Entries.Select((entry, position) => (entry, position)).FirstOrDefault(pair => pair.entry.index != pair.position)
            is { entry: not null } gap
            ? gap.position
            : Entries.Count;
        Debugger.Verbose($"Alarm.Register index : {index} title:{title} message:{message} date:{date} "
            + $"isSoundEnabled:{isSoundEnabled} bigText:{bigText} pictureName:{pictureName}");
        Entries.Add(new Entry { key = storedKey, index = index, title = title, msg = message });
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
        Entries.RemoveAll(found.Contains);
        WriteList();
    }

    private static List<Entry> GetUnregisterEntrys(int index) => [.. Entries.Where(entry => entry.index == index)];

    private static void AssertTexts(string key, string title, string message)
    {
        Debugger.Assert(!string.IsNullOrEmpty(key), "Alarm.Register key instance is null or empty");
        Debugger.Assert(!string.IsNullOrEmpty(title), "Alarm.Register title instance is null or empty");
        Debugger.Assert(!string.IsNullOrEmpty(message), "Alarm.Resgister message instance is null or empty");
    }

    private static List<Entry> Read()
    {
        if (!Prefs.Has(ListKey))
            return [];

        try
        {
            // An empty slot in a damaged list is left out, or every later sort and search would trip on it.
            return [.. (JsonConvert.DeserializeObject<List<Entry?>>(Prefs.GetString(ListKey)) ?? []).OfType<Entry>()];
        }
        catch (JsonException error)
        {
            Debugger.Warning($"Alarm.Init unreadable list dropped : {error.Message}");
            return [];
        }
    }

    private static void WriteList() => Prefs.SetString(ListKey, JsonConvert.SerializeObject(Entries));

    /// <summary>One scheduled notification: its stored key, its id on the device, and what it says.</summary>
    public sealed class Entry
    {
        public string key = "";
        public int index;
        public string title = "";
        public string msg = "";
    }
}
