/*
 * Checks that scheduled notifications agree in three places: the list in Alarm, its stored copy in
 * Prefs with one id per key, and the pending entries of NotificationKit, which are looked up by
 * that id. Registering and unregistering change these together, and a freed id is handed out
 * again. ForgetStatics stands for a restart, after which the list has to come back from Prefs.
 * Tests move time on by stepping or advancing the clock, and a notification that comes due goes
 * from pending to the tray.
 */
using System.Runtime.CompilerServices;
using Plimmo.Device;
using Zelmora;

namespace Plimmo.Tests;

public sealed class AlarmTests : PlatformTest
{
    /// <summary>
    /// Computed from the clock on each access, so two reads can differ slightly; the comparison of
    /// due times therefore allows a second.
    /// </summary>
    private static DateTime InAnHour => Clock.Now.AddHours(1);

    private static void Register(string key, DateTime at) =>
        Alarm.Register(key, "Plimmo", $"{key}!", at, false, true, null, null);

    private static IEnumerable<int> Scheduled => NotificationKit.Pending.Keys.Order();

    [Fact]
    public void EachKeyTakesTheLowestFreeIdAndReplacesItsEarlierNotification()
    {
        Register("lives", InAnHour);
        Register("race", InAnHour);
        Register("spin", InAnHour);
        Assert.Equal([0, 1, 2], Scheduled);

        // Frees id 1 between 0 and 2, and "daily" then takes it in place of 3. Registering "lives"
        // again keeps its id 0 and only moves its time, so the count stays at 3.
        Alarm.Unregister("race");
        Assert.Equal([0, 2], Scheduled);
        Register("daily", InAnHour.AddHours(1));
        Assert.Equal(1, Prefs.GetInt("ZM_ALARM_daily"));

        Register("lives", InAnHour.AddHours(2));
        Assert.Equal(0, Prefs.GetInt("ZM_ALARM_lives"));
        Assert.Equal(InAnHour.AddHours(2), NotificationKit.Pending[0].Due, TimeSpan.FromSeconds(1));
        Assert.Equal(3, Alarm.AlarmCount);

        // A time already gone by is not scheduled, and leaves neither an id nor a list entry.
        Register("past", Clock.Now.AddMinutes(-1));
        Assert.False(Prefs.Has("ZM_ALARM_past"));
        Assert.Equal(3, Alarm.AlarmCount);
    }

    [Fact]
    public void AnotherProfileInTheStoreHasAListOfItsOwn()
    {
        Register("lives", InAnHour);
        Register("race", InAnHour);
        Assert.Equal(2, Alarm.AlarmCount);

        // The store and the folder let go of the first profile; the next asking makes another.
        ProfileFolder.Close();
        Assert.Equal(0, Alarm.AlarmCount);
        Register("spin", InAnHour);

        Assert.Equal((1, 0), (Alarm.AlarmCount, Prefs.GetInt("ZM_ALARM_spin")));
        // The first profile held ids 0 and 1. Only 0 is pending now, so its schedules went with
        // it.
        Assert.Equal([0], Scheduled);
        Assert.DoesNotContain("lives", Prefs.GetString("Alarm"));
    }

    [Fact]
    public void ARestartCanStillCancelWhatAnEarlierRunScheduledAndWhatCameDueMeanwhileWentToTheTray()
    {
        Register("lives", InAnHour);
        Register("race", InAnHour);
        // The list must be saved before the statics are dropped, as it is then the only record of
        // which id belongs to which key.
        Prefs.Save();
        ForgetStatics();
        RuntimeHelpers.RunClassConstructor(typeof(Alarm).TypeHandle);

        Alarm.Unregister("lives");
        Assert.Equal([1], Scheduled);
        Time.Advance(TimeSpan.FromHours(2));
        NotificationKit.Watch();
        Assert.Empty(Scheduled);
        Assert.Null(SystemSheet.Top);
        Assert.Equal("race!", (string?)NotificationKit.Tray.Read("notification").Single()["Message"]);
        // "race" has been delivered already, yet its list entry and its id are still stored; this
        // call clears them too.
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

        // This overload takes a delay in hours, so 2.0 / 3600 is two seconds. Nothing has arrived
        // after one second, and the second long step would reveal a repeated delivery.
        Alarm.Register("test", "Plimmo", "Quick! Spring bundle is nearly over!", 2.0 / 3600, false, true, null, null);
        StepSeconds(1);
        Assert.Empty(NotificationKit.Tray.Read("notification"));
        StepSeconds(2.5f);
        StepSeconds(2.5f);

        // A phone puts it in its tray: nothing covers the game.
        Assert.Null(SystemSheet.Top);
        var delivered = Assert.Single(NotificationKit.Tray.Read("notification"));
        Assert.Equal(
            ("Plimmo", "Quick! Spring bundle is nearly over!"), ((string?)delivered["Title"], (string?)delivered["Message"]));
        Assert.Empty(Scheduled);
    }

    [Fact]
    public void AStoredListWithAnEmptySlotStillLetsKeysBeCancelledAndScheduled()
    {
        Register("lives", InAnHour);
        // Puts a null at the head of the stored list. It is not counted and must not shift the
        // ids: "race" gets 1 because "lives" holds 0, and "spin" gets 0 once that is free.
        Prefs.SetString("Alarm", Prefs.GetString("Alarm").Replace("[", "[null,"));
        ForgetStatics();
        Assert.Equal(1, Alarm.AlarmCount);

        Register("race", InAnHour);
        Alarm.Unregister("lives");
        Assert.Equal([1], Scheduled);
        Register("spin", InAnHour);
        Assert.Equal(0, Prefs.GetInt("ZM_ALARM_spin"));
    }
}
