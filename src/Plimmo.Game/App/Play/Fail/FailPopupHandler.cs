namespace Plimmo.Game;

public enum FAILPOPUP_RESULT { RETRY, STOP }

/// <param name="mission">The goal that was not met.</param>
/// <param name="entityView">Its picture, which the popup owns from here on.</param>
/// <param name="PlaySceneSnapshot">The level as it ended.</param>
public readonly record struct FailPopupParam(Mission mission, EntityView entityView, PlaySceneSnapshot PlaySceneSnapshot);

/// <summary>"FailPopup": the last screen of a lost level. It closes with <see cref="FAILPOPUP_RESULT.RETRY"/> or with nothing.</summary>
public sealed class FailPopupHandler : BasePopupHandler
{
    internal TitleHolder title = null!;
    internal MissionUIHolder missionUIHolder = null!;
    internal CoinStatusBarHandler coinStatusBarHandler = null!;

    private PlaySceneSnapshot playSceneInfo;

    protected override bool HandleClickOutside => false;

    public override void OnWillEnter(object? param)
    {
        base.OnWillEnter(param);
        (var mission, var entityView, playSceneInfo) = (FailPopupParam)param!;
        title.SetTitle(playSceneInfo.Title);

        // Any count will do, as it is hidden at once; a count of 0 would sound like a goal that is met.
        missionUIHolder.Init(mission, entityView, goalCount: 1);
        missionUIHolder.SetFailState();
        ChangeStyles(playSceneInfo.Style);
        FunnelLogger.SendLog("Enter_FailPopup");
        // TODO: the bonus badge, the win streak's banner and the hard-level bundle
    }

    public override void OnDidLeave()
    {
        base.OnDidLeave();
        missionUIHolder.missionView.DestroySelf();
    }

    internal void OnClickRetry()
    {
        if (HeartManager.Instance.CanUseHeart())
            Scene.CloseImmediate(FAILPOPUP_RESULT.RETRY);
        else
            Scene.ShowPopup("HeartPopup", playSceneInfo);
    }
}
