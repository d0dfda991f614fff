/*
 * Drives the setting popup's handler directly and checks what its buttons and slider leave behind:
 * the colour-blind flag and its event, the pause result that closes the popup, the clock's scale
 * and a pending notification. Two tests open the popup and pick its handler off the stage; the
 * last one calls a bare handler with no popup open.
 */
using Plimmo.Device;
using Zelmora;
using Plimmo.Game;

namespace Plimmo.Tests;

public sealed class SettingsTests : ScreenTest
{
    [Fact]
    public void ColourBlindModeSwitchesBackAndForthTellingTheBoardsAndBackLeavesTheLevel()
    {
        var closed = Open("SettingPopup");
        var settings = Stage.Root.GetAllInChildren<SettingPopupHandler>().Single();
        var told = new List<bool>();
        PlayerInfo.onColorBlindValueChanged += told.Add;
        try
        {
            settings.OnClickSettingColorBlind();
            Assert.True(PlayerInfo.EnableColorBlind);
            settings.OnClickSettingColorBlind();
        }
        finally
        {
            // Removal works with a second method group because delegates with the same target and
            // method compare equal. The event is static, so a listener left behind would outlive
            // the test.
            PlayerInfo.onColorBlindValueChanged -= told.Add;
        }

        Assert.Equal([true, false], told);
        settings.OnClickBack();
        Assert.Equal(PAUSE_RESULT.QUIT, Finish(closed));
    }

    [Theory]
    [InlineData(5, PAUSE_RESULT.RETRY)]
    [InlineData(0, null)]
    public void RetryingTheLevelTakesALifeToHaveOrOffersMore(int lives, PAUSE_RESULT? result)
    {
        HeartManager.Instance.Initialize();
        // Uses 0 hearts for the row with 5 lives and 5 for the row with 0.
        HeartManager.Instance.UseHeart(5 - lives, "test");
        var closed = Open("SettingPopup");
        Stage.Root.GetAllInChildren<SettingPopupHandler>().Single().OnClickRetry();
        StepSeconds(1);

        Assert.Equal(result is not null, closed.IsCompleted);
        Assert.Equal(result is null, Stage.Root.GetAllInChildren<HeartPopup>().Any());
        if (result is not null)
            Assert.Equal(result, Finish(closed));
    }

    [Fact]
    public void TheTestersActionsSetTheGamesPaceAndScheduleANotificationFiveSecondsOn()
    {
        var settings = new SettingPopupHandler();
        settings.OnTimeScaleSliderValueChanged(0.25f);
        Assert.Equal(0.25f, Clock.TimeScale);
        // A negative pace is held at 0.
        settings.OnTimeScaleSliderValueChanged(-1);
        Assert.Equal(0, Clock.TimeScale);
        settings.OnTimeScaleSliderValueChanged(1);

        settings.OnClickNotificationTest();
        var scheduled = NotificationKit.Pending.Values.Single();
        Assert.Equal(("Plimmo", "Quick! Spring bundle is nearly over! Don’t Miss it!☀️"), (scheduled.Title, scheduled.Message));
        // The clock is read again after scheduling, hence the second of tolerance.
        Assert.Equal(Clock.Now.AddSeconds(5), scheduled.Due, TimeSpan.FromSeconds(1));
    }
}
