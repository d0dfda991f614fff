namespace Plimmo.Game;

/// <summary>Asks before a level is left, twice when much is at stake. It closes with true to leave.</summary>
public sealed class PlayExitPopup : BasePopupHandler
{
    public const string Where = nameof(PlayExitPopup);

    internal FailInfoHandler failInfoHandler = null!;

    private bool quitClicked;

    protected override bool IsInstantCurtainAlpha => true;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        ChangeStyles(PlaySceneHandler.GetCurrentStyle());
        failInfoHandler.SetData(depth: 1, Where);
        FunnelLogger.SendLog("Enter_LevelQuitPopup");
    }

    public override void OnClickCloseReturnBool(bool b)
    {
        if (b && !quitClicked && FailInfoHandler.CanShowFailInfo(depth: 2, Where))
        {
            quitClicked = true;
            failInfoHandler.SetData(depth: 2, Where);
        }
        else
        {
            base.OnClickCloseReturnBool(b);
        }
    }
}
