namespace Plimmo.Game;

/// <summary>Says how the deletion went. Its one button ends it.</summary>
public abstract class AccountDeletionResultPopup : AccountDeletionPopupBase
{
    public override void Cancel() => OnClickAgree();
}

/// <summary>Says that the account is gone.</summary>
public sealed class AccountDeletionCompletePopup : AccountDeletionResultPopup;

/// <summary>Says that the account could not be deleted, without telling why.</summary>
public sealed class AccountDeletionFailPopup : AccountDeletionResultPopup;
