using Plimmo.DataSync;

namespace Plimmo.Game;

/// <summary>Asks again before one side's progress replaces the other's; closes with true to go ahead.</summary>
public sealed class SyncInProgressConfirmPopupHandler : BasePopupHandler
{
    internal ProgressDrawer confirmProgress = null!;

    protected override bool HandleClickOutside => false;

    protected override bool HandleEscapeKey => false;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        confirmProgress.DrawProgress((SyncInProgressParameter)param!);
    }
}
