/*
 * Checks how player values are stored and read back through PrefsHelper, PlayerInfo, DeveloperInfo
 * and the records of the levels. Many tests write raw keys past these classes, which shows when a
 * held value is used in place of the stored one, and makes a changed key or stored form fail here.
 * Others place time stamps in the past, far ahead or beyond sense, and check that counters and
 * rewards start over without throwing. Time.Advance moves the clock across the ends of day, week
 * and year.
 */
using System.Globalization;
using Plimmo.Game;

namespace Plimmo.Tests.Game.App.Shell;

public class PlayerDataTests : PlayerTest
{
    /// <summary>
    /// The preferences hold 32-bit numbers, so a long is split. 0x80000000 sets just the top bit of
    /// the low half, which reads as int.MinValue; joining the halves must not spread that sign into
    /// the high half.
    /// </summary>
    [Theory]
    [InlineData(-1L, -1, -1)]
    [InlineData(1L << 32, 0, 1)]
    [InlineData(0x80000000L, int.MinValue, 0)]
    public void ALongIsStoredAsTwoHalves(long value, int low, int high)
    {
        PrefsHelper.SetLong("k", value);
        Assert.Equal((low, high, value), (Prefs.GetInt("k_lowBits"), Prefs.GetInt("k_highBits"), PrefsHelper.GetLong("k")));
    }

    [Fact]
    public void ATestersGameSpeedIsUnsetUntilChosenAndThenDrivesTheClock()
    {
        Assert.Equal(-1, PlayerInfo.TestTimeScale);
        PlayerInfo.TestTimeScale = 3;
        // The clock's speed is put back even when the assertion fails, or later tests would run
        // three times as fast.
        try
        {
            Assert.Equal((3f, 3f), (PlayerInfo.TestTimeScale, Clock.TimeScale));
        }
        finally
        {
            PlayerInfo.TestTimeScale = -1;
            Clock.TimeScale = 1;
        }
    }

    [Fact]
    public void ATuningValueIsReadFromTheStoreOnceAndAWriteIsReadBackAndStored()
    {
        // This has to precede the first read of RocketDuration, which fixes the value held from
        // then on.
        Prefs.SetFloat("ROCKEY_FLY_DURATION_KEY_asdf", 2.5f);
        Assert.Equal((2.5f, false), (DeveloperInfo.RocketDuration, DeveloperInfo.SparkWaitForColorBomb));

        // What the store holds is read only at the first asking.
        Prefs.SetFloat("ROCKEY_FLY_DURATION_KEY_asdf", 9);
        Prefs.SetInt("IS_ON_SPARK_WAIT_COLOR_BOMBa", 1);
        Assert.Equal((2.5f, false), (DeveloperInfo.RocketDuration, DeveloperInfo.SparkWaitForColorBomb));

        DeveloperInfo.RocketDuration = 0.8f;
        DeveloperInfo.BeginnerLevel = 12;
        Assert.Equal((0.8f, 12), (DeveloperInfo.RocketDuration, DeveloperInfo.BeginnerLevel));
        Assert.Equal((0.8f, 12), (Prefs.GetFloat("ROCKEY_FLY_DURATION_KEY_asdf"), Prefs.GetInt("BEGINNER_UPGRADE_MAX_LEVEL")));
    }

    [Fact]
    public void ADamagedLevelBelowZeroReadsAsNoLevelClearedYet()
    {
        Prefs.SetInt("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", int.MinValue);

        // The cleared level is raised to 0, and the last unlocked level is the one after it.
        Assert.Equal((0, 1), (PlayerInfo.HighestClearedLevelNumber, PlayerInfo.LastUnlockedLevelNumber));
    }

