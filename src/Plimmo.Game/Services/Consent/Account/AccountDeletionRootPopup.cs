namespace Plimmo.Game;

/// <summary>Leads from the two notices to the typed confirmation, and back when that is closed.</summary>
public sealed class AccountDeletionRootPopup : ConsentRoot
{
    public async Task<bool> AskAsync()
    {
        var notice = Open<AccountDeletionConsentPopup>(NoticeTemplate(OrientationName));
        while (await notice.Answer)
        {
            var confirmation = Open<AccountDeletionConfirmPopup>("AccountDeletion/AccountDeletionConfirm");
            if (await confirmation.Answer)
                return true;

            confirmation.Node.DestroyNow();
            notice.AskAgain();
        }

        return false;
    }

    internal static string NoticeTemplate(string orientation) =>
        "AccountDeletion/AccountDeletionConsent." + orientation.ToLowerInvariant();
}
