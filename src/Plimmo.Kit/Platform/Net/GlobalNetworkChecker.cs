/*
 * Keeps one CheckRoutine running for the whole program and passes its verdicts to subscribers.
 * Either setter builds a new routine and Replace retires the old one; the routine reports to
 * NetworkStateChanged, which stores the verdict before it raises the event. IsReachable is false
 * until the first verdict.
 */
namespace KorvoModule.Network;

/// <summary>The one program-wide reachability watcher. A late subscriber is told its last verdict at once.</summary>
public static class GlobalNetworkChecker
{
    private const int GlobalKey = -1;

    private static CheckRoutine? routine;
    /// <summary>
    /// Tells "no verdict yet" apart from "not reachable", so a subscriber is not told false before
    /// any check has ended.
    /// </summary>
    private static bool isReceived;
    private static Action<bool>? onNetworkStateChanged;

    public static event Action<bool> OnNetworkStateChanged
    {
        add
        {
            onNetworkStateChanged += value;
            if (isReceived)
                value(IsReachable);
        }
        remove => onNetworkStateChanged -= value;
    }

    public static bool IsReachable { get; private set; }

    public static void SetCheckerWithHttpHead(
        string targetUrl, byte maxTryCount = 5, float tryInterval = 2, float reachableInterval = 600) =>
        Replace(new HeadCheckRoutine(targetUrl, maxTryCount, tryInterval, reachableInterval, GlobalKey, NetworkStateChanged));

    public static void SetCheckerWithEngineDefault(byte maxTryCount = 5, float tryInterval = 2, float reachableInterval = 600) =>
        Replace(new EngineDefaultCheckRoutine(maxTryCount, tryInterval, reachableInterval, GlobalKey, NetworkStateChanged));

    private static void Replace(CheckRoutine next)
    {
        // Without this the old watcher would go on reporting beside the new one. The last verdict
        // stays in force meanwhile, and a new watcher reports its first verdict even if it is the
        // same.
        routine?.StopUpdateLoop();
        routine = next;
    }

    private static void NetworkStateChanged(bool isReachable)
    {
        isReceived = true;
        IsReachable = isReachable;
        onNetworkStateChanged?.Invoke(isReachable);
    }
}