    [Fact]
    public void CountersStartOverAtUtcMidnightAfterSevenDaysAndAtNewYear()
    {
        static (int, int, int) Counts() =>
            (PrefsHelper.GetCountToday("d"), PrefsHelper.GetCountThisWeek("w"), PrefsHelper.GetCountThisYear("y"));
        PrefsHelper.AddCountToday("d", 1);
        PrefsHelper.AddCountThisWeek("w", 2);
        PrefsHelper.AddCountThisYear("y", 3);

        // It is Wednesday, 4 March, at noon.
        Time.Advance(TimeSpan.FromHours(11.9));
        // It is 23:54 on the same day, so nothing has started over.
        Assert.Equal((1, 2, 3), Counts());
        // Now 23:54 on the 10th: the day's count is gone, the week's still stands.
        Time.Advance(TimeSpan.FromDays(6));
        Assert.Equal((0, 2, 3), Counts());
        // At 00:06 on the 11th the week is over after only six and a half days, because it is
        // counted from the start of the 4th and not from noon.
        Time.Advance(TimeSpan.FromHours(0.2));
        Assert.Equal((0, 0, 3), Counts());
        // This leads to 5 January 2027, past New Year.
        Time.Advance(TimeSpan.FromDays(300));
        Assert.Equal((0, 0, 0), Counts());
    }

    [Fact]
    public void ACounterWhoseStampIsNoDateStartsOver()
    {
        PrefsHelper.AddCountToday("d", 2);
        // A stamp that cannot be read as a date must give 0 and not throw, and the next count must
        // start from 1, not add to the old 2.
        PrefsHelper.SetLong("d_LAST_DATE_CHECK_KEY", long.MaxValue / 3);
        Assert.Equal(0, PrefsHelper.GetCountToday("d"));
        PrefsHelper.AddCountToday("d");
        Assert.Equal(1, PrefsHelper.GetCountToday("d"));
    }

    [Fact]
    public void CountersLeftAYearAheadByAClockSetBackStartOverOnceAndThenCount()
    {
        var ahead = DateTimeWrapper.NowUtc.AddYears(1);
        PrefsHelper.AddCountToday("d", 5);
        PrefsHelper.AddCountThisWeek("w", 5);
        PrefsHelper.SetDateTime("d_LAST_DATE_CHECK_KEY", ahead);
        PrefsHelper.SetDateTime("w_LAST_DATE_CHECK_KEY_THIS_WEEK", ahead.Date);

        Assert.Equal((0, 0), (PrefsHelper.GetCountToday("d"), PrefsHelper.GetCountThisWeek("w")));
        // Adding writes a new stamp for the present, so the result is 2: neither 7 with the old
        // count nor 0 again.
        PrefsHelper.AddCountToday("d", 2);
        PrefsHelper.AddCountThisWeek("w", 2);
        Assert.Equal((2, 2), (PrefsHelper.GetCountToday("d"), PrefsHelper.GetCountThisWeek("w")));
    }

    [Fact]
    public void ADailyRewardLastOpenedAYearAheadIsDueAndOpeningItTakesOneDay()
    {
        var ahead = DateTimeWrapper.Now.AddYears(1);
        DailyCalendar.DaysTaken = 2;
        Prefs.SetString(DailyCalendar.TimeKey, ahead.ToString(LocalTimerManager.TimerDateFormat, CultureInfo.InvariantCulture));

        Assert.True(DailyCalendar.IsDue);
        // TakeToday returns the count from before the taking, which serves as the index of the
        // day, and then raises it to 3.
        Assert.Equal(2, DailyCalendar.TakeToday());
        Assert.Equal((false, 3), (DailyCalendar.IsDue, DailyCalendar.DaysTaken));
    }

    /// <summary>
    /// The span of three days reaches both ways: a stamp one day ahead still counts, one a year
    /// ahead does not.
    /// </summary>
    [Theory]
    [InlineData(-2.9, true)]
    [InlineData(-3.1, false)]
    [InlineData(1, true)]
    [InlineData(365, false)]
    public void AStampIsWithinASpanWhileYoungerThanItAndNotFurtherAheadThanIt(double daysFromNow, bool within)
    {
        PrefsHelper.SetDateTime("k", DateTimeWrapper.NowUtc.AddDays(daysFromNow));
        Assert.Equal(within, PrefsHelper.GetDidWithinTime("k", TimeSpan.FromDays(3)));
    }

