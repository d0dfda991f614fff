using KorvoModule.TimeUtility;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Tests;

/// <summary>The clock stands at noon on Wednesday, 4 March.</summary>
public sealed class ReminderTests : PlatformTest
{
    public ReminderTests()
    {
        new TillmerInstance().OpenWallet();
        HeartManager.Instance.Initialize();
        Zelmora.Platform.IsInitialized = true;
    }

    [Theory]
    [InlineData(7, 20, true)] // Saturday's race
    [InlineData(10, 17, true)] // next Tuesday's rush
    [InlineData(3, 17, false)] // this week's rush is past
    [InlineData(10, 12, true)] // the seventh day of the wheel
    [InlineData(11, 12, false)]
    [InlineData(6, 18, false)] // the collect event is still locked
    public void TheWeeksRemindersFallOnTheirHours(int day, int hour, bool isSet) =>
        Assert.Equal(isSet, IsSet(new DateTime(2026, 3, day, hour, 0, 0)));

    [Theory]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void TheDailyRewardIsRecalledADayLaterWhileAnyIsLeft(int daysTaken, bool isSet)
    {
        DailyCalendar.DaysTaken = daysTaken;
        Prefs.SetString(DailyCalendar.TimeKey, "2026/03/04 09:15:00");
        Assert.Equal(isSet, IsSet(new DateTime(2026, 3, 5, 9, 15, 0)));
    }

    [Fact]
    public void APlayerOutOfLivesHearsOfTheFirstAndOfTheFullSet()
    {
        HeartManager.Instance.UseHeart(5, "test");
        Assert.True(IsSet(Clock.Now.AddMinutes(30)) && IsSet(Clock.Now.AddMinutes(150)));

        HeartManager.Instance.AddInfiniteHeartTime(10);
        Assert.False(IsSet(Clock.Now.AddMinutes(30)) || IsSet(Clock.Now.AddMinutes(150)));
    }

    [Fact]
    public void AnAddedAlarmIsSetInEachPassWhileNoticesAreOnAndIsClearedWithTheRest()
    {
        // The list keeps it for the process's life, so it only counts.
        var extra = new CountedAlarm();
        QuibbetAlarm.AddAlarm(extra);

        QuibbetAlarm.RegisterAlarm();
        Assert.Equal((1, 1), (extra.Sets, extra.Clears));

        PlayerInfo.EnableNotice = false;
        QuibbetAlarm.RegisterAlarm();
        Assert.Equal((1, 2), (extra.Sets, extra.Clears));

        QuibbetAlarm.AllUnRegister();
        Assert.Equal((1, 3), (extra.Sets, extra.Clears));
    }

    // Leaving the game is also a pause, in which reminders are normally set; a quit after a deleted account wants none.
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void QuittingTheGameLeavesRemindersOnlyWhenItIsAskedTo(bool withRegisterAlarm, bool remindersSet)
    {
        QuibbetAlarm.AllUnRegister();
        Stage.Root.AddChild(nameof(Director)).Add<Director>();
        LevelSceneHandler.QuitApplication(withRegisterAlarm);
        Lifecycle.Quit();
        Assert.Equal(remindersSet, Zelmora.Alarm.AlarmCount > 0);
    }

    private static bool IsSet(DateTime instant)
    {
        QuibbetAlarm.RegisterAlarm();
        return QuibbetAlarm.AlarmTimes.Contains(instant.ToTimestamp());
    }

    private sealed class CountedAlarm : IAlarm
    {
        public int Sets { get; private set; }

        public int Clears { get; private set; }

        public void Register() => Sets++;

        public void Unregister() => Clears++;
    }
}
