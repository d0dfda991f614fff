using KorvoModule.SimpleJsonBase;
using Newtonsoft.Json;
using Plimmo.Device;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Thalor;

/// <summary>
/// Sign-in with Google. Its record holds no token, so it lives in the preferences; the id token that proves the sign-in to the
/// account server is kept apart, with the secrets.
/// </summary>
public sealed class GoogleLoginBridge : LoginBridge
{
    private const string InfoKey = "GO_LB_INFO";
    private const string IdTokenId = "GO_LB_ID_TOKEN";

    public override string BridgeName { get; set; } = "GOOGLE";

    public override bool IsReady => true;

    public override bool IsCurrentPlatformSupported => true;

    public override TYPE Type => TYPE.GOOGLE;

    public override string? UniqueId => Info is { } info ? info.id : NoSignIn("GoogleLoginBridge's Info is null !!");

    /// <summary>The id token of the last sign-in, which the account server checks against the id.</summary>
    public override string GetAccessToken() => Info is null ? "" : Secrets.Get(IdTokenId) ?? "";

    private static LoginInfo? Info => Prefs.Has(InfoKey) ? Read(Prefs.GetString(InfoKey)) : null;

    public override void Login(Action<bool> callback)
    {
        Debugger.Assert(callback is not null, "callback is null");
        if (Info is not null)
            callback!(true);
        else
            GoogleSignInKit.SignIn(user => callback!(OnSignIn(user)));
    }

    public override void Logout()
    {
        Debugger.Verbose("GoogleLoginBridge :: Logout !!");
        Reset();
    }

    public override void Reset()
    {
        Debugger.Verbose("GoogleLoginBridge :: Reset");
        Secrets.Delete(IdTokenId);
        if (!Prefs.Has(InfoKey))
            return;

        Debugger.Verbose("Remove GoogleLoginBridge Info");
        Prefs.Delete(InfoKey);
        Prefs.Save();
    }

    private static bool OnSignIn(GoogleUser? user)
    {
        if (user is null)
            return false;

        Debugger.Verbose($"GoogleSignIn::UserInfo::sub {user.Sub}");
        Secrets.Set(IdTokenId, user.IdToken);
        Prefs.SetString(InfoKey, SimpleJsonConverter.Serialize(new LoginInfo(user.Email, user.Sub)));
        Prefs.Save();
        return true;
    }

    /// <summary>A record that no longer reads is no sign-in, so the player is simply asked to sign in again.</summary>
    private static LoginInfo? Read(string json)
    {
        try
        {
            return SimpleJsonConverter.Deserialize<LoginInfo>(json);
        }
        catch (JsonException error)
        {
            Debugger.Warning($"GoogleLoginBridge unreadable record ignored : {error.Message}");
            return null;
        }
    }

    private sealed record LoginInfo(
        string email, string id, string? idToken = null, string? serverAuthCode = null, string? displayName = null);
}
