/*
 * Covers lives over time: refilling while the game runs and while it is away, damaged or future
 * time stamps, the raised maximum, unlimited lives and held-back bonus minutes. StartGame
 * initializes the timers before the managers that use them. ComeBack writes the lives and the
 * start of the refill first, because starting the game is what pays for the time away. Pass then
 * moves the clock on.
 */
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Tests.Game.Events;

public class LivesTests : PlayerTest
{
    private static HeartManager Hearts => HeartManager.Instance;

    private static double MinutesToNextLife => LocalTimerManager.GetSpan(TimerKeys.HeartCharge).TotalMinutes;

    private static void StartGame()
    {
        LocalTimerManager.Initialize();
        Hearts.Initialize();
        BonusRewardManager.Instance.Initialize();
    }

    private static void ComeBack(int lives, double minutesSinceRefillBegan)
    {
        Wallet.Get("heart")!.count = lives;
        // A negative number of minutes puts the stamp in the future, as if the clock had been set
        // back.
        PrefsHelper.SetDateTime("LAST_HEART_CHARGE_TIMER_SET_TIMESTAMP_KEY", Now.AddMinutes(-minutesSinceRefillBegan));
        StartGame();
    }

    // A stamp past the year 9999, as only a hand-edited or damaged preference holds, is no stamp: lives start full.
    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(253402300800000L)]
    public void ADamagedRefillStampReadsAsNoneAndTheGameStarts(long stamp)
    {
        Wallet.Get("heart")!.count = 1;
        PrefsHelper.SetLong("LAST_HEART_CHARGE_TIMER_SET_TIMESTAMP_KEY", stamp);
        StartGame();
        Assert.Equal(5, Hearts.HeartCount);
    }

    [Fact]
    public void LivesComeBackOneEveryHalfHour()
    {
        StartGame();
        Pass(TimeSpan.FromHours(3));
        Hearts.UseHeart(2, "play");
        // Two lives are missing, so they are full again after 2 x 30 minutes. Once nothing is
        // missing, the full time is the default value.
        Assert.Equal((3, 2, Now.AddHours(1)), (Hearts.HeartCount, Hearts.GetTodayUseHeart(), Hearts.GetHeartFullTime()));

        Pass(TimeSpan.FromMinutes(29));
        Assert.Equal(3, Hearts.HeartCount);
        Pass(TimeSpan.FromMinutes(1));
        Assert.Equal(4, Hearts.HeartCount);
        Pass(TimeSpan.FromMinutes(30));
        Assert.Equal((5, default), (Hearts.HeartCount, Hearts.GetHeartFullTime()));
    }

    /// <summary>
    /// Seventy minutes away hold two whole half hours and 10 minutes of the next, so two lives are
    /// paid and 20 minutes are left. After 6000 minutes the lives still stop at 5, with no
    /// countdown.
    /// </summary>
    [Theory]
    [InlineData(2, 70, 4, 20)]
    [InlineData(2, 10, 2, 20)]
    [InlineData(2, 30, 3, 30)]
    [InlineData(0, 6000, 5, 0)]
    public void TimeAwayPaysWholePeriodsAndKeepsTheOneUnderWay(int lives, int minutesAway, int livesAfter, int minutesLeft)
    {
        ComeBack(lives, minutesAway);
        Assert.Equal((livesAfter, minutesLeft), (Hearts.HeartCount, MinutesToNextLife));

        Pass(TimeSpan.FromMinutes(minutesLeft));
        Assert.Equal(Math.Min(livesAfter + 1, 5), Hearts.HeartCount);
    }

    [Theory]
    [InlineData("Asia/Tokyo")]
    [InlineData("America/Los_Angeles")]
    public void TimeAwayIsCountedAlikeEitherSideOfUtc(string zone)
    {
        // Tokyo is ahead of UTC and Los Angeles behind it, so a mix of local and UTC time would go
        // wrong in opposite directions.
        Clock.Source = new SteppedTime(Now, TimeZoneInfo.FindSystemTimeZoneById(zone));
        ComeBack(lives: 2, minutesSinceRefillBegan: 70);
        Assert.Equal((4, 20), (Hearts.HeartCount, MinutesToNextLife));
    }

    [Fact]
    public void AClockSetBackGivesNothingAndNeverShowsMoreThanAPeriod()
    {
        // The saved timer has 150 minutes to go, more than one period, and must be cut down to 30.
        LocalTimerManager.SetTimer(TimerKeys.HeartCharge, Now.AddMinutes(150));
        ComeBack(lives: 2, minutesSinceRefillBegan: -120);
        StepSeconds(1);
        // Rounding up takes in the second that has just been stepped.
        Assert.Equal((2, 30), (Hearts.HeartCount, Math.Ceiling(MinutesToNextLife)));
    }

    [Fact]
    public void ALevelLeftInTheBackgroundCostsALifeOnce()
    {
        // The flag costs the single life at the start and is then cleared, so another start would
        // not charge again. The check fails if either half is wrong.
        HeartManager.PlayExitBefore = true;
        ComeBack(lives: 1, minutesSinceRefillBegan: 5);
        Assert.False(Hearts.CanUseHeart(1) || HeartManager.PlayExitBefore);
    }

    [Fact]
    public void TheRaisedMaximumIsTrimmedWhenItEndsEvenUnderUnlimitedLives()
    {
        StartGame();
        StepSeconds(1);
        Hearts.SetBonusMaxHeartTimer(Now.AddHours(1));
        Hearts.SetMaxHeart("buypremiumpass");
        // Unlimited lives for 120 minutes outlast the raised maximum, which ends after 60. Using a
        // life meanwhile takes none, so 8 remain.
        Wallet.Gain("infinite_heart", 120);
        Hearts.UseHeart(1, "play");
        Assert.Equal(8, Hearts.HeartCount);

        Pass(TimeSpan.FromHours(1));
        Assert.Equal((5, true), (Hearts.HeartCount, Hearts.IsInfiniteHeart));
    }

    [Fact]
    public void HeldBackMinutesStartOnlyWhenAskedAndLeaveTheSavedWallet()
    {
        StartGame();
        var bonus = BonusRewardManager.Instance;
        // While locked, the 30 minutes are kept in the wallet as an item. Unlocking alone does not
        // start them, so the bonus is still 1.
        bonus.LockExchangeItem();
        Wallet.Gain("bonusreward_x2", 30);
        Wallet.Save();
        bonus.UnlockExchangeItem();
        Assert.Equal(1, bonus.GetCurrentBonus());

        bonus.UseBonusRewardInventoryItemIfExist();
        // The saved text must already show 0, or a restart would hand out the same minutes again.
        Assert.Contains("\"bonusreward_x2\", 0", Prefs.GetString("wallet_inventory"));
        Wallet.Gain("bonusreward_x2", 15);
        // The new 15 minutes add to the 30 running, so the doubling holds at 44 minutes and ends
        // at 45.
        Pass(TimeSpan.FromMinutes(44));
        Assert.Equal(2, bonus.GetCurrentBonus());
        Pass(TimeSpan.FromMinutes(1));
        Assert.Equal(1, bonus.GetCurrentBonus());
    }
}
