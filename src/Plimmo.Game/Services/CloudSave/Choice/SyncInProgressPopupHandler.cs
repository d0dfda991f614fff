using Plimmo.DataSync;

namespace Plimmo.Game;

/// <summary>
/// The server's progress beside the device's. It closes only by a confirmed choice, with "Server" or "Current".
/// </summary>
public sealed class SyncInProgressPopupHandler : BasePopupHandler
{
    private const string ChooseEvent = "DataSyncChoose";

    internal ProgressDrawer serverProgress = null!;
    internal ProgressDrawer currentProgress = null!;

    private SyncInProgressParameter serverData;
    private SyncInProgressParameter localData;

    protected override bool HandleClickOutside => false;

    protected override bool HandleEscapeKey => false;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        (serverData, localData) = ((SyncInProgressParameter, SyncInProgressParameter))param!;
        serverProgress.DrawProgress(serverData);
        currentProgress.DrawProgress(localData);
        LogHelper.AnalyticsLog(ChooseEvent, "Server", serverData.Counts, "Current", localData.Counts);
    }

    internal void OnClickSyncByServer() => ShowPopup(serverData);

    internal void OnClickSyncByCurrent() => ShowPopup(localData);

    private void ShowPopup(SyncInProgressParameter side)
    {
        Scene.ShowPopup("SyncInProgressConfirmPopup", side, isConfirmed =>
        {
            if (isConfirmed is true)
                CloseOnceOnTop(side.GetWhereString()).Forget();
        });
        LogHelper.AnalyticsLog(ChooseEvent, side.GetWhereString());
    }

    // At start-up the map may open a popup of its own in between, and that one must not get the answer.
    private async Task CloseOnceOnTop(string choice)
    {
        if (!IsOnTop)
            await WaitUntilOnTop();

        Scene.CloseImmediate(choice);
    }
}
