namespace Plimmo.Game;

/// <summary>The two notices that the player ticks before being asked to type the word.</summary>
public sealed class AccountDeletionConsentPopup : AccountDeletionPopupBase
{
    public override void Cancel() => OnClickClose();
}
