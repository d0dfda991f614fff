using System.Globalization;
using KorvoPlatform.Store;
using Plimmo.Game;

namespace Plimmo.Journeys;

/// <summary>
/// A player who played a day with the clock a year ahead, took that day's daily reward and spun the wheel for coins until
/// it had no chance left, sets the clock right. The next visit offers the daily reward again, once, and the wheel its five
/// spins: nothing waits for the year to pass.
/// </summary>
internal sealed class ClockSetRight : Journey
{
    internal override IReadOnlyList<Sitting> Sittings =>
        [new(ComeBack) { Prepare = new SavedGame { Cleared = 30, Also = LeftAYearAhead }.Write }];

    private static void LeftAYearAhead()
    {
        MapStories.SkipTutorials();
        var ahead = Clock.UtcNow.AddYears(1);
        DailyCalendar.DaysTaken = 2;
        Prefs.SetString(DailyCalendar.TimeKey, ahead.ToString(LocalTimerManager.TimerDateFormat, CultureInfo.InvariantCulture));

        // Today's free spin is taken; the coin spins were all used a year from now.
        BasePopupHandler.SetHaveEverSeen("LuckySpinOpenPopup", true);
        PrefsHelper.SetDidNow(LuckySpinManager.LastFreeSpinTimeKey);
        Prefs.SetInt("LIFETIME_COIN_SPIN_COUNT_KEY", 5);
        Prefs.SetInt("TODAY_COIN_SPIN_COUNT", 5);
        PrefsHelper.SetDateTime("TODAY_COIN_SPIN_COUNT_LAST_DATE_CHECK_KEY", ahead);
    }

    private static void ComeBack(Player player)
    {
        // The calendar waits for the second visit of a run.
        player.WaitForPage(LevelSceneHandler.PageName);
        player.Check(!player.ArriveOnMap().Contains("DailyPopup"));
        Scene.ChangeTo(LevelSceneHandler.PageName);
        player.Wait(1);
        player.ArriveOnMap(stopAt: "DailyPopup");
        player.Check(player.Sees("DailyPopup"), "the daily reward is offered again");

        var coins = Wallet.GetItemCount(ItemIds.Coin);
        player.Press(Key.Escape);
        player.WaitFor("taptoclaim");
        player.TapAt(default);
        player.WaitUntil(() => player.CanTap("DailyPopup/close"));
        player.Shot("daily-reward");
        player.Tap("DailyPopup/close");
        player.Wait(1);
        var paid = (Wallet.GetItemCount(ItemIds.Coin), DailyCalendar.DaysTaken);
        player.CheckEqual((coins + 150, 3), paid, "the third day's coins");

        player.ArriveOnMap();
        player.Check(player.Reads("Spin (5/5)"), "the wheel's banner offers five coin spins");
        player.Shot("wheel-banner");

        // The next visit of the same day offers the calendar no more.
        Scene.ChangeTo(LevelSceneHandler.PageName);
        player.Wait(1);
        player.Check(!player.ArriveOnMap().Contains("DailyPopup"), "one day's reward only");
    }
}
