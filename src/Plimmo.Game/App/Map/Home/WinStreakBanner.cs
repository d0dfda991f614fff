using KorvoModule.CommonLog;

namespace Plimmo.Game;

/// <summary>The win streak's banner, with the step that the player is on.</summary>
public sealed class WinStreakBanner : Component
{
    internal WinStreakStepHolder step = null!;

    public void Refresh()
    {
        SetActive(WinStreakManager.Instance.IsInProgress());
        if (Node.IsActive)
            step.SetData(WinStreakManager.Instance.CurrentStep, isOn: false);
    }

    public void OnClickButton() => LevelSceneHandler.ShowPopupThenReady(nameof(WinStreakPopup), How.ICON_TOUCH).Forget();
}
