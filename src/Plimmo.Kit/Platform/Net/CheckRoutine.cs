using DeviceNetwork = Plimmo.Device.Network;

namespace KorvoModule.Network;

/// <summary>Decides again and again whether the network can be reached, and calls back each time its verdict changes.</summary>
public abstract class CheckRoutine
{
    protected const float CheckTimeout = 15;

    public readonly int key;

    private readonly byte maxTryCount;
    private readonly float tryInterval;
    private readonly float reachableInterval;
    private readonly Action<bool> callback;
    private byte currTryCount;
    private float intervalAcc;
    private Status status;
    private bool isStopped;

    protected CheckRoutine(byte maxTryCount, float tryInterval, float reachableInterval, int key, Action<bool> callback)
    {
        this.maxTryCount = maxTryCount;
        this.tryInterval = tryInterval;
        this.reachableInterval = reachableInterval;
        this.key = key;
        this.callback = callback;
        UpdateLoop().Forget();
    }

    private enum Status { None, Reachable, NotReachable }

    /// <summary>Nothing is reported after this, not even the answer of a check that is under way.</summary>
    public void StopUpdateLoop() => isStopped = true;

    protected abstract Task<bool> Check();

    private async Task UpdateLoop()
    {
        while (true)
        {
            await Wait.NextFrame();
            if (isStopped)
                return;

            if (!DeviceNetwork.IsReachable)
            {
                if (status != Status.NotReachable)
                    intervalAcc = 0;
                Report(Status.NotReachable);
                continue;
            }

            intervalAcc -= Clock.UnscaledDeltaTime;
            if (intervalAcc > 0)
                continue;

            if (await TryCheck() is not { } reached || isStopped)
                return;

            intervalAcc = reached ? reachableInterval : tryInterval;
            currTryCount = (byte)(reached ? 0 : currTryCount + 1);
            if (reached)
                Report(Status.Reachable);
            else if (currTryCount >= maxTryCount)
                Report(Status.NotReachable);
        }
    }

    // A check that throws (its request was cancelled, its address is unusable) ends the watcher quietly.
    private async Task<bool?> TryCheck()
    {
        try
        {
            return await Check();
        }
        catch (Exception)
        {
            return null;
        }
    }

    private void Report(Status verdict)
    {
        if (status == verdict)
            return;

        status = verdict;
        callback(verdict == Status.Reachable);
    }
}

/// <summary>Checks by pinging a host.</summary>
public sealed class PingCheckRoutine(
    string hostName, byte maxTryCount, float tryInterval, float reachableInterval, int key, Action<bool> callback)
    : CheckRoutine(maxTryCount, tryInterval, reachableInterval, key, callback)
{
    protected override async Task<bool> Check() => await WebRequestHelper.CheckPing(hostName, CheckTimeout) != -1;
}

/// <summary>Checks with an HTTP HEAD. Any answer will do, an error status too.</summary>
public sealed class HeadCheckRoutine(
    string url, byte maxTryCount, float tryInterval, float reachableInterval, int key, Action<bool> callback)
    : CheckRoutine(maxTryCount, tryInterval, reachableInterval, key, callback)
{
    protected override async Task<bool> Check() => !(await WebRequestHelper.Head(url, CheckTimeout)).error.isNetworkError;
}

/// <summary>Trusts the device's own flag.</summary>
public sealed class EngineDefaultCheckRoutine(
    byte maxTryCount, float tryInterval, float reachableInterval, int key, Action<bool> callback)
    : CheckRoutine(maxTryCount, tryInterval, reachableInterval, key, callback)
{
    protected override Task<bool> Check() => Task.FromResult(DeviceNetwork.IsReachable);
}
