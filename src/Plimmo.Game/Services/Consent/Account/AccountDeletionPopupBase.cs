namespace Plimmo.Game;

/// <summary>A deletion window: it is on the back key's stack while it is active.</summary>
public abstract class AccountDeletionPopupBase : ConsentPanel, ICancelablePopup
{
    public abstract void Cancel();

    protected override void OnEnable() => AccountDeletionHelper.AddCancelablePopup(this);

    protected override void OnDisable() => AccountDeletionHelper.RemoveCancelablePopup(this);
}