    /// <summary>
    /// An absence is long only when it exceeds 72 hours; exactly 72 is not enough. That case relies
    /// on the test's clock standing still between the write and the read.
    /// </summary>
    [Theory]
    [InlineData(-73, true)]
    [InlineData(-72.001, true)]
    [InlineData(-72, false)]
    [InlineData(-71, false)]
    [InlineData(24 * 365, false)]
    public void OnlyAVisitLongAgoIsALongAbsenceAndOneAYearAheadIsNone(double hoursFromNow, bool isLong)
    {
        PrefsHelper.SetDateTime(Director.LastVisitTimeKey, DateTimeWrapper.NowUtc.AddHours(hoursFromNow));
        Assert.Equal(isLong, Director.IsBackFromLongAbsence);
    }

    [Fact]
    public void AStampOnTheCalendarsLastDayHoldsNothingBackAndBreaksNothing()
    {
        // Three days added to this date would pass the end of DateTime and throw, so both checks
        // must do without that sum.
        PrefsHelper.SetDateTime("k", DateTime.SpecifyKind(DateTime.MaxValue.Date, DateTimeKind.Utc));
        PrefsHelper.SetDateTime(Director.LastVisitTimeKey, DateTime.SpecifyKind(DateTime.MaxValue.Date, DateTimeKind.Utc));
        Assert.Equal((false, false), (PrefsHelper.GetDidWithinTime("k", TimeSpan.FromDays(3)), Director.IsBackFromLongAbsence));
    }

    [Fact]
    public void AStampsWeekEndsOnSaturdayNight()
    {
        Assert.False(PrefsHelper.GetDidToday("k") || PrefsHelper.GetDidWithinTime("k", TimeSpan.FromDays(1)));
        PrefsHelper.SetDidNow("k");
        Assert.True(PrefsHelper.GetDidToday("k"));

        // From noon on Wednesday this leads to about 23:45 on Saturday, and the next step to about
        // 00:14 on Sunday.
        Time.Advance(TimeSpan.FromDays(3.49));
        Assert.True(PrefsHelper.GetDidThisWeek("k"));
        Time.Advance(TimeSpan.FromDays(0.02));
        Assert.False(PrefsHelper.GetDidThisWeek("k"));
    }

    [Fact]
    public void LevelRecordsKeepTheirStoredFormAndSurviveDamage()
    {
        TryCount.Add(1);
        StarCount.Set(1, 3);
        IsGainEpisodeReward.Set(1, true);
        // The record is nine numbers: best score, stars and tries come first, and the flag of the
        // episode reward comes last.
        Assert.Equal("0 3 1 0 0 0 0 0 1", Prefs.GetString("DATA_CONTEXT_KEY_1"));

        Prefs.SetString("DATA_CONTEXT_KEY_2", "900 2 x");
        StarCount.Set(3, 1);
        // Drops the records held in memory, so the damaged text of level 2 is read from the store.
        LevelInfoWrapper.ClearPool();
        PlayerInfo.HighestClearedLevelNumber = 2;
        // The total is 3 + 2 = 5: the star of level 3 is left out, as it lies above the highest
        // cleared level. In the damaged record 900 and 2 survive, and the unreadable tries count
        // as 0.
        Assert.Equal((5, 900, 0), (StarCount.CalculateTotal(), BestScore.Get(2), TryCount.Get(2)));

        // A write stores the whole record again, so the damaged and missing fields become zeros.
        BestScore.Set(2, 1250);
        Assert.Equal("1250 2 0 0 0 0 0 0 0", Prefs.GetString("DATA_CONTEXT_KEY_2"));

        // Every reader of a level shares its one record.
        Assert.Same(LevelInfoWrapper.Get(2), LevelInfoWrapper.ContextPool[UserLevelData.GetKey(2)]);
        LevelInfoWrapper.ClearPool();
        Assert.Empty(LevelInfoWrapper.ContextPool);
    }

