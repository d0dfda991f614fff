namespace Plimmo.Game;

/// <summary>The win streak at the foot of the clear and fail popups, where its step is seen to be won or lost.</summary>
public sealed class WinStreakPopupBanner : PopupBottomBanner
{
    internal WinStreakProgressHolder progressHolder = null!;

    private static WinStreakManager Manager => WinStreakManager.Instance;

    /// <summary>The clear that reaches the last step ends the season, but still shows the bar.</summary>
    public override void SetData(string zone)
    {
        SetActive(Manager.IsInProgress() || (zone == "ClearPopup" && Manager.HasReward()));
        if (Node.IsActive)
            progressHolder.Refresh(zone);
    }

    public Task AnimateProgress(CancellationToken token = default) => progressHolder.AnimateIncrease(Manager.CurrentStep, token);

    public Task AnimateProgressInFailPopup(CancellationToken token = default) => progressHolder.AnimateDecrease(token);
}
