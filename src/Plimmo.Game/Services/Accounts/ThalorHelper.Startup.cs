using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Support;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Thalor;

// The login of every start. The first one creates the account.
public static partial class ThalorHelper
{
    public const string THALOR_USER_ID_KEY = "thalor_user_id";
    public const string THALOR_FAIL_USER_ID_KEY = "thalor_fail_user_id";

    private const string UserIdProperty = "ThalorId";

    // A login that failed is tried again after a pause that doubles each time up to the longest, until one succeeds: servers
    // that were down or too busy to answer come back by themselves, and the player's window must follow without a restart.
    private const float RetrySeconds = 10, LongestRetrySeconds = 160;

    // Servers too busy to answer a request that shows no session cannot tell a start's from those of a loop of the same, and
    // refuse it with a short Retry-After and its turn in a cookie: the start asks again that much later, its turn carried
    // back by the request layer, with a little spread so that many windows do not come back in step, and counts as failed
    // only after a while of such refusals, or at a pause that is not short.
    private const float BusyPatienceSeconds = 20, LongestBusyPauseSeconds = 5, LeastBusyPauseSeconds = 1, BusySpread = 0.5f;

    public static event Action? OnBeforeInit;

    public static event Action<LoginResult, LoginBridge.TYPE>? OnCompleteInit;

    /// <summary>The failed logins in a row, which lengthen the pause before the next; each game's loop counts its own.</summary>
    public static int RetryInitCount
    {
        get => Own.RetryInitCount;
        set => Own.RetryInitCount = value;
    }

    [StartupHook(StartupStage.AfterAssembliesLoaded)]
    public static void AfterAssembliesLoaded()
    {
        OnCompleteInit += SetUserPropertyWhenCompleteInit;
        OnCompleteSocialLogin += SetUserPropertyWhenCompleteInit;
    }

    [StartupHook(StartupStage.BeforeSceneLoad)]
    public static void Init() => InitAsync().Forget();

    /// <summary>
    /// Ends with <see cref="OnCompleteInit"/>, unless the account has been deleted and the game quits, or this login failed as
    /// the one before it did: the services that follow the account have heard of that failure already. A failure is tried
    /// again by itself.
    /// </summary>
    public static async Task InitAsync()
    {
        var type = LoggedInType;
        LoginResult? result;
        try
        {
            OnBeforeInit?.Invoke();
            CurrentState = LoginState.TryConnect;
            if (Info is { } stored)
                (result, type) = (await LogIn(stored, type), LoggedInType);
            else
                result = await CreateAccount(type);
        }
        catch (Exception error)
        {
            result = DealWithRequestError(error.Message, type);
        }

        if (result is not { } ended)
            return;

        var isNews = ended != LoginResult.KorvoLoginFail || Own.LastEnd != LoginResult.KorvoLoginFail;
        CurrentState = ended == LoginResult.KorvoLoginFail ? LoginState.Disconnected : LoginState.Connected;
        (IsInitFinished, Own.LastEnd) = (true, ended);
        if (isNews)
        {
            foreach (var handler in Delegate.EnumerateInvocationList(OnCompleteInit))
                FrameLoop.Guard(() => handler(ended, type));
        }

        if (ended != LoginResult.KorvoLoginFail)
            RetryInitCount = 0;
        else if (Own.RetriesWaiting == 0)
            RetryInitAsync().Forget();
    }

    /// <summary>
    /// Logs in again after a pause that grows with each retry in a row, unless something else has connected the account in
    /// the meantime or a server has refused its session. A player who comes back to the window cuts a long pause short.
    /// </summary>
    public static async Task RetryInitAsync()
    {
        RetryInitCount++;
        Own.RetriesWaiting++;
        // A return to the window is when a player looks for the game: the sign-in is tried then, though never sooner than the
        // first pause after the failure, so that a window hidden and shown again and again asks no more often than that.
        var (loop, pause, hasReturned) = (FrameLoop.Current, RetryPause(RetryInitCount), false);
        var asked = (float)(Own.BusyFor?.TotalSeconds ?? 0);
        var since = loop.Time;
        void NoteReturn(bool isPaused) => hasReturned |= !isPaused;
        Lifecycle.PauseChanged += NoteReturn;
        try
        {
            await Wait.Until(() =>
                loop.Time - since >= MathF.Max(hasReturned ? MathF.Min(pause, RetrySeconds) : pause, asked) - 1e-5);
        }
        finally
        {
            Lifecycle.PauseChanged -= NoteReturn;
            Own.RetriesWaiting--;
        }

        if (CurrentState == LoginState.Disconnected)
            await InitAsync();
    }

    /// <summary>The pause before the given retry in a row, in seconds of frame time.</summary>
    internal static float RetryPause(int retry) =>
        MathF.Min(RetrySeconds * MathF.Pow(2, Math.Clamp(retry, 1, 16) - 1), LongestRetrySeconds);

    public static void SetUserPropertyWhenCompleteInit(LoginResult result, LoginBridge.TYPE type)
    {
        if (!result.IsSuccess())
        {
            Debugger.Verbose(
                $"ThalorHelper :: could not set userId to user property. because login result : {result} / bridge : {type}");
            if (UserId is { } failedUserId)
            {
                Debugger.Verbose("$ThalorHelper :: but have a UserId");
                Help.SetCustomMetaData(THALOR_FAIL_USER_ID_KEY, failedUserId);
            }
        }
        else if (UserId is { } userId)
        {
            FirebaseInitializer.SetUserPropertyWithInitSafety(THALOR_USER_ID_KEY, userId);
            Help.SetCustomMetaData(THALOR_USER_ID_KEY, userId);
        }
        else
        {
            Debugger.Verbose("ThalorHelper :: could not set userId to user property. because userId is null");
        }
    }

