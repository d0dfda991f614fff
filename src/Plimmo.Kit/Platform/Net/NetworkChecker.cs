/*
 * Starts reachability watchers on request and lists them so that they can be stopped by key. An
 * Add method builds the routine, whose constructor starts its loop, then stores it and returns its
 * key; verdicts go straight to the caller's callback. The caller keeps the key, as RemoveChecker
 * needs it to end the loop.
 */
namespace KorvoModule.Network;

/// <summary>Keeps any number of reachability watchers, each under the key that adding it gives.</summary>
public static class NetworkChecker
{
    private static readonly List<CheckRoutine> routineList = [];
    /// <summary>
    /// Raised before use, so the first key is 1; removal does not lower it, so a removed watcher's
    /// key is not handed out again.
    /// </summary>
    private static int nextKey;

    public static int AddCheckerWithPing(
        string targetDomain, byte maxTryCount, float tryInterval, float reachableInterval, Action<bool> callback) =>
        Add(new PingCheckRoutine(targetDomain, maxTryCount, tryInterval, reachableInterval, ++nextKey, callback));

    public static int AddCheckerWithHttpHead(
        string targetUrl, byte maxTryCount, float tryInterval, float reachableInterval, Action<bool> callback) =>
        Add(new HeadCheckRoutine(targetUrl, maxTryCount, tryInterval, reachableInterval, ++nextKey, callback));

    public static int AddCheckerWithEngineDefault(
        byte maxTryCount, float tryInterval, float reachableInterval, Action<bool> callback) =>
        Add(new EngineDefaultCheckRoutine(maxTryCount, tryInterval, reachableInterval, ++nextKey, callback));

    public static void RemoveChecker(int key)
    {
        // An unknown key, or one already removed, is ignored.
        if (routineList.Find(routine => routine.key == key) is not { } found)
            return;

        // Taking the routine off the list would not end its loop, so it is stopped as well.
        found.StopUpdateLoop();
        routineList.Remove(found);
    }

    private static int Add(CheckRoutine routine)
    {
        routineList.Add(routine);
        return routine.key;
    }
}
