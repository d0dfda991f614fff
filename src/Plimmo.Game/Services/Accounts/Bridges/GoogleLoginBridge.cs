using KorvoModule.SimpleJsonBase;
using Plimmo.Device;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Thalor;

/// <summary>Sign-in with Google. Its record holds no token, so it lives in the preferences.</summary>
public sealed class GoogleLoginBridge : LoginBridge
{
    private const string InfoKey = "GO_LB_INFO";

    public override string BridgeName { get; set; } = "GOOGLE";

    public override bool IsReady => true;

    public override bool IsCurrentPlatformSupported => true;

    public override TYPE Type => TYPE.GOOGLE;

    public override string? UniqueId => Info?.id;

    private static LoginInfo? Info =>
        Prefs.Has(InfoKey) ? SimpleJsonConverter.Deserialize<LoginInfo>(Prefs.GetString(InfoKey)) : null;

    public override void Login(Action<bool> callback)
    {
        if (Info is not null)
            callback(true);
        else
            GoogleSignInKit.SignIn(user => callback(OnSignIn(user)));
    }

    public override void Logout()
    {
        Debugger.Verbose("GoogleLoginBridge :: Logout !!");
        Reset();
    }

    public override void Reset()
    {
        Debugger.Verbose("GoogleLoginBridge :: Reset");
        Prefs.Delete(InfoKey);
        Prefs.Save();
    }

    private static bool OnSignIn(GoogleUser? user)
    {
        if (user is null)
            return false;

        Debugger.Verbose($"GoogleSignIn::UserInfo::sub {user.Sub}");
        Prefs.SetString(InfoKey, SimpleJsonConverter.Serialize(new LoginInfo(user.Email, user.Sub)));
        Prefs.Save();
        return true;
    }

    private sealed record LoginInfo(
        string email, string id, string? idToken = null, string? serverAuthCode = null, string? displayName = null);
}