    private static async Task<LoginResult> CreateAccount(LoginBridge.TYPE type)
    {
        Debugger.Verbose("First Login. try CreateId");
        var created = await AskWhileBusy(Backend.CreateId);
        if (created is not { IsSuccess: true })
            return DealWithRequestError(
                $"CreateId fail. {(created is null ? "Backend.CreateId response is null" : created.reason)}", type);

        // Credentials kept without their id or password could never log in again; such a reply makes no account, and the
        // next start asks for one anew.
        if (string.IsNullOrEmpty(created.userId) || string.IsNullOrEmpty(created.password))
            return DealWithRequestError("CreateId fail. the reply holds no user id or password", type);

        Info = new LoginInfo(created.userId, created.password);
        SessionKey = UsableSession(created.session);
        Debugger.Verbose($"Success CreateId : {UserId}");
        AnalyticsHelper.SetUserProperty(UserIdProperty, UserId);
        if (type != LoginBridge.TYPE.NONE)
        {
            Debugger.Verbose("you are old login-base user. will logout");
            await SocialLogout();
        }

        // The account is kept, and the next start logs in to it for a session that requests can carry.
        return SessionKey is null
            ? DealWithRequestError("CreateId fail. the reply holds no usable session", type)
            : LoginResult.Success;
    }

    /// <summary>Null when the account turns out to be deleted.</summary>
    private static async Task<LoginResult?> LogIn(LoginInfo stored, LoginBridge.TYPE type)
    {
        Debugger.Verbose($"try Login by local userId : {stored.userId}");
        AnalyticsHelper.SetUserProperty(UserIdProperty, stored.userId);
        var login = await AskWhileBusy(busy => Backend.Login(new LoginParam(stored.userId, stored.password), busy));
        if (login is { result: "deleted" })
        {
            await QuitAsDeleted();
            return null;
        }

        if (login is not { IsSuccess: true })
            return DealWithRequestError($"Login fail. {(login is null ? "Backend.Login response is null" : login.reason)}", type);

        SessionKey = UsableSession(login.session);
        if (SessionKey is null)
            return DealWithRequestError("Login fail. empty SessionKey", type);

        if (type != LoginBridge.TYPE.NONE)
            return await CheckSocialOwner(Own.LoginBridges[type]);

        Debugger.Verbose("Login Success !!");
        return LoginResult.Success;
    }

    /// <summary>Another device may have moved the social identity to its own account since the last start.</summary>
    private static async Task<LoginResult> CheckSocialOwner(LoginBridge bridge)
    {
        Debugger.Verbose($"already social login ({bridge.Type}). but need check conflict. try GetSocialId");
        var owner = await Backend.GetSocialId(SessionKey, new GetSocialIdParam(
            bridge.SocialType, bridge.UniqueId, bridge.GetAccessToken()));
        if (owner is { IsSuccess: true })
        {
            if (owner.userId == UserId)
                return LoginResult.Success;

            Debugger.Verbose("Conflict !! (Duplicate Login)");
            if (await LogInToOwner(owner) && await ResolveAgainstOwner(bridge.Type))
                return LoginResult.SuccessWithResolveDuplicateLogin;
        }

        Debugger.Verbose("ThalorHelper :: InitAsync :: FinishInitWithSocialLogout");
        await LogOutOf(bridge);
        return LoginResult.Success;
    }

    /// <summary>
    /// Asks again each time servers too busy to answer say how soon they may be asked, never sooner, for a while. The pause
    /// they asked for last is kept for the retry that follows a failure.
    /// </summary>
    private static async Task<T?> AskWhileBusy<T>(Func<Action<TimeSpan>, Task<T?>> ask) where T : class
    {
        var loop = FrameLoop.Current;
        var since = loop.UnscaledTime;
        while (true)
        {
            TimeSpan? busy = null;
            var reply = await ask(asked => busy = asked);
            Own.BusyFor = busy;
            if (reply is not null || BusyPause(busy, loop.UnscaledTime - since) is not { } pause)
                return reply;

            Debugger.Verbose($"ThalorHelper :: the servers are busy; asking again in {pause:F1} s");
            await Wait.RealSeconds(pause);
        }
    }

    /// <summary>
    /// How many seconds a start waits before it asks again servers that refused it as too busy and said how soon they may be
    /// asked, when it has been refused so for the seconds given; null when it stops asking so.
    /// </summary>
    internal static float? BusyPause(TimeSpan? asked, double refusedFor)
    {
        if (asked is not { TotalSeconds: <= LongestBusyPauseSeconds and var seconds })
            return null;

        var pause = MathF.Max((float)seconds, LeastBusyPauseSeconds) * (1 + Chance.Range(0, BusySpread));
        return refusedFor + pause > BusyPatienceSeconds ? null : pause;
    }

    private static LoginResult DealWithRequestError(string reason, LoginBridge.TYPE type)
    {
        Debugger.Verbose($"Thalor Init Fail. type : {type} / reason : {reason}");
        Debugger.AssertNotEmpty(reason, "ThalorHelper.InitAsync :: DealWithRequestError reason");
        return LoginResult.KorvoLoginFail;
    }
}
