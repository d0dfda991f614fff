using KorvoModule.SimpleJsonBase;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Thalor;

public enum LoginState { Connected, DuplicateLogin, Disconnected, TryConnect, SessionExpired }

public enum LoginResult { Success, SuccessWithResolveDuplicateLogin, NotSupportedSocial, NativeLoginFail, KorvoLoginFail }

public static class LoginResultExtensions
{
    /// <summary>Both kinds of success leave the player signed in.</summary>
    public static bool IsSuccess(this LoginResult result) =>
        result is LoginResult.Success or LoginResult.SuccessWithResolveDuplicateLogin;
}

/// <summary>
/// The player's account. Every service client asks it whether it may send, and for the user id and the session key. This file
/// has that shared state.
/// </summary>
public static partial class ThalorHelper
{
    public const int TIMEOUT_SEC = 15;

    private const string LoginInfoId = "THALOR_LOGIN_INFO";
    private const string LoggedInTypeKey = "LH_LOGGEDIN_TYPE";

    /// <summary>Raised once when a server refuses the session key.</summary>
    public static event Action? OnSessionExpired;

    public static LoginState CurrentState
    {
        get => Own.CurrentState;
        set
        {
            if (value == LoginState.SessionExpired && CurrentState != value)
                OnSessionExpired?.Invoke();

            Own.CurrentState = value;
        }
    }

    /// <summary>Kept in memory only: every start logs in again.</summary>
    public static string? SessionKey
    {
        get => Own.SessionKey;
        set => Own.SessionKey = value;
    }

    /// <summary>
    /// The session a reply gave, or null when it is none that a request could carry in its header: a key is printable
    /// ASCII, and anything else (a control character, a line break, an emoji) would fail every request and the chat socket.
    /// </summary>
    internal static string? UsableSession(string? session) =>
        session is { Length: > 0 } && session.All(character => character is >= ' ' and <= '~') ? session : null;

    /// <summary>The start-up login has ended, well or badly.</summary>
    public static bool IsInitFinished
    {
        get => Own.IsInitFinished;
        set => Own.IsInitFinished = value;
    }

    public static bool IsReady
    {
        get
        {
            if (CurrentState != LoginState.Connected)
                Debugger.Verbose($"ThalorHelper :: IsReady is false : because CurrentState : {CurrentState}");
            else if (string.IsNullOrEmpty(SessionKey))
                Debugger.Verbose("ThalorHelper :: IsReady is false : because SessionKey is nullor empty");
            else
                return true;

            return false;
        }
    }

    /// <summary>The credentials in use. They are kept encrypted, apart from the preferences.</summary>
    public static LoginInfo? Info
    {
        get => Own.Info ??= Secrets.Get(LoginInfoId) is { } json ? SimpleJsonConverter.Deserialize<LoginInfo>(json) : null;
        set
        {
            Own.Info = value;
            if (value is not null)
                Secrets.Set(LoginInfoId, SimpleJsonConverter.Serialize(value));
        }
    }

    /// <summary>Null without an account, and when the stored credentials cannot be read.</summary>
    public static string? UserId
    {
        get
        {
            try
            {
                return Info?.userId;
            }
            catch (Exception)
            {
                // The start-up login has reported it.
                return null;
            }
        }
    }

    public static LoginBridge.TYPE LoggedInType
    {
        get => (LoginBridge.TYPE)Prefs.GetInt(LoggedInTypeKey);
        set
        {
            Debugger.Verbose($"------------------- ThalorHelper :: set LoggedInType : {value}");
            Prefs.SetInt(LoggedInTypeKey, (int)value);
            Prefs.Save();
        }
    }

    public static bool IsSocialLoggedIn => LoggedInType != LoginBridge.TYPE.NONE;

    public static bool IsReadyToSocialLogin => IsReady && !IsSocialLoggedIn;

    private static State Own => FrameLoop.Current.Service<State>();

    /// <summary>
    /// Waits for the start-up login and for any choice between two accounts; true when there is a connection. Once the
    /// login has ended it answers at once, so that a chain of requests loses no frame to it.
    /// </summary>
    public static async Task<bool> WaitReady()
    {
        if (!IsInitFinished)
            await Wait.Until(() => IsInitFinished);
        if (CurrentState == LoginState.DuplicateLogin)
        {
            Debugger.Verbose("ThalorHelper :: more wait WaitReady because DuplicateLogin");

            // Until the choice is made, not until the account is connected: a choice that ends otherwise (the network
            // gone, the session refused) would leave every request that waits here waiting for good.
            await Wait.While(() => CurrentState == LoginState.DuplicateLogin);
        }

        var isConnected = CurrentState == LoginState.Connected;
        Debugger.Verbose($"ThalorHelper :: {(isConnected ? "success" : "fail")} end WaitReady : CurrentState == {CurrentState}");
        return isConnected;
    }

    public static void SetSessionExpire()
    {
        Debugger.Verbose("--------------------------------- call SetSessionExpire !!");
        CurrentState = LoginState.SessionExpired;
    }

    /// <summary>An account's credentials.</summary>
    public sealed record LoginInfo(string? userId, string? password)
    {
        public override string ToString() => $"LoginInfo {userId}";
    }

    private sealed class State
    {
        public readonly Dictionary<LoginBridge.TYPE, LoginBridge> LoginBridges = [];
        public LoginState CurrentState = LoginState.TryConnect;
        public string? SessionKey;
        public bool IsInitFinished;
        public LoginInfo? Info;
        public IDuplicateLoginResolver? DuplicateLoginResolver;

        public int RetryInitCount;

        /// <summary>Retries that wait for their moment: a failure while one waits leaves the trying to it.</summary>
        public int RetriesWaiting;

        /// <summary>How the last start-up login that ended with its event ended.</summary>
        public LoginResult? LastEnd;

        /// <summary>How soon servers too busy to answer the start-up login's last request said they may be asked again.</summary>
        public TimeSpan? BusyFor;
    }
}
