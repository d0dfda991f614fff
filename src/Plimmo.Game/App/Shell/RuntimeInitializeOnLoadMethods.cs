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
        var isWatched = Define.IsEditor || Profile.IsEnableCheat || Profile.IsLogLocal;
        Debugger.SetCurrentLogLevel(isWatched ? LogLevel.Verbose : LogLevel.Silent);
        Log.Info($"SetLogLevel: {Debugger.CurrentLogLevel}");
    }
}
