namespace Plimmo.Game;

/// <summary>Leads from the two notices to the typed confirmation, and back when that is closed.</summary>
public sealed class AccountDeletionRootPopup : ConsentRoot, ICancelablePopup
{
    private readonly TaskCompletionSource<bool> cancelled = new();

    public async Task<bool> AskAsync()
    {
        var notice = ShowConsentPopup();
        while (await Either(notice.Answer))
        {
            var confirmation = ShowConfirmPopup();
            if (await Either(confirmation.Answer))
                return true;

            HidePopup(confirmation);
            if (cancelled.Task.IsCompleted)
                break;
            notice.AskAgain();
        }

        HidePopup(notice);
        return false;
    }

    public AccountDeletionConsentPopup ShowConsentPopup() =>
        Open<AccountDeletionConsentPopup>(NoticeTemplate(ConvertOrientationToNoDirectionName(GetOrientation())));

    /// <summary>Opens above the notices, which stay with their ticks for when it is closed.</summary>
    public AccountDeletionConfirmPopup ShowConfirmPopup() =>
        Open<AccountDeletionConfirmPopup>("AccountDeletion/AccountDeletionConfirm");

    public AccountDeletionFailPopup ShowFailPopup() => Open<AccountDeletionFailPopup>("AccountDeletion/AccountDeletionFail");

    public AccountDeletionCompletePopup ShowCompletePopup() =>
        Open<AccountDeletionCompletePopup>("AccountDeletion/AccountDeletionComplete");

    /// <summary>Takes a window off at once, when it is still there.</summary>
    public static void HidePopup(ConsentPanel? popup)
    {
        if (popup.IsAlive())
            popup.Node.DestroyNow();
    }

    /// <summary>Ends the question with a no, as closing the notices does.</summary>
    public void Cancel() => cancelled.TrySetResult(false);

    /// <summary>The notices come upright or on their side, whichever side that is.</summary>
    public static string ConvertOrientationToNoDirectionName(ScreenOrientation orientation) =>
        orientation == ScreenOrientation.LandscapeLeft ? "landscape" : "portrait";

    internal static string NoticeTemplate(string orientation) => "AccountDeletion/AccountDeletionConsent." + orientation;

    protected override void OnEnable()
    {
        base.OnEnable();
        AccountDeletionHelper.AddCancelablePopup(this);
    }

    // The screen goes before the windows on it, so it takes them off the stack first, the top one first.
    protected override void OnDisable()
    {
        foreach (var popup in Enumerable.Reverse(Node.GetAllInChildren<AccountDeletionPopupBase>()))
            AccountDeletionHelper.RemoveCancelablePopup(popup);
        AccountDeletionHelper.RemoveCancelablePopup(this);
    }

    private async Task<bool> Either(Task<bool> answer) => await await Task.WhenAny(answer, cancelled.Task);
}
