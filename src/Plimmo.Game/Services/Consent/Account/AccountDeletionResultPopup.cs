namespace Plimmo.Game;

/// <summary>Says that the account is gone, or that it could not be deleted. Its one button ends it.</summary>
public sealed class AccountDeletionResultPopup : AccountDeletionPopupBase
{
    public override void Cancel() => OnClickAgree();
}
