using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Thalor;

/// <summary>Keep this installation's account, or switch to the one that owns the social identity.</summary>
public enum ResolveDuplicateLoginResult { SelectClient, SelectServer, Error }

/// <summary>Chooses between two accounts when a social identity belongs to another than the one in use.</summary>
public interface IDuplicateLoginResolver
{
    /// <summary>Of several resolvers the lowest is used.</summary>
    int executeOrder { get; }

    bool IsReadyToResolve { get; }

    Task<ResolveDuplicateLoginResult> Execute(
        string? clientUserId, string? clientSessionKey, string? serverUserId, string? serverSessionKey);

    /// <summary>Runs once the chosen account is in use. Its answer is the success of the whole resolution.</summary>
    Task<bool> ProcessAfterResolve(ResolveDuplicateLoginResult result);
}

// One social identity, two accounts.
public static partial class ThalorHelper
{
    public static event Action<bool, ResolveDuplicateLoginResult>? OnCompleteResolveDuplicateLogin;

    /// <summary>The other account's credentials during a duplicate login.</summary>
    public static LoginInfo? ServerInfo { get; set; }

    public static string? ServerSessionKey { get; set; }

    public static void SetDuplicateLoginResolver(IDuplicateLoginResolver resolver)
    {
        if (Own.DuplicateLoginResolver is not { } current || resolver.executeOrder < current.executeOrder)
            Own.DuplicateLoginResolver = resolver;
    }

    public static async Task<bool> ResolveDuplicateLogin(
        LoginBridge.TYPE bridgeType,
        string? clientUserId, string? clientSessionKey, string? serverUserId, string? serverSessionKey)
    {
        var resolver = Own.DuplicateLoginResolver;
        Debugger.Assert(resolver is not null, "ThalorHelper :: ResolveDuplicateLogin : duplicateLoginResolver is null");
        if (resolver is null || !await WaitUntilReadyToResolveDuplicateLogin())
            return End(false, ResolveDuplicateLoginResult.Error);

        var choice = await resolver.Execute(clientUserId, clientSessionKey, serverUserId, serverSessionKey);
        switch (choice)
        {
            case ResolveDuplicateLoginResult.SelectClient:
                Debugger.Verbose("ThalorHelper :: ResolveDuplicateLogin : select client");
                if (!await Link(Own.LoginBridges[bridgeType], previousId: serverUserId, serverSessionKey))
                    return End(false, ResolveDuplicateLoginResult.Error);

                break;
            case ResolveDuplicateLoginResult.SelectServer:
                Debugger.Verbose("ThalorHelper :: ResolveDuplicateLogin : select server");
                Info = ServerInfo;
                SessionKey = ServerSessionKey;
                break;
            default:
                Debugger.Verbose($"ThalorHelper :: ResolveDuplicateLogin : fail resolve (select) : {choice}");
                break;
        }

        return End(await resolver.ProcessAfterResolve(choice), choice);

        static bool End(bool isSuccess, ResolveDuplicateLoginResult result)
        {
            OnCompleteResolveDuplicateLogin?.Invoke(isSuccess, result);
            return isSuccess;
        }
    }

    public static async Task<bool> WaitUntilReadyToResolveDuplicateLogin() =>
        Own.DuplicateLoginResolver is { } resolver
        && await Readiness.WaitUntil(
            () => resolver.IsReadyToResolve, "Thalor :: WaitUntilReadyToResolveDuplicateLogin",
            timeoutLine: "--------------------- Thalor :: WaitUnitlReadyToResolve : timeout !!");

    private static async Task<bool> LogInToOwner(GetSocialIdResponse owner)
    {
        Debugger.Verbose($"ThalorHelper :: social linked userId : {owner.userId} / local saved userId : {UserId}");
        if (await Backend.Login(new LoginParam(owner.userId, owner.password)) is not { IsSuccess: true } login
            || UsableSession(login.session) is not { } session)
            return false;

        ServerInfo = new LoginInfo(owner.userId, owner.password);
        ServerSessionKey = session;
        return true;
    }

    /// <summary>
    /// The start-up login's choice. A failed one leaves the state as it is: the sign-out from the identity comes first, and
    /// until it is done no request may take the account as ready.
    /// </summary>
    private static async Task<bool> ResolveAgainstOwner(LoginBridge.TYPE type)
    {
        CurrentState = LoginState.DuplicateLogin;
        return await ResolveDuplicateLogin(type, UserId, SessionKey, ServerInfo?.userId, ServerSessionKey);
    }

    /// <summary>A social login's choice, which keeps the account in use connected whatever the answer.</summary>
    private static async Task<bool> ResolveSignInAgainstOwner(LoginBridge.TYPE type)
    {
        try
        {
            return await ResolveAgainstOwner(type);
        }
        finally
        {
            CurrentState = LoginState.Connected;
        }
    }
}
