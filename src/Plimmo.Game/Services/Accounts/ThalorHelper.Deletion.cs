/*
 * Deletes the account in stages that restarts separate. DeleteUser signs in with the social
 * identity again, asks the server to delete the account and reports a failure to analytics. When a
 * start-up login is answered with "deleted", QuitAsDeleted saves a flag, shows the alert and
 * quits. The start after that finds the flag in CheckAccountDeletion and wipes the stored
 * credentials and the preferences, so that its login creates a new account.
 */
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Diagnostics;
using Debugger = KorvoPlatform.Diagnostics.Debugger;

namespace KorvoPlatform.Thalor;

// Deleting the account, and starting afresh afterwards.
public static partial class ThalorHelper
{
    private const string DeletedFlagKey = "ACCOUNT_DELETED_BY_THALOR";

    /// <summary>Deletes the account on the server. Nothing local is cleared until the next start.</summary>
    public static async Task<ErrorReason> DeleteUser()
    {
        Debugger.Verbose($"ThalorHelper.DeleteUser type:{LoggedInType}");
        var answer = await DeleteUserInternal(GetLoginBridge(LoggedInType));
        if (!answer.isOk)
            AnalyticsHelper.LogAccountDeleteFailed(answer.reason);

        return answer;
    }

    public static Task ShowAccountDeletedAlert()
    {
        const string message = "Your account has been deleted.\n"
            + "This game will be automatically closed after tapping the 'Quit Game' button.\n\n"
            + "When you open the app again, it will be started from to the tutorial.";
        // The task ends when the alert's callback runs. SetResult throws on a second call, so the
        // callback must come once.
        var tapped = new TaskCompletionSource();
        Zelmora.Platform.SystemAlert("Account Deleted", message, "Quit Game", null, _ => tapped.SetResult());
        return tapped.Task;
    }

    /// <summary>
    /// Must run before Init reads the stored credentials, or the start would log in to the deleted
    /// account again.
    /// </summary>
    [StartupHook(StartupStage.SubsystemRegistration, Order = -100)]
    public static void CheckAccountDeletion() => WipeIfFlagged(DeletedFlagKey);

    /// <summary>Makes this a new installation. The flag goes last, so that an interrupted wipe is done again.</summary>
    internal static void WipeIfFlagged(string flagKey)
    {
        if (Prefs.GetInt(flagKey) == 0)
            return;

        Secrets.Delete(LoginInfoId);
        Secrets.Delete(FacebookLoginBridge.InfoId);
        Own.Info = null;
        // The flag is a preference itself and goes with the rest here, so the credentials above
        // must be deleted first.
        Prefs.DeleteAll();
        Prefs.Save();
    }

    private static async Task<ErrorReason> DeleteUserInternal(LoginBridge? bridge)
    {
        Debugger.Verbose("ThalorHelper.DeleteUserInternal");
        if (!IsReady)
            return new ErrorReason(false, "Not Logined");

        try
        {
            Debugger.Verbose("ThalorHelper.DeleteUserInternal. Relogin");
            // That provider wants a real sign-in before a deletion.
            if (LoggedInType == LoginBridge.TYPE.APPLE)
                bridge?.Reset();

            // With no bridge the conditional call gives no task, and an account without a social
            // identity goes straight on to the deletion.
            if (bridge?.LoginAsync() is { } signingIn)
            {
                Debugger.Verbose("ThalorHelper.DeleteUser. Relogin Done");
                if (!await signingIn)
                    return new ErrorReason(false, "Login Failed");
            }

            var reply = await Backend.DeleteId(SessionKey);
            if (reply is not { IsSuccess: true })
                return new ErrorReason(false, reply is null ? "DeleteId response is null" : reply.reason ?? "");

            Debugger.Verbose($"ThalorHelper.DeleteUserAsync success. userid: {UserId}");
            return ErrorReason.Ok;
        }
        catch (AggregateException errors)
        {
            var text = errors.Message
                + string.Concat(errors.InnerExceptions.Select(inner => $"{inner.GetType().Name}. {inner.Message}\n"));
            Debugger.Error($"ThalorHelper.DeleteUser failed exception {text}.");
            return new ErrorReason(false, text);
        }
        catch (Exception error)
        {
            return new ErrorReason(false, error.Message);
        }
    }

    private static async Task QuitAsDeleted()
    {
        // Saved before the alert, so that the wipe still happens if the player closes the game
        // without tapping the button.
        Prefs.SetInt(DeletedFlagKey, 1);
        Prefs.Save();
        await ShowAccountDeletedAlert();

        // The next start wipes the preferences, and with them the list by which reminders set now could be cancelled.
        Lifecycle.RequestQuit(quiet: true);
    }
}
