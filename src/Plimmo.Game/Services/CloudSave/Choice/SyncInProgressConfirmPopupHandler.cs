using Plimmo.DataSync;

namespace Plimmo.Game;

/// <summary>Asks again before one side's progress replaces the other's; closes with true to go ahead.</summary>
public sealed class SyncInProgressConfirmPopupHandler : BasePopupHandler
{
    internal ProgressDrawer confirmProgress = null!;

    protected override bool HandleClickOutside => false;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        confirmProgress.DrawProgress((SyncInProgressParameter)param!);
    }

    // The back key is the popup's "Back": the choice stays open, and a stray tap outside decides nothing.
    protected override void ClosePopup() => OnClickCloseReturnBool(false);
}
