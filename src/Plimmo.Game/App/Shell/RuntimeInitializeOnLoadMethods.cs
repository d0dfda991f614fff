using KorvoPlatform.Diagnostics;
using Zelmora;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace Plimmo.Game;

/// <summary>Chooses how much the game logs: everything for a tester, nothing for a player.</summary>
public static class RuntimeInitializeOnLoadMethods
{
    [StartupHook(StartupStage.SubsystemRegistration)]
    public static void SetDebuggerLogLevel()
    {
        // The platform takes up the stored user level only later in the start, so a tester's device is known by the one
        // that the control center gave it last time, and logs its start from the first step.
        var isWatched = Define.IsEditor || Profile.IsEnableCheat || Profile.IsLogLocal
            || (Profile.StoredUserLv & (Profile.ENABLE_CHEAT | Profile.LOG_LOCAL)) != 0;
        Debugger.SetCurrentLogLevel(isWatched ? LogLevel.Verbose : LogLevel.Silent);
        Log.Info($"SetLogLevel: {Debugger.CurrentLogLevel}");
    }
}