    [Fact]
    public void AFreeContinueIsUnusedUntilSaidOtherwise()
    {
        Assert.False(PlayerInfo.UsedFreeContinue);
        PlayerInfo.UsedFreeContinue = true;
        Assert.True(PrefsHelper.GetBool("PLAYER_INFO_USED_FREE_CONTINUE") && PlayerInfo.UsedFreeContinue);
    }

    [Fact]
    public void HeldValuesKeepWhatWasWrittenForTheRunAndBelongToTheProfileInTheStore()
    {
        // The added ticks are 123 milliseconds and 4567 ticks, a remainder finer than the store
        // keeps.
        var clear = new DateTime(2026, 3, 4, 13, 5, 6, DateTimeKind.Local).AddTicks(1234567);
        PlayerInfo.HighestClearedLevelNumber = 5;
        PlayerInfo.LastLevelClearDateTime = clear;
        // Written past PlayerInfo, so the held 5 must still be the answer below.
        Prefs.SetInt("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", 9);

        var read = PlayerInfo.LastLevelClearDateTime;
        Assert.Equal((clear.Ticks, DateTimeKind.Local), (read.Ticks, read.Kind));
        Assert.Equal(5, PlayerInfo.HighestClearedLevelNumber);

        // Another start on the same store: the value written straight into it is read, and the clear to its millisecond.
        var kept = Prefs.Keys.Where(key => key.StartsWith("LAST_LEVEL_CLEAR_DATETIME", StringComparison.Ordinal))
            .ToDictionary(key => key, key => Prefs.GetInt(key));
        Prefs.Reset();
        Prefs.SetInt("HIGHEST_CLEARED_LEVEL_NUMBER_KEY", 9);
        foreach (var (key, half) in kept)
            Prefs.SetInt(key, half);

        read = PlayerInfo.LastLevelClearDateTime;
        Assert.Equal(9, PlayerInfo.HighestClearedLevelNumber);
        // From the store the 4567 ticks below the millisecond are lost, and so is the kind, which
        // the held value still had.
        Assert.Equal((clear.Ticks - 4567, DateTimeKind.Unspecified), (read.Ticks, read.Kind));
    }

    [Fact]
    public void PayingIsAnnouncedAtItsFirstWriteInEachProfileAndThenOnlyWhenItChanges()
    {
        List<bool> heard = [];
        PlayerInfo.OnIsRichValueChanged += heard.Add;
        // The store already says paying, yet the first write through PlayerInfo is announced; the
        // second, equal one is not.
        Prefs.SetInt("CUSTOM_IS_RICH_KEY", 1);
        PlayerInfo.IsRich = true;
        PlayerInfo.IsRich = true;

        // A reset profile counts its first write anew, which gives the second true. Changing to
        // false gives the last entry.
        Prefs.Reset();
        Prefs.SetInt("CUSTOM_IS_RICH_KEY", 1);
        PlayerInfo.IsRich = true;
        Assert.True(PlayerInfo.IsRich);
        PlayerInfo.IsRich = false;
        PlayerInfo.OnIsRichValueChanged -= heard.Add;

        Assert.Equal([true, true, false], heard);
        Assert.Equal(0, Prefs.GetInt("CUSTOM_IS_RICH_KEY"));
    }

    [Fact]
    public void ASwitchAnnouncesOnlyRealChanges()
    {
        List<bool> heard = [];
        PlayerInfo.onColorBlindValueChanged += heard.Add;
        // The switch starts off, so the first false changes nothing, and neither does the repeated
        // true.
        foreach (var value in new[] { false, true, true, false })
            PlayerInfo.EnableColorBlind = value;
        PlayerInfo.onColorBlindValueChanged -= heard.Add;
        Assert.Equal([true, false], heard);
    }
}
