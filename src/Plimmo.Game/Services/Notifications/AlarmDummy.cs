using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Zelmora;

/// <summary>A twin of <see cref="AlarmAndroid"/> that schedules nothing and only logs, for builds without the plug-in.</summary>
public static class AlarmDummy
{
    public static void Init()
    {
    }

    public static void Register(
        int index, string title, string message, DateTime date, bool isSoundEnabled, bool bigText, string? pictureName,
        string? background) => Debugger.Verbose("Zelmora.Alarm - Register");

    public static void Unregister(IReadOnlyList<Alarm.Entry> entries, int index) =>
        Debugger.Verbose("Zelmora.Alarm - Unregister");

    public static void AllUnregister(IReadOnlyList<Alarm.Entry> entries) => Debugger.Verbose("Zelmora.Alarm - AllUnregister");
}
