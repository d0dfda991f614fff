/*
 * Checks the win streak through the shared WinStreakManager.Instance: its reward steps, its
 * seasons and the breaks between them, its popup and banner, and the badge of a single step. The
 * tests put the manager into a state by setting its properties, act on it, and read the same
 * properties back. Those that depend on the season also call LocalTimerManager.Initialize and move
 * the clock with At before they refresh or start the streak.
 */
using KorvoModule.CommonLog;
using KorvoModule.TimeUtility;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Events;

public class WinStreakTests : ScreenTest
{
    private static WinStreakManager Streak => WinStreakManager.Instance;

    // The streak's first week: Monday the 14th of November 2022 begins season 0, and Friday the 18th season 1.
    // The trusted time follows the clock from where it was first read, so it is read again.
    private void At(int day, int hour)
    {
        Time.Set(new DateTime(2022, 11, day, hour, 0, 0, DateTimeKind.Utc));
        ServerTime.instance = null;
        _ = ServerTime.Instance;
    }

    /// <summary>
    /// The next checkpoint lies above the current step: step 4 gives 6 and step 12 gives 15. From
    /// 14 on it stays at 15, even at step 15 itself. Reaching 15 is not enough to complete the
    /// season: with 12 paid it is still open, with 15 paid it is complete.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3, false)]
    [InlineData(4, 3, 6, false)]
    [InlineData(12, 12, 15, false)]
    [InlineData(14, 12, 15, false)]
    [InlineData(15, 12, 15, false)]
    [InlineData(15, 15, 15, true)]
    public void TheNextCheckpointStopsAtTheLastStepWhichCompletesTheSeasonOncePaid(int step, int paid, int next, bool complete)
    {
        (Streak.CurrentStep, Streak.LastRewardedStep) = (step, paid);
        Assert.Equal((next, complete), (Streak.NextRewardStep, Streak.IsComplete()));
    }

    [Fact]
    public void AfterASeasonIsPlayedTheBreakLastsToTheEveOfTheNext()
    {
        LocalTimerManager.Initialize();
        PlayerInfo.HighestClearedLevelNumber = 40;
        At(17, 18);
        Streak.PlayingSeason = 0;
        Streak.Refresh();
        Assert.True(Streak.IsBreakTime);
        // The break ends one second before the midnight that begins the 18th, and with it season
        // 1.
        Assert.Equal(new DateTime(2022, 11, 17, 23, 59, 59), LocalTimerManager.GetEndTime(TimerKeys.WinStreakOpen));

        // A season still to be played arms no break.
        LocalTimerManager.RemoveTimer(TimerKeys.WinStreakOpen);
        // The first break's timer is gone by now, so a break seen below could only come from the
        // second Refresh.
        At(18, 9);
        Streak.Refresh();
        Assert.False(Streak.IsBreakTime);
        Assert.True(Streak.CanStartNewSeason());
    }

    [Fact]
    public void TheTestersClearsAndFailsMoveTheStreakAsLevelsDoAndPayACheckpoint()
    {
        LocalTimerManager.Initialize();
        PlayerInfo.HighestClearedLevelNumber = 40;
        At(14, 9);
        Streak.StartCurrentSeason();
        var changes = 0;
        Streak.OnWinStreakStateChanged += () => changes++;
        // One step short of the first checkpoint, 3, so that the first clear reaches it and is
        // paid.
        Streak.CurrentStep = 2;
        var lives = HeartManager.Instance;
        lives.Initialize();

        WinStreakPopup.CheatClear();
        Assert.Equal((3, 3), (Streak.CurrentStep, Streak.LastRewardedStep));
        Assert.True(lives.IsInfiniteHeart);

        WinStreakPopup.CheatClear();
        WinStreakPopup.CheatClear();
        WinStreakPopup.CheatFail();
        // Two more clears lead from 3 to 5, short of the next checkpoint. The fail then drops the
        // streak to the last paid step, 3, and keeps the lost 5 in BeforeStep.
        Assert.Equal((3, 5, 3), (Streak.CurrentStep, Streak.BeforeStep, Streak.LastRewardedStep));

        WinStreakPopup.CheatReset();
        Assert.Equal((0, 0, 0), (Streak.CurrentStep, Streak.LastRewardedStep, Streak.PlayingSeason));
        // Five changes match the five cheats: three clears, one fail and one reset.
        Assert.Equal(5, changes);
    }

    [Theory]
    [InlineData(How.ICON_TOUCH, true)]
    [InlineData(How.EVENT_EXPOSURE, false)]
    [InlineData(null, false)]
    public void OnlyThePopupOpenedFromItsIconClosesOnATapOutside(How? how, bool closes)
    {
        var closed = Open(nameof(WinStreakPopup), how);
        TapOutside();
        StepSeconds(1);
        Assert.Equal(closes, closed.IsCompleted);
    }

    [Fact]
    public void TheMapsBannerOpensThePopupAsItsIconDoes()
    {
        new WinStreakBanner().OnClickButton();
        StepUntil(() => Scene.CurrentPopup is WinStreakPopup && !Scene.IsLock);
        TapOutside();
        StepSeconds(1);
        // Since the test above shows that only ICON_TOUCH lets a tap outside close the popup, a
        // closed popup here proves how the banner opened it.
        Assert.Null(Scene.CurrentPopup);
    }

    [Theory]
    [InlineData(3, "img_cloud_off")]
    [InlineData(4, "img_stage_off")]
    public void AFailedStepPutsOutItsBadge(int step, string sprite)
    {
        var cell = Screen.WinStreakStep();
        cell.SetData(step, isOn: true);
        // Checked first, so that the badge found off below was put out by ShowFailEffect.
        Assert.True(cell.onImage.Node.IsActive);

        cell.ShowFailEffect();
        Assert.False(cell.onImage.Node.IsActive);
        Assert.Equal(sprite, cell.offImage.Sprite!.Name);
    }
}
