/*
 * Small checks on what surrounds a level: loading one by number, the bonus badge's text, the
 * parameters with which the map is entered, and the team tutorial's migration. Each test stands
 * alone and reads static state or labels straight after the call.
 */
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class NextLevelTests : ScreenTest
{
    [Fact]
    public void ALevelThatIsMissingLeavesNoOtherInItsPlace()
    {
        // A real level is loaded first, so that the failed load has something to clear: afterwards
        // both the level and its number must be empty.
        LevelSceneHandler.LoadLevel(3);
        Assert.Equal(3, LevelSceneHandler.CurrentLoadedLevelNumber);

        LevelSceneHandler.LoadLevel(0);
        ExpectError("Level 0 cannot be loaded");
        Assert.Equal((null, 0), (LevelSceneHandler.CurrentLoadedLevel, LevelSceneHandler.CurrentLoadedLevelNumber));
    }

    /// <summary>
    /// Bonus time turns x2 into x4 on a hard level but leaves the +50 as it is. With neither there
    /// is no text at all.
    /// </summary>
    [Theory]
    [InlineData(true, true, "x4 +50")]
    [InlineData(true, false, "x2 +50")]
    [InlineData(false, true, "x2")]
    [InlineData(false, false, "")]
    public void TheBadgeMultipliesTheHardLevelsBonusByTheBonusTime(bool isHard, bool isBonusTime, string texts)
    {
        if (isBonusTime)
            LocalTimerManager.SetTimer(TimerKeys.DoubleReward, Now.AddHours(1));

        Screen.BonusBadge().Refresh(isHard);
        Assert.Equal(texts, string.Join(' ', Screen.GetAllInChildren<Label>().Select(label => label.Text)));
    }

    [Fact]
    public void TheMapIsEnteredAfterAWinFromThePlayPageWithTheWinsCoinsAndOtherwiseWithNone()
    {
        var hardWin = new PlaySceneSnapshot(
            30, StyleChanger.Style.HARD, 900, true, false, false, 0, GameMode.Normal, 7, false);
        // Built from a snapshot, the parameter names "PlayScene" as its origin and counts as a
        // win; built from a page name, it carries neither win nor coins.
        var win = new LevelSceneHandler.Param(openReadyPopup: true, hardWin);
        Assert.Equal(("PlayScene", true, true, 57), (win.From, win.OpenReadyPopup, win.DidWin, win.RewardCoin));

        var plain = new LevelSceneHandler.Param("EditScene");
        Assert.Equal(("EditScene", false, false, 0), (plain.From, plain.OpenReadyPopup, plain.DidWin, plain.RewardCoin));
        Assert.Equal("LevelScene", Templates.Create(LevelSceneHandler.PageName, Screen).Require<LevelSceneHandler>().GetPath());
    }

    [Fact]
    public void ThoseWhoSawTheTeamLessonUnderItsOldKeyAreSpared()
    {
        Assert.Equal((false, true), (OutGameTutorialManager.CanShowTutorial(19), OutGameTutorialManager.CanShowTutorial(25)));
        // The old key must be set before the migration runs, which then makes level 25 count as
        // seen.
        PrefsHelper.SetBool("TUTORIAL_TEAM", true);
        OutGameTutorialManager.MigrateTeamTutorial();
        Assert.False(OutGameTutorialManager.CanShowTutorial(25));
    }
}
