namespace Plimmo.Game;

/// <summary>Leads from the two notices to the typed confirmation, and back when that is closed.</summary>
public sealed class AccountDeletionRootPopup : ConsentRoot, ICancelablePopup
{
    private readonly TaskCompletionSource<bool> cancelled = new();

    public async Task<bool> AskAsync()
    {
        var notice = Open<AccountDeletionConsentPopup>(NoticeTemplate(OrientationName));
        while (await Either(notice.Answer))
        {
            var confirmation = Open<AccountDeletionConfirmPopup>("AccountDeletion/AccountDeletionConfirm");
            if (await Either(confirmation.Answer))
                return true;

            confirmation.Node.DestroyNow();
            if (cancelled.Task.IsCompleted)
                break;
            notice.AskAgain();
        }

        if (notice.IsAlive())
            notice.Node.DestroyNow();
        return false;
    }

    /// <summary>Ends the question with a no, as closing the notices does.</summary>
    public void Cancel() => cancelled.TrySetResult(false);

    internal static string NoticeTemplate(string orientation) =>
        "AccountDeletion/AccountDeletionConsent." + orientation.ToLowerInvariant();

    protected override void OnEnable() => AccountDeletionHelper.AddCancelablePopup(this);

    // The screen goes before the windows on it, so it takes them off the stack first, the top one first.
    protected override void OnDisable()
    {
        foreach (var popup in Enumerable.Reverse(Node.GetAllInChildren<AccountDeletionPopupBase>()))
            AccountDeletionHelper.RemoveCancelablePopup(popup);
        AccountDeletionHelper.RemoveCancelablePopup(this);
    }

    private async Task<bool> Either(Task<bool> answer) => await await Task.WhenAny(answer, cancelled.Task);
}
