using KorvoPlatform.Calquo;
using KorvoPlatform.Thalor;
using Plimmo.DataSync;

namespace Plimmo.Game;

/// <summary>Signing in as the player sees it: the social login and the cloud save's sync in one.</summary>
public static class LoginManager
{
    private const string Busy = "Loading...";

    /// <summary>
    /// The progress is in step with the cloud. The flag says that the player took the server's side in a conflict.
    /// </summary>
    public static event Action<bool>? OnSuccessLogin;

    public static event Action? OnSuccessLogout;

    public static async Task<bool> SignIn(LoginBridge.TYPE type)
    {
        if (!ThalorHelper.IsReadyToSocialLogin)
            return false;

        DataConflictResolver.SelectServer = false;
        var login = await ThalorHelper.SocialLogin(type);
        if (!login.IsSuccess())
            return false;

        if (await CalquoHelper.SyncWithSocialLoginResult(login, type) != SyncResult.Success)
        {
            await LogOut();
            return false;
        }

        AnnounceLogin();
        ToastPopup2.Instance.Show("Successfully Connected.");
        return true;
    }

    public static void SignOut(Action? callback = null) => SignOutAsync(callback).Forget();

    internal static void AnnounceLogin()
    {
        foreach (var handler in Delegate.EnumerateInvocationList(OnSuccessLogin))
            FrameLoop.Guard(() => handler(DataConflictResolver.SelectServer));
    }

    private static async Task SignOutAsync(Action? callback)
    {
        await LogOut();
        callback?.Invoke();
        OnSuccessLogout?.Invoke();
    }

    private static async Task LogOut()
    {
        using var hold = Scene.Hold(Busy);
        await ThalorHelper.SocialLogout();
    }
}
