/*
 * Connects social identities to the account in use. SocialLogin has the bridge sign in, then asks
 * the server which account owns the identity: one without an owner is linked, one that is already
 * this account's needs nothing more, and another account's goes to the duplicate-login resolver.
 * LoggedInType holds the identity in use; a successful sign-in sets it, and LogOutOf puts it back
 * to NONE for both SocialLogout and DisconnectSocialLogin. Bridges must be registered with
 * AddLoginBridge before any of this can find them.
 */
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Thalor;

// Social identities: signing in with one, and out again.
public static partial class ThalorHelper
{
    public static event Action<LoginResult, LoginBridge.TYPE>? OnCompleteSocialLogin;

    public static event Action? OnCompleteSocialLogout;

    public static void AddLoginBridge(LoginBridge loginBridge)
    {
        Debugger.Assert(loginBridge is not null, "ThalorHelper.AddLoginBridge loginBridge is null");
        // Add throws when the type already has a bridge, so each type is registered once.
        Own.LoginBridges.Add(loginBridge!.Type, loginBridge);
    }

    public static LoginBridge? GetLoginBridge(LoginBridge.TYPE type) => Own.LoginBridges.GetValueOrDefault(type);

    public static bool IsCurrentPlatformSupported(LoginBridge.TYPE type) =>
        GetLoginBridge(type) is { IsCurrentPlatformSupported: true };

    /// <summary>Links the identity to the account in use or, if another account owns it, has the resolver choose one.</summary>
    public static async Task<LoginResult> SocialLogin(LoginBridge.TYPE type)
    {
        var result = GetLoginBridge(type) is { } bridge ? await SignInWith(bridge) : LoginResult.NotSupportedSocial;
        // Set before the event, so that its handlers already see the new type. A failure leaves
        // the earlier type in place and is announced as well.
        if (result.IsSuccess())
            LoggedInType = type;

        OnCompleteSocialLogin?.Invoke(result, type);
        return result;
    }

    /// <summary>Signs out on this device only: on the server the identity stays linked.</summary>
    public static async Task SocialLogout()
    {
        Debugger.Verbose("ThalorHelper :: SocialLogout");
        // Looked up before LogOutOf resets the type. With no bridge the type is still reset and
        // the event still raised.
        var bridge = GetLoginBridge(LoggedInType);
        await LogOutOf(bridge);
        if (bridge is not null)
            Debugger.Verbose("ThalorHelper :: success SocialLogout .. ?");
        OnCompleteSocialLogout?.Invoke();
    }

    /// <summary>Takes the identity off the account, then signs out.</summary>
    public static async Task<bool> DisconnectSocialLogin()
    {
        Debugger.Verbose("ThalorHelper :: DisconnectSocialLogin");
        if (!IsReady)
        {
            Debugger.Verbose("ThalorHelper :: fail DisconnectSocialLogin : IsReady is false");
            return false;
        }

        // The indexer throws when the current type has no bridge, so a caller must have a social
        // sign-in first.
        var bridge = Own.LoginBridges[LoggedInType];
        Debugger.Assert(SessionKey is not null, "ThalorHelper.DisconnectSocialLogin SessionKey instance is null");
        var reply = await Backend.UnlinkSocialId(SessionKey, new UnlinkSocialIdParam(bridge.SocialType, bridge.UniqueId));
        if (reply is not { IsSuccess: true })
        {
            Debugger.Verbose(
                $"ThalorHelper::DisconnectSocialLogin fail. reason : {reply?.reason ?? "UnlinkSocialId response is null"}");
            return false;
        }

        Debugger.Verbose($"ThalorHelper::Logout {bridge.Type}");
        // Reached only once the server has let go of the identity; a refusal above leaves the
        // player signed in. Unlike SocialLogout, this path does not raise OnCompleteSocialLogout.
        await LogOutOf(bridge);
        return true;
    }

    /// <summary>The list may still grow after it has been handed over.</summary>
    public static async Task<List<string>> GetFriends()
    {
        try
        {
            if (!IsSocialLoggedIn)
                return [];

            List<string>? friends = null;
            // The bridge may call back at once, as LoginBridge does with its empty list, or later;
            // the wait ends when a list is there.
            Own.LoginBridges[LoggedInType].GetFriends(delivered => friends = delivered);
            await Wait.Until(() => friends is not null);
            return friends!;
        }
        catch (Exception error)
        {
            // A failure gives an empty list, which callers cannot tell from a player without
            // friends.
            Debugger.Verbose($"LoginHelper::{error.Message}");
            return [];
        }
    }

    private static async Task<LoginResult> SignInWith(LoginBridge bridge)
    {
        if (string.IsNullOrEmpty(SessionKey))
            return Fail("SessionKey is null");

        if (!await bridge.LoginAsync())
            return Fail("fail bridge login", LoginResult.NativeLoginFail);

        // Asked only after the bridge's login, because the id and the token are read from the
        // sign-in it has just stored.
        var owner = await Backend.GetSocialId(SessionKey, new GetSocialIdParam(
            bridge.SocialType, bridge.UniqueId, bridge.GetAccessToken()));
        Debugger.Verbose($"ThalorBase :: SocialLogin :: getSocialIdResponse result : {owner?.result} / reason : {owner?.reason}");
        if (owner is null or { result: "failure" })
            return LoginResult.KorvoLoginFail;

        if (owner.result == "not found")
        {
            Debugger.Verbose("ThalorHelper :: SocialLogin : result is not found");
            return await Link(bridge, previousId: "") ? LoginResult.Success : LoginResult.KorvoLoginFail;
        }

        if (string.IsNullOrEmpty(owner.userId))
            return Fail("linkedUserId is null");

        if (string.IsNullOrEmpty(owner.password))
            return Fail("linkedPassword is null");

        if (owner.userId == UserId)
            return LoginResult.Success;

        // LogInToOwner comes first because it fills ServerInfo and ServerSessionKey, which the
        // resolver is given. If A is in use and B owns the identity, choosing the client links it
        // to A with B as the previous owner, while choosing the server makes B the account in use.
        return await LogInToOwner(owner) && await ResolveSignInAgainstOwner(bridge.Type)
            ? LoginResult.SuccessWithResolveDuplicateLogin
            : LoginResult.KorvoLoginFail;

        static LoginResult Fail(string why, LoginResult result = LoginResult.KorvoLoginFail)
        {
            Debugger.Verbose($"ThalorHelper :: SocialLogin : {why}");
            return result;
        }
    }

    /// <summary>
    /// Links the identity to the account whose SessionKey is current. The previous id and session
    /// are those of the account that loses it; a first link passes an empty id and no session. No
    /// reply counts as failure.
    /// </summary>
    private static async Task<bool> Link(LoginBridge bridge, string? previousId, string? previousSession = null)
    {
        var reply = await Backend.LinkSocialId(
            SessionKey,
            new LinkSocialIdParam(bridge.SocialType, bridge.UniqueId, bridge.GetAccessToken(), previousId, previousSession));
        Debugger.Verbose($"ThalorHelper :: SocialLogin : LinkSocialId Response : {reply?.result} / {reply?.reason}");
        return reply is { IsSuccess: true };
    }

    private static async Task LogOutOf(LoginBridge? bridge)
    {
        if (bridge is not null)
        {
            // The provider is told to log out only once its bridge is ready, and the type is
            // cleared after that.
            await Wait.Until(() => bridge.IsReady);
            bridge.Logout();
        }

        LoggedInType = LoginBridge.TYPE.NONE;
    }
}
