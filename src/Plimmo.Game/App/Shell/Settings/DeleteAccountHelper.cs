/*
 * Runs an account deletion in two halves, on either side of a restart. The popup path checks the
 * network, asks the player, has the server delete the user, stores a flag and quits. At the next
 * start CheckAccountDeletion passes that flag to the wipe.
 */
using KorvoPlatform.AnalyticsBase;
using KorvoPlatform.Diagnostics;
using KorvoPlatform.Thalor;
using Plimmo.Device;

namespace Plimmo.Game;

/// <summary>Deletes the account at the player's wish. The game then quits, and its next start is a new player's.</summary>
public static class DeleteAccountHelper
{
    private const string DeletedFlagKey = "ACCOUNT_DELETED";

    [StartupHook(StartupStage.SubsystemRegistration, Order = -100)]
    public static void CheckAccountDeletion() => ThalorHelper.WipeIfFlagged(DeletedFlagKey);

    public static void OnClickDeleteAccount() => ShowDeleteAccountPopupAsync().Forget();

    public static async Task ShowDeleteAccountPopupAsync()
    {
        if (!Network.IsReachable)
        {
            Scene.ShowPopup("AlertPopup", ALERT_TYPE.INTERNET);
            return;
        }

        if (!await AccountDeletionHelper.Show())
            return;

        // The pattern matches only a failure; Ok falls through to the farewell and the quit.
        if (await ProcessDeleteAccount() is { isOk: false } failure)
        {
            await AccountDeletionHelper.ShowFailPopup(failure);
            return;
        }

        await AccountDeletionHelper.ShowCompleteAndQuitPopup();
        LevelSceneHandler.QuitApplication(withRegisterAlarm: false);
    }

    internal static async Task<ErrorReason> ProcessDeleteAccount()
    {
        // Disposed on every return, so the loading cover is gone before a result popup shows.
        using var hold = Scene.Hold("Loading...");
        if (!ThalorHelper.IsReady)
            return new ErrorReason(false, "thalor not connected");

        var result = await ThalorHelper.DeleteUser();
        if (!result.isOk)
            return result;

        // Set only after the server has confirmed, and saved at once because the game is about to
        // quit; an unsaved flag could be lost, and the wipe with it.
        Prefs.SetInt(DeletedFlagKey, 1);
        Prefs.Save();
        AnalyticsHelper.LogAccountDeleteSucceed("");
        return ErrorReason.Ok;
    }
}
