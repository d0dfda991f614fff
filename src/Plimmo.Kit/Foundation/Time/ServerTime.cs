using KorvoModule.Network;

namespace KorvoModule.TimeUtility;

/// <summary>
/// How far the trusted clock has come. The time counts as valid in <see cref="Valid"/> and <see cref="Updating"/>.
/// </summary>
public enum ServerTimeState
{
    Invalid,
    Valid,
    Receiving,
    Updating,
}

public delegate void ServerTimeChanged(ServerTimeState state);

/// <summary>
/// The trusted clock: the time last fetched plus the real time since, so that changing the computer's clock changes nothing.
/// It fetches whenever its source turns reachable, and never on a timer.
/// </summary>
public sealed class ServerTime : Singleton<ServerTime>
{
    private const string CloudFunctionHost = Plimmo.Device.Network.ServersHost;
    private const int MaxRetries = 3;
    private const int RetryDelayMilliseconds = 1000;
    private const int NoChecker = -1;
    private const byte CheckTries = 5;
    private const float FailedCheckSeconds = 1;
    private const float ReachableCheckSeconds = 300;

    private DateTime serverDate = Clock.UtcNow;
    private double realtimeSinceStartupSecWhenServerTimeFetched = Clock.RealTime;
    private int prevCheckerKey = NoChecker;
    private BaseTimeGetter? timeGetter;

    public ServerTime() => SwitchToZelmora();

    /// <summary>The source that the next fetch asks.</summary>
    public BaseTimeGetter? TimeGetter => timeGetter;

    /// <summary>Raised on every assignment of <see cref="State"/>, changed or not.</summary>
    public static event ServerTimeChanged? onServerTimeStateChangedHandler;

    public ServerTimeState State
    {
        get;
        set
        {
            field = value;
            onServerTimeStateChangedHandler?.Invoke(value);
        }
    }

    public bool IsValidServerTime => State is ServerTimeState.Valid or ServerTimeState.Updating;

    /// <summary>The offset that came with the last fetch. It counts in developer mode only.</summary>
    public double JumpSec { get; set; }

    /// <summary>Developer mode.</summary>
    public bool IsCheater { get; set; } = Zelmora.Profile.IsEnableCheat;

    /// <summary>Now, in UTC. Before the first fetch it runs on from the computer's clock at start-up.</summary>
    public DateTime GetServerTime(bool withoutJump = false)
    {
        var elapsed = Clock.RealTime - realtimeSinceStartupSecWhenServerTimeFetched;
        if (IsCheater && IsValidServerTime && !withoutJump)
            elapsed += JumpSec;
        return serverDate.AddMilliseconds(Math.Round(elapsed * 1000));
    }

    /// <summary>Always gives a time, and says whether it can be trusted.</summary>
    public bool TryGetServerTime(out DateTime ret)
    {
        ret = GetServerTime();
        return IsValidServerTime;
    }

    public DateTime GetClientTime() => ClientTime.GetClientTime();

    public void SwitchToZelmora() => SwitchTo(new ZelmoraTimeGetter(), headUrl: ZelmoraTimeGetter.Url);

    public void SwitchToGoogle() => SwitchTo(new GoogleNTPTimeGetter());

    public void SwitchToCustomAPI(string url) => SwitchTo(new CustomTimeGetter(url));

    public void SwitchToFirebaseAPI(string databaseUrl, string? testDBName = null)
    {
        Debugger.Assert(!string.IsNullOrWhiteSpace(databaseUrl), "ServerTime:: use firebaseAPI must need database url!!");
        var query = $"dbUrl={databaseUrl}&bundleId={GetBundleId()}" + (testDBName is null ? "" : "&dbName=" + testDBName);
        SwitchToCustomAPI($"https://{CloudFunctionHost}:443/getTime?{query}");
    }

    public string GetBundleId() => AppInfo.Identifier.Split('.')[^1];

    /// <summary>The steps that the four switches share: the old getter and its watcher go, the new getter gets its own.</summary>
    internal void SwitchTo(BaseTimeGetter getter, string? headUrl = null)
    {
        if (prevCheckerKey != NoChecker)
            NetworkChecker.RemoveChecker(prevCheckerKey);
        timeGetter?.Dispose();

        timeGetter = getter;
        prevCheckerKey = headUrl is null
            ? NetworkChecker.AddCheckerWithEngineDefault(
                CheckTries, FailedCheckSeconds, ReachableCheckSeconds, NetworkStateChanged)
            : NetworkChecker.AddCheckerWithHttpHead(
                headUrl, CheckTries, FailedCheckSeconds, ReachableCheckSeconds, NetworkStateChanged);
    }

    internal void NetworkStateChanged(bool reachable)
    {
        if (reachable)
            RunGetServerTime(0).Forget();
        else
            State = ServerTimeState.Invalid;
    }

    private async Task RunGetServerTime(int retryCount)
    {
        State = IsValidServerTime ? ServerTimeState.Updating : ServerTimeState.Receiving;
        Debugger.Verbose("Get ServerTime!");
        var (success, time, offset) = await timeGetter!.GetTime();
        Debugger.Verbose($"Received ServerTime >> {time}");

        if (success)
        {
            Debugger.Verbose($"Success! >> {retryCount}");
            realtimeSinceStartupSecWhenServerTimeFetched = Clock.RealTime;
            serverDate = DateTime.SpecifyKind(time, DateTimeKind.Utc);
            State = ServerTimeState.Valid;
            JumpSec = offset;
            return;
        }

        Debugger.Verbose($"Fail! >> {retryCount}");
        if (retryCount >= MaxRetries)
        {
            State = ServerTimeState.Invalid;
            return;
        }

        await Wait.Milliseconds(RetryDelayMilliseconds);
        await RunGetServerTime(retryCount + 1);
    }
}
