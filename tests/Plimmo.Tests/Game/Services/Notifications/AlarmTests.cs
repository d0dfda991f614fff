using System.Runtime.CompilerServices;
using Plimmo.Device;
using Zelmora;

namespace Plimmo.Tests;

public sealed class AlarmTests : PlatformTest
{
    private static DateTime InAnHour => Clock.Now.AddHours(1);

    private static void Register(string key, DateTime at) => Alarm.Register(key, "Plimmo", $"{key}!", at, false, true, null, null);

    private static IEnumerable<int> Scheduled => NotificationKit.Pending.Keys.Order();

    [Fact]
    public void EachKeyTakesTheLowestFreeIdAndReplacesItsEarlierNotification()
    {
        Register("lives", InAnHour);
        Register("race", InAnHour);
        Register("spin", InAnHour);
        Assert.Equal([0, 1, 2], Scheduled);

        Alarm.Unregister("race");
        Assert.Equal([0, 2], Scheduled);
        Register("daily", InAnHour.AddHours(1));
        Assert.Equal(1, Prefs.GetInt("ZM_ALARM_daily"));

        Register("lives", InAnHour.AddHours(2));
        Assert.Equal(0, Prefs.GetInt("ZM_ALARM_lives"));
        Assert.Equal(InAnHour.AddHours(2), NotificationKit.Pending[0].Due, TimeSpan.FromSeconds(1));
        Assert.Equal(3, Alarm.AlarmCount);

        Register("past", Clock.Now.AddMinutes(-1));
        Assert.False(Prefs.Has("ZM_ALARM_past"));
        Assert.Equal(3, Alarm.AlarmCount);
    }

    [Fact]
    public void ARestartCanStillCancelWhatAnEarlierRunScheduled()
    {
        Register("lives", InAnHour);
        Register("race", InAnHour);
        Prefs.Save();
        ForgetStatics();
        RuntimeHelpers.RunClassConstructor(typeof(Alarm).TypeHandle);

        Alarm.Unregister("lives");
        Assert.Equal([1], Scheduled);
        Alarm.AllUnregister();
        Assert.Empty(Scheduled);
        Assert.Equal("[]", Prefs.GetString("Alarm"));
        Assert.False(Prefs.Has("ZM_ALARM_race"));
    }

    [Fact]
    public void ANotificationThatComesDueIsDeliveredOnceBesideTheGameAndAnUnreadableListStartsEmpty()
    {
        Prefs.SetString("Alarm", "not a list");
        ForgetStatics();
        Assert.Equal(0, Alarm.AlarmCount);

        Alarm.Register("test", "Plimmo", "Quick! Spring bundle is nearly over!", 2.0 / 3600, false, true, null, null);
        var delivered = Path.Combine(ProfileFolder.Root, "notifications.log");
        StepSeconds(1);
        Assert.False(File.Exists(delivered));
        StepSeconds(2.5f);
        StepSeconds(2.5f);

        // A phone puts it in its tray: nothing covers the game.
        Assert.Null(SystemSheet.Top);
        var line = Assert.Single(File.ReadAllLines(delivered));
        Assert.Contains("\tPlimmo\tQuick! Spring bundle", line);
        Assert.Empty(Scheduled);
    }
}
