using KorvoModule.Badge;

namespace Plimmo.Game;

/// <summary>The tutorials of the map page. There is one: it darkens the screen and points at the Team tab.</summary>
public sealed class OutGameTutorialManager : Component, IClickHandler, IDragHandler, ITutorialButtonClickListener
{
    public const string TEAM_TUTORIAL_KEY = "TUTORIAL_TEAM_OPEN";
    public const string TEAM_TUTORIAL_PREV_KEY = "TUTORIAL_TEAM";

    private static readonly (int Level, string Key)[] TutorialLevels = [(20, TEAM_TUTORIAL_KEY)];

    internal TutorialInfoItem messageBox = null!;
    internal CustomButton teamTab = null!;

    private string? currentTutorialKey;
    private Action? currentTutorialCallback;

    public static bool DidShowTutorial(string key) => PrefsHelper.GetBool(key);

    /// <summary>Spares those who saw the tutorial under its earlier key.</summary>
    public static void MigrateTeamTutorial()
    {
        if (!DidShowTutorial(TEAM_TUTORIAL_PREV_KEY) || DidShowTutorial(TEAM_TUTORIAL_KEY))
            return;

        PrefsHelper.SetBool(TEAM_TUTORIAL_KEY, true);
        PrefsHelper.SetBool("TUTORIAL_TEAM_JOIN", true);
    }

    public static bool CanShowTutorial(int levelNumber) => GetCurrentTutorialLevelNumber(levelNumber) != -1;

    /// <param name="callback">Called when the tutorial ends, or at once if none is due.</param>
    public void ShowTutorial(int levelNumber, Action? callback = null)
    {
        var dueLevel = GetCurrentTutorialLevelNumber(levelNumber);
        currentTutorialKey = TutorialLevels.FirstOrDefault(tutorial => tutorial.Level == dueLevel).Key;
        if (currentTutorialKey is null)
        {
            callback?.Invoke();
            return;
        }

        currentTutorialCallback = callback;
        SetActive(true);
        teamTab.SetListener(this, radius: 50, angle: 180);
        messageBox.SetData("Join a Team to get free lives!");
    }

    public bool OnClickTutorialButton()
    {
        Finish();
        return true;
    }

    public void OnClick(PointerEvent pointer)
    {
        teamTab.RemoveListener();
        Finish();
    }

    /// <summary>The level of the first tutorial due by this level and not yet seen, or -1.</summary>
    private static int GetCurrentTutorialLevelNumber(int levelNumber) =>
        TutorialLevels.FirstOrDefault(
            tutorial => tutorial.Level <= levelNumber && !DidShowTutorial(tutorial.Key)) is { Key: not null } due
            ? due.Level
            : -1;

    private void Finish()
    {
        if (currentTutorialKey is null)
            return;

        BadgeManager.Instance.RemoveBadge(BadgeTypeImpl.RedDot, "Team/Tutorial");
        BadgeManager.Instance.UpdateAllBadges();
        PrefsHelper.SetBool(currentTutorialKey, true);
        currentTutorialKey = null;
        currentTutorialCallback?.Invoke();
        currentTutorialCallback = null;
        SetActive(false);
    }
}
