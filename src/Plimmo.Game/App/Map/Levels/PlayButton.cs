/*
 * Set stores the level and draws it, and a later click acts on the stored number: past the last
 * level it shows the coming-soon notice, otherwise the nearest listener above the button gets it.
 * While enabled, the button follows the bonus manager's state changes and shows the timer only
 * during bonus time.
 */
namespace Plimmo.Game;

/// <summary>The big button under the map that names the next level.</summary>
public sealed class PlayButton : Component
{
    internal CustomButton btn = null!;
    internal Label levelNumber = null!;

    /// <summary>Counts the bonus time down.</summary>
    internal Node timerHolder = null!;

    private int _levelNum;

    private bool IsComingSoon => _levelNum > LevelDataManager.Instance.MaxLevel;

    public void Set(int level)
    {
        _levelNum = level;
        (levelNumber.Text, levelNumber.FontSize) = IsComingSoon ? ("Coming Soon", 50) : ($"Level {level}", 60);
        foreach (var changer in Node.GetAllInChildren<StyleChanger>(includeInactive: true))
            changer.Change(LevelSceneHandler.CurrentStyle);
    }

    /// <summary>Gulps as a reward flies in.</summary>
    public void AnimateGet() => btn.Node.Require<Animator>().Trigger("get");

    internal void OnClick()
    {
        if (IsComingSoon)
            LevelSceneHandler.ShowComingSoon();
        else
            Node.GetComponentInParentRecursive<ILevelButtonListener>()?.OnClickLevelButton(_levelNum);
    }

    protected override void OnEnable()
    {
        BonusRewardManager.Instance.onStateChanged += RefreshTimer;
        // State changes that came while the button was disabled were not heard, so the timer is
        // brought up to date here.
        RefreshTimer();
    }

    protected override void OnDisable() => BonusRewardManager.Instance.onStateChanged -= RefreshTimer;

    internal void RefreshTimer() => timerHolder.SetActive(BonusRewardManager.Instance.IsBonusTime());
}
