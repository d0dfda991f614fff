/*
 * Hands Alarm's notifications to the plug-in and takes them back by numeric id, keeping no list of
 * its own. Alarm picks the id and passes it to Register, and later gives the entries to cancel to
 * Unregister or AllUnregister, which share CancelAll. A failure in the plug-in is logged but not
 * returned, so Alarm updates its list either way.
 */
using System.Globalization;
using Plimmo.Device;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Zelmora;

/// <summary>The device's side of <see cref="Alarm"/>: the notification plug-in, by id.</summary>
public static class AlarmAndroid
{
    public static void Init()
    {
    }

    /// <summary>Notifications that came due while the game was closed are shown as it starts.</summary>
    [StartupHook(StartupStage.AfterSceneLoad)]
    internal static void ShowMissed() => NotificationKit.Watch();

    public static void Register(
        int index, string title, string message, DateTime date, bool isSoundEnabled, bool bigText, string? pictureName,
        string? background)
    {
        Debugger.Assert(!string.IsNullOrEmpty(title), "AlarmAndroid.Register title instance is null or empty");
        Debugger.Assert(!string.IsNullOrEmpty(message), "AlarmAndroid.Register messgae instance is null or empty");
        // The plug-in takes the time as text, and the invariant culture keeps the device's locale
        // from changing its calendar or separators.
        var dateText = date.ToString(NotificationKit.DateFormat, CultureInfo.InvariantCulture);
        var ok = NotificationKit.RegistNotification(
            message, title, dateText, isSoundEnabled, index, bigText, pictureName, background);
        Debugger.Verbose($"AlarmRegister : {(ok ? "Success" : "Fail")}  ({title} - {dateText})");
    }

    public static void Unregister(IReadOnlyList<Alarm.Entry> entries, int index)
    {
        Debugger.Assert(index >= 0, "AlarmAndroid.Unregister index instance is less than 0");
        // The ids come from the entries; index is only checked, so an empty list cancels nothing.
        if (CancelAll(entries) is > 0 and var failed)
            Debugger.Verbose($"AlarmUnregister failCnt : {failed}");
    }

    public static void AllUnregister(IReadOnlyList<Alarm.Entry> entries)
    {
        if (CancelAll(entries) is > 0 and var failed)
            Debugger.Verbose($"AllUnregister failCnt : {failed}");
    }

    /// <summary>
    /// Goes on after a failure and returns how many failed: three entries with one refused give 1.
    /// </summary>
    private static int CancelAll(IReadOnlyList<Alarm.Entry> entries)
    {
        var failed = 0;
        foreach (var entry in entries)
        {
            var ok = NotificationKit.UnregistNotification(entry.index);
            Debugger.Verbose($"AlarmUnregister : {(ok ? "Success" : "Fail")}");
            failed += ok ? 0 : 1;
        }

        return failed;
    }
}
