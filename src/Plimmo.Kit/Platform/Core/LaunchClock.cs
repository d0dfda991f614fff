/*
 * A start-up hook with the lowest order value restarts one shared stopwatch, whose elapsed time
 * Seconds returns as a float.
 */
namespace Plimmo.Kit;

/// <summary>Real seconds since the game was launched.</summary>
public static class LaunchClock
{
    private static readonly RealStopwatch SinceLaunch = new();

    public static float Seconds => (float)SinceLaunch.Elapsed.TotalSeconds;

    [StartupHook(StartupStage.SubsystemRegistration, Order = int.MinValue)]
    internal static void Start() => SinceLaunch.Restart();
}
