using DeviceNetwork = Plimmo.Device.Network;

namespace KorvoModule.Network;

/// <summary>Decides again and again whether the network can be reached, and calls back each time its verdict changes.</summary>
public abstract class CheckRoutine
{
    protected const float CheckTimeout = 15;

    // What a wait for the interval may end short of it by, as it ends a hair early rather than a frame late.
    private const float IntervalSlack = 1e-4f;

    public readonly int key;

    private readonly byte maxTryCount;
    private readonly float tryInterval;
    private readonly float reachableInterval;
    private readonly Action<bool> callback;
    private byte currTryCount;
    private float intervalAcc;
    private Status status;
    private bool isStopped;
    private CancellationTokenSource? cancelTokenSrc = new();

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

    /// <summary>Nothing is reported after this: a check under way is called off, and the loop ends on its next step.</summary>
    public void StopUpdateLoop()
    {
        isStopped = true;
        cancelTokenSrc?.Cancel();
        cancelTokenSrc?.Dispose();
        cancelTokenSrc = null;
    }

    /// <param name="cancellationToken">Cancelled when the watcher stops; a check that can hang up should.</param>
    protected abstract Task<bool> Check(CancellationToken cancellationToken);

    private async Task UpdateLoop()
    {
        while (true)
        {
            // The interval runs in the frames in which the network can be reached. Nothing changes before it runs out, unless
            // the network goes or comes back or the watcher stops, so the window is left to idle meanwhile.
            var (loop, wasReachable) = (FrameLoop.Current, DeviceNetwork.IsReachable);
            var from = loop.UnscaledTime;
            await Wait.RealSecondsOrUntil(wasReachable ? Math.Max(intervalAcc, 0) : float.PositiveInfinity,
                () => isStopped || DeviceNetwork.IsReachable != wasReachable);
            if (isStopped)
                return;

            // A wait that ends as the network goes could reach it in every frame but this one; one that ends as it comes back,
            // only in this one.
            var elapsed = (float)(loop.UnscaledTime - from);
            if (!DeviceNetwork.IsReachable)
            {
                intervalAcc -= wasReachable ? elapsed - Clock.UnscaledDeltaTime : 0;
                if (status != Status.NotReachable)
                    intervalAcc = 0;
                Report(Status.NotReachable);
                continue;
            }

            intervalAcc -= wasReachable ? elapsed : Clock.UnscaledDeltaTime;
            if (intervalAcc > IntervalSlack)
                continue;

            if (cancelTokenSrc?.Token is not { } token || await TryCheck(token) is not { } reached || isStopped)
                return;

            intervalAcc = reached ? reachableInterval : tryInterval;
            currTryCount = (byte)(reached ? 0 : currTryCount + 1);
            if (reached)
                Report(Status.Reachable);
            else if (currTryCount >= maxTryCount)
                Report(Status.NotReachable);
        }
    }

    // A check that throws (its request was cancelled, its address is unusable) ends the watcher quietly, and so does stopping
    // the watcher while it waits for one: that wait ends at once, even for a check that does not hang up itself.
    private async Task<bool?> TryCheck(CancellationToken token)
    {
        try
        {
            return await Check(token).WaitAsync(token);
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
    protected override async Task<bool> Check(CancellationToken cancellationToken) =>
        await WebRequestHelper.CheckPing(hostName, CheckTimeout) != -1;
}

/// <summary>Checks with an HTTP HEAD. Any answer will do, an error status too.</summary>
public sealed class HeadCheckRoutine(
    string url, byte maxTryCount, float tryInterval, float reachableInterval, int key, Action<bool> callback)
    : CheckRoutine(maxTryCount, tryInterval, reachableInterval, key, callback)
{
    protected override async Task<bool> Check(CancellationToken cancellationToken)
    {
        var answered = new TaskCompletionSource<bool>();
        var request = WebRequestHelper.Head(url, CheckTimeout, (error, _) => answered.TrySetResult(!error.isNetworkError));
        using var hangUp = cancellationToken.Register(() => WebRequestHelper.StopRequest(request));
        return await answered.Task;
    }
}

/// <summary>Trusts the device's own flag.</summary>
public sealed class EngineDefaultCheckRoutine(
    byte maxTryCount, float tryInterval, float reachableInterval, int key, Action<bool> callback)
    : CheckRoutine(maxTryCount, tryInterval, reachableInterval, key, callback)
{
    protected override Task<bool> Check(CancellationToken cancellationToken) => Task.FromResult(DeviceNetwork.IsReachable);
}
